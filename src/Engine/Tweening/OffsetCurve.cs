using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Straight runs between offsets from the start value, equally long in time: the shape of shakes and punches. The
/// first offset is 0 (the start) and so is the last, so the target ends where it began.
/// </summary>
internal sealed class OffsetCurve<T> : ValueCurve<T> where T : struct
{
    private readonly TweenPlugin<T> _plugin;
    private readonly Func<Random, T[]> _makeOffsets;
    private T[] _offsets = [];
    private T _start;

    public OffsetCurve(TweenPlugin<T> plugin, Func<Random, T[]> makeOffsets)
    {
        _plugin = plugin;
        _makeOffsets = makeOffsets;
    }

    public ReadOnlySpan<T> Offsets => _offsets;

    public override void Startup(T start, TweenManager manager)
    {
        _start = start;
        _offsets = _makeOffsets(manager.Random);
    }

    public override T Evaluate(float t)
    {
        int segments = _offsets.Length - 1;
        if (segments <= 0 || !(t > 0f)) return _start;
        if (t >= 1f) return _plugin.Add(_start, _offsets[^1]);
        float u = t * segments;
        int i = (int)u;
        return _plugin.Add(_start, _plugin.Lerp(_offsets[i], _offsets[i + 1], u - i));
    }
}

/// <summary>Offset tables for shakes and punches.</summary>
internal static class Vibration
{
    /// <summary>
    /// max(2, ⌊vibrato × duration⌋) runs; each new direction is the previous one turned by 180° ± a random share of
    /// <paramref name="randomness"/>; with fade-out the size shrinks by strength/n per run; the last offset is 0.
    /// </summary>
    public static Vector2[] Shake(Random random, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)(vibrato * duration));
        var offsets = new Vector2[n + 1];
        float angle = random.NextSingle() * 360f;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) angle = angle - 180f + (random.NextSingle() * 2f - 1f) * randomness;
            float size = fadeOut ? 1f - i / (float)n : 1f;
            float rad = angle * MathUtil.DEG2RAD;
            offsets[i + 1] = new Vector2(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y) * size;
        }
        return offsets;
    }

    /// <summary>Swings to <paramref name="punch"/>, back past the start by <paramref name="elasticity"/>, dying away to 0.</summary>
    public static Vector2[] Punch(float duration, Vector2 punch, int vibrato, float elasticity)
    {
        int n = Math.Max(2, (int)(vibrato * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector2[n + 1];
        for (int i = 1; i < n; i++)
        {
            float size = 1f - (i - 1) / (float)(n - 1);
            offsets[i] = (i & 1) == 1 ? punch * size : -punch * (size * elasticity);
        }
        return offsets;
    }

    public static float[] XOnly(Vector2[] offsets)
    {
        var result = new float[offsets.Length];
        for (int i = 0; i < offsets.Length; i++) result[i] = offsets[i].X;
        return result;
    }
}
