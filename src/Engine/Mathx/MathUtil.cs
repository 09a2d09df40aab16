using System.Numerics;

namespace Engine;

/// <summary>Angle and vector helpers in the game's convention: degrees, counter-clockwise, 0 = straight up.</summary>
public static class MathUtil
{
    public const float DEG2RAD = MathF.PI / 180f;
    public const float RAD2DEG = 180f / MathF.PI;

    /// <summary>Unit vector of a heading measured from straight up, counter-clockwise.</summary>
    public static Vector2 HeadingToVector(float degrees)
    {
        float rad = degrees * DEG2RAD;
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>Heading (degrees from straight up, counter-clockwise) of a direction.</summary>
    public static float VectorToHeading(Vector2 v) => MathF.Atan2(-v.X, v.Y) * RAD2DEG;

    /// <summary>Rotates a vector counter-clockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float rad = degrees * DEG2RAD;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>Reflects a direction off a surface with the given unit normal.</summary>
    public static Vector2 Reflect(Vector2 dir, Vector2 normal) => dir - 2f * Vector2.Dot(dir, normal) * normal;

    /// <summary>Moves a value towards a target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    /// <summary>Wraps an angle into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
