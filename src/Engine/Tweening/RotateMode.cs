namespace Engine.Tweening;

/// <summary>How a rotation tween reads its end angle.</summary>
public enum RotateMode
{
    /// <summary>Takes the shortest way to the end angle, never more than 180°.</summary>
    Fast,

    /// <summary>Turns from the current angle to the end angle as numbers, so 0 → 720 is two full turns.</summary>
    FastBeyond360,

    /// <summary>The end angle is added to the current world angle.</summary>
    WorldAxisAdd,

    /// <summary>The end angle is added to the current local angle.</summary>
    LocalAxisAdd,
}
