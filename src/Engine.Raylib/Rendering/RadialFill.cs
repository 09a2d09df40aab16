using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The visible part of a radially filled quad as a fan about its centre, in the quad's unit square (0..1, y up):
/// the sweep starts at the origin side and cuts the square's edge, corners included, so the fill is a pie of the
/// rectangle rather than of a circle.
/// </summary>
public static class RadialFill
{
    /// <summary>Room a caller must give <see cref="Build"/>: start, four corners, end.</summary>
    public const int MAX_POINTS = 6;

    private static readonly float[] _originDegrees = [-90f, 0f, 90f, 180f];

    /// <summary>
    /// Writes the fan's rim points in sweep order (the centre is (0.5, 0.5) and not written) and returns how many;
    /// 0 when nothing shows. A full fill returns the four corners.
    /// </summary>
    public static int Build(Span<Vector2> rim, float amount, int origin, bool clockwise)
    {
        if (!(amount > 0f)) return 0;
        if (amount >= 1f)
        {
            rim[0] = new Vector2(0f, 0f);
            rim[1] = new Vector2(1f, 0f);
            rim[2] = new Vector2(1f, 1f);
            rim[3] = new Vector2(0f, 1f);
            return 4;
        }
        float start = _originDegrees[origin & 3];
        float sweep = amount * 360f;
        int n = 0;
        rim[n++] = EdgePoint(start);
        if (clockwise)
        {
            float end = start - sweep;
            // Corners sit at 45 + 90k degrees; walk the ones strictly inside the sweep.
            float corner = 45f + 90f * MathF.Ceiling((start - 45f) / 90f - 1f);
            if (corner >= start) corner -= 90f;
            for (; corner > end; corner -= 90f) rim[n++] = EdgePoint(corner);
            rim[n++] = EdgePoint(end);
        }
        else
        {
            float end = start + sweep;
            float corner = 45f + 90f * MathF.Floor((start - 45f) / 90f + 1f);
            if (corner <= start) corner += 90f;
            for (; corner < end; corner += 90f) rim[n++] = EdgePoint(corner);
            rim[n++] = EdgePoint(end);
        }
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Snap(0.5f + dx * t), Snap(0.5f + dy * t));
    }

    // Keeps exact edges exact, so corner points do not wobble by float noise.
    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : v;
}
