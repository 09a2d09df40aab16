namespace Engine.Tweening;

/// <summary>One key of an <see cref="EaseCurve"/>: a value at a time with the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer-drawn ease: cubic Hermite segments between keys, flat before the first key and after the last.
/// Tweens read it over 0..1, so its keys usually run from (0, 0) to (1, 1).
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (x, y) => x.Time.CompareTo(y.Time));
    }

    public int KeyCount => _keys.Length;

    public CurveKey GetKey(int index) => _keys[index];

    /// <summary>A curve of straight lines through the points (time, value).</summary>
    public static EaseCurve Polyline(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new CurveKey(points[i].Time, points[i].Value);
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            float dt = keys[i + 1].Time - keys[i].Time;
            float slope = dt > 0f ? (keys[i + 1].Value - keys[i].Value) / dt : 0f;
            keys[i] = keys[i] with { OutTangent = slope };
            keys[i + 1] = keys[i + 1] with { InTangent = slope };
        }
        return new EaseCurve(keys);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var k0 = keys[hi - 1];
        var k1 = keys[hi];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        float s = (time - k0.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }
}
