namespace Engine.Tweening;

/// <summary>How a tween with several cycles plays each one after the first.</summary>
public enum LoopType
{
    /// <summary>Every cycle replays from the start value.</summary>
    Restart,

    /// <summary>Every other cycle plays backwards through the same ease.</summary>
    Yoyo,

    /// <summary>Every cycle continues from where the last one ended (A→B, then B→2B−A, …).</summary>
    Incremental,
}
