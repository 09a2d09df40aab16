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

    public override T Evaluate(float t) => Evaluate(_plugin, _start, _offsets, t);

    internal static T Evaluate(TweenPlugin<T> plugin, T start, ReadOnlySpan<T> offsets, float t)
    {
        int segments = offsets.Length - 1;
        if (segments <= 0 || !(t > 0f)) return start;
        if (t >= 1f) return plugin.Add(start, offsets[^1]);
        float u = t * segments;
        int i = (int)u;
        return plugin.Add(start, plugin.Lerp(offsets[i], offsets[i + 1], u - i));
    }
}

/// <summary>What a shake or a punch is made of; kept by its curve so a replay can change it.</summary>
internal struct VibrationSettings
{
    public bool IsPunch;
    public float Duration;

    /// <summary>The shake's strength per axis, or the punch's direction and size.</summary>
    public Vector2 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public float Elasticity;

    public readonly int Segments => Vibration.Segments(Duration, Vibrato);
}

/// <summary>
/// A shake or punch whose offsets are drawn into a table the curve keeps: the same tween shaken again refills it in
/// place instead of making a new one.
/// </summary>
internal sealed class VibrationCurve<T> : ValueCurve<T> where T : struct
{
    private readonly TweenPlugin<T> _plugin;
    private readonly Func<Vector2, T> _component;
    private Vector2[] _raw = [];
    private T[] _offsets = [];
    private T _start;

    /// <param name="component">What of each 2D offset the value takes (a rotation takes x); pass a static lambda.</param>
    public VibrationCurve(TweenPlugin<T> plugin, Func<Vector2, T> component, VibrationSettings settings)
    {
        _plugin = plugin;
        _component = component;
        Settings = settings;
    }

    public VibrationSettings Settings;

    public ReadOnlySpan<T> Offsets => _offsets;

    public override void Startup(T start, TweenManager manager)
    {
        _start = start;
        int n = Settings.Segments;
        if (_raw.Length != n + 1)
        {
            _raw = new Vector2[n + 1];
            _offsets = new T[n + 1];
        }
        var s = Settings;
        if (s.IsPunch) Vibration.FillPunch(_raw, s.Strength, s.Elasticity);
        else Vibration.FillShake(_raw, manager.Random, s.Strength, s.Randomness, s.FadeOut);
        for (int i = 0; i < _raw.Length; i++) _offsets[i] = _component(_raw[i]);
    }

    public override T Evaluate(float t) => OffsetCurve<T>.Evaluate(_plugin, _start, _offsets, t);
}

/// <summary>Offset tables for shakes and punches.</summary>
internal static class Vibration
{
    /// <summary>Runs of a shake or punch: max(2, ⌊vibrato × duration⌋).</summary>
    public static int Segments(float duration, int vibrato) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>
    /// max(2, ⌊vibrato × duration⌋) runs; each new direction is the previous one turned by 180° ± a random share of
    /// <paramref name="randomness"/>; with fade-out the size shrinks by strength/n per run; the last offset is 0.
    /// </summary>
    public static Vector2[] Shake(Random random, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        var offsets = new Vector2[Segments(duration, vibrato) + 1];
        FillShake(offsets, random, strength, randomness, fadeOut);
        return offsets;
    }

    /// <summary>A shake of offsets.Length − 1 runs written into <paramref name="offsets"/>.</summary>
    public static void FillShake(Span<Vector2> offsets, Random random, Vector2 strength, float randomness, bool fadeOut)
    {
        int n = offsets.Length - 1;
        offsets[0] = Vector2.Zero;
        offsets[n] = Vector2.Zero;
        float angle = random.NextSingle() * 360f;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) angle = angle - 180f + (random.NextSingle() * 2f - 1f) * randomness;
            float size = fadeOut ? 1f - i / (float)n : 1f;
            float rad = angle * MathUtil.DEG2RAD;
            offsets[i + 1] = new Vector2(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y) * size;
        }
    }

    /// <summary>Swings to <paramref name="punch"/>, back past the start by <paramref name="elasticity"/>, dying away to 0.</summary>
    public static Vector2[] Punch(float duration, Vector2 punch, int vibrato, float elasticity)
    {
        var offsets = new Vector2[Segments(duration, vibrato) + 1];
        FillPunch(offsets, punch, elasticity);
        return offsets;
    }

    /// <summary>A punch of offsets.Length − 1 runs written into <paramref name="offsets"/>.</summary>
    public static void FillPunch(Span<Vector2> offsets, Vector2 punch, float elasticity)
    {
        int n = offsets.Length - 1;
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        offsets[0] = Vector2.Zero;
        offsets[n] = Vector2.Zero;
        for (int i = 1; i < n; i++)
        {
            float size = 1f - (i - 1) / (float)(n - 1);
            offsets[i] = (i & 1) == 1 ? punch * size : -punch * (size * elasticity);
        }
    }

    public static float[] XOnly(Vector2[] offsets)
    {
        var result = new float[offsets.Length];
        for (int i = 0; i < offsets.Length; i++) result[i] = offsets[i].X;
        return result;
    }
}
