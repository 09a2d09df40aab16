/*
 * Maps normalised time to an eased fraction with one switch and holds no state, so equal arguments
 * give equal results. The simple curves are worked out in place, while Bounce and Elastic go to
 * helpers that Evaluate calls with defaults already filled in. The curves run from 0 at t = 0 to 1
 * at t = 1, but Back and Elastic leave that range on the way, so callers must accept fractions
 * below 0 or above 1. Time is not clamped on entry.
 */
namespace Engine.Tweening;

/// <summary>The Penner easing equations over normalised time t in 0..1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// With this value InBack dips to about -0.1, near t = 0.42, before it rises to 1. Elastic
    /// reads the same argument as its amplitude.
    /// </summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>
    /// Eased value of <paramref name="t"/>. For Back, <paramref name="overshoot"/> is the overshoot; for Elastic it is
    /// the amplitude and <paramref name="period"/> the period (0 picks the usual 0.3, or 0.45 for InOut).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DEFAULT_OVERSHOOT, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine: return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // The second half is the first one turned about the point (0.5, 0.5), so both give 0.5
            // where they meet. At t = 0.75 the bracket is 0.5, and 1 - 0.25 / 2 = 0.875. The other
            // InOut powers follow the same pattern.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
            // Max keeps the root's argument from going negative when t lies slightly outside 0..1,
            // which would give NaN.
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Pow2(2f * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow2(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshoot, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return OutElastic(t, overshoot, period > 0f ? period : 0.3f);
            case Ease.InOutElastic: return InOutElastic(t, overshoot, period > 0f ? period : 0.45f);
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half covers only half the range, so the overshoot is enlarged to stay
                // visible: 1.70158 becomes about 2.595.
                float s = overshoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half runs a whole bounce at double speed and half height; the first is
            // mirrored, the second lifted by 0.5.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point: 0, 0.75, 0.9375 and
    /// 0.984375. Because n equals d squared, neighbouring arcs meet at exactly 1, for example at t
    /// = 1 / d. Changing either constant alone breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // An amplitude below 1 cannot reach the end value, so it is raised to 1 as the classic equations do.
    private static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }
        // The phase shift at which the sine equals 1 / amplitude, so that amplitude times sine is
        // 1 at the joining end. Amplitude 2 and period 0.3 give 0.3 / 12 = 0.025; amplitude 1
        // gives the quarter period returned above.
        return period / TWO_PI * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float a, float p)
    {
        // The decaying power never reaches 0, so both ends are returned exactly.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TWO_PI / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TWO_PI / p) + 1f;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        // Time becomes -1..1: the wave grows below 0 and dies away above it, and both branches
        // give 0.5 at the middle.
        t = t * 2f - 1f;
        if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TWO_PI / p));
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TWO_PI / p) * 0.5f + 1f;
    }
}
