using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>Radial dead zone for sticks: rest noise reads as zero and the range above it is rescaled to 0..1.</summary>
public static class StickFilter
{
    public const float DEAD_ZONE = 0.15f;

    public static Vector2 Apply(Vector2 raw, float deadZone = DEAD_ZONE)
    {
        float len = raw.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return raw * (scaled / len);
    }
}
