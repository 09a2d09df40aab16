/*
 * Checks the easing functions in three ways: against formulas written out in double precision,
 * against properties the eases share, such as running from 0 to 1, and through a tween.
 * DocumentedFormulas supplies the rows for the formula test, which calls EaseFunctions.Evaluate
 * directly. The TweenRig parts show that an overshoot or a custom curve given to SetEase really
 * shapes the tweened value.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The formula rows use this default because the test calls Evaluate without an overshoot.
    /// </summary>
    private const float S = EaseFunctions.DEFAULT_OVERSHOOT;

    public static TheoryData<Ease, float, double> DocumentedFormulas()
    {
        var data = new TheoryData<Ease, float, double>();
        foreach (float t in new[] { 0.1f, 0.25f, 0.5f, 0.8f })
        {
            data.Add(Ease.InSine, t, 1 - Math.Cos(t * Math.PI / 2));
            data.Add(Ease.OutQuad, t, -t * (t - 2.0));
            data.Add(Ease.InQuad, t, t * (double)t);
            data.Add(Ease.InOutSine, t, -(Math.Cos(Math.PI * t) - 1) / 2);
            data.Add(Ease.OutBack, t, Math.Pow(t - 1.0, 2) * ((S + 1) * (t - 1.0) + S) + 1);
            data.Add(Ease.Linear, t, t);
        }
        // InOutBack: each half is a Back ease with overshoot × 1.525, squeezed into half the time.
        const double s2 = S * 1.525;
        // Doubled time is 0.4 at t = 0.2; at t = 0.8, doubling and subtracting 2 gives -0.4. The
        // two results mirror each other and add up to 1.
        data.Add(Ease.InOutBack, 0.2f, 0.5 * (0.4 * 0.4 * ((s2 + 1) * 0.4 - s2)));
        data.Add(Ease.InOutBack, 0.8f, 0.5 * (-0.4 * -0.4 * ((s2 + 1) * -0.4 + s2) + 2));
        // Reference points of the other families.
        data.Add(Ease.InCubic, 0.5f, 0.125);
        data.Add(Ease.OutCubic, 0.5f, 0.875);
        data.Add(Ease.InOutQuad, 0.25f, 0.125);
        data.Add(Ease.InQuart, 0.5f, 0.0625);
        data.Add(Ease.InQuint, 0.5f, 0.03125);
        data.Add(Ease.OutExpo, 0.5f, 1 - Math.Pow(2, -5));
        data.Add(Ease.InExpo, 0.5f, Math.Pow(2, -5));
        data.Add(Ease.InCirc, 0.5f, 1 - Math.Sqrt(0.75));
        // Bounce is made of parabolas. 0.5 lies in the second, between 1/2.75 and 2/2.75, and
        // gives 0.765625; 0.2 lies in the first and gives 7.5625 × 0.2² = 0.3025.
        data.Add(Ease.OutBounce, 0.5f, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75);
        data.Add(Ease.OutBounce, 0.2f, 7.5625 * 0.04);
        return data;
    }

    [Theory]
    [MemberData(nameof(DocumentedFormulas))]
    public void Ease_matches_its_formula(Ease ease, float t, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Every_ease_runs_from_zero_to_one_and_in_out_pairs_mirror()
    {
        // Goes through the enum itself, so a newly added ease is checked too. Four decimals are
        // strict enough to matter: a bare 2^(10(t - 1)) is about 0.00098 at 0 and would fail.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(e, 0f), 4);
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1f), 4);
        }
        var pairs = new (Ease In, Ease Out)[]
        {
            (Ease.InSine, Ease.OutSine), (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InQuart, Ease.OutQuart),
            (Ease.InQuint, Ease.OutQuint), (Ease.InExpo, Ease.OutExpo), (Ease.InCirc, Ease.OutCirc), (Ease.InBack, Ease.OutBack),
            (Ease.InBounce, Ease.OutBounce),
        };
        foreach (var (inEase, outEase) in pairs)
        {
            // An in ease is its out ease turned by half a circle: In(t) = 1 - Out(1 - t). For the
            // quad pair at 0.5 that is 0.25 = 1 - 0.75.
            foreach (float t in new[] { 0.13f, 0.5f, 0.77f })
                Assert.Equal(1f - EaseFunctions.Evaluate(outEase, 1f - t), EaseFunctions.Evaluate(inEase, t), 4);
        }
        foreach (var e in new[] { Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutExpo, Ease.InOutCirc, Ease.InOutBack, Ease.InOutBounce, Ease.InOutElastic })
            Assert.Equal(0.5f, EaseFunctions.Evaluate(e, 0.5f), 4);
    }

    [Fact]
    public void Back_and_elastic_overshoot_and_the_overshoot_setting_is_used()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        float peak = 0f;
        // Samples the whole curve, so the test does not depend on where the peak lies.
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutElastic, i / 100f));
        Assert.True(peak > 1.1f);
        // By the OutBack formula above, these are about 1.162 for overshoot 3 and 1.042 for 1.1.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f, 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.7f, 1.1f));

        var rig = new TweenRig();
        rig.To(1f, 1f).SetEase(Ease.OutBack, 1.1f);
        rig.Run(0.5f);
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 1.1f), rig.Value, 5);
    }

    [Fact]
    public void Curve_ease_interpolates_its_keys()
    {
        // Rises to 1 by the middle and then stays flat: 0.25 is halfway up the first segment, and
        // a time before the first key takes that key's value.
        var curve = EaseCurve.Polyline((0f, 0f), (0.5f, 1f), (1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 4);
        Assert.Equal(1f, curve.Evaluate(0.75f), 4);
        Assert.Equal(0f, curve.Evaluate(-1f));

        var rig = new TweenRig();
        rig.To(10f, 1f).SetEase(curve);
        // A quarter of the one-second tween reads 0.5 from the curve, which is 5 on the way to 10.
        rig.Run(0.25f);
        Assert.Equal(5f, rig.Value, 3);
    }
}
