/*
 * Checks that the hit count stays readable on a ball's body. One test computes the contrast of
 * body and label directly over the colour ramp, and the other reads the label of a spawned ball
 * after its count changes. Both set BallRedValue to 100, the count at which the ramp reaches its
 * end.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Viruses;

/// <summary>The hit count on a filled body stands out on every colour of the ramp, not only on the red end.</summary>
[Collection("GameStatics")]
public sealed class HitLabelColourTests
{
    [Fact]
    public void EveryRampColourGetsFiguresOfAtLeastThreeToOneAgainstTheShadedBody()
    {
        using var scene = new VirusScene();
        GameGlobalData.BallRedValue = 100f;
        for (int step = 0; step <= 40; step++)
        {
            // The 41 samples run from 0 to 100 in steps of 2.5, both ends included.
            float v = GameGlobalData.BallRedValue * step / 40f;
            var body = VenomCommon.GetBallColor(v);
            var label = VenomCommon.BodyLabelColor(body);
            // The figures are compared with the body darkened to 70 percent, not with its plain
            // colour.
            float lb = VenomCommon.Luminance(body.r * 0.7f, body.g * 0.7f, body.b * 0.7f);
            float ll = VenomCommon.Luminance(label.r, label.g, label.b);
            float ratio = VenomCommon.ContrastRatio(MathF.Max(lb, ll), MathF.Min(lb, ll));
            Assert.True(ratio >= 3f, $"hit count {v}: body {body}, label {label}, contrast {ratio:0.00}");
        }
    }

    [Fact]
    public void ABallsFiguresTurnDarkOnItsYellowGreenEndAndWhiteOnItsRedEnd()
    {
        using var scene = new VirusScene();
        GameGlobalData.BallRedValue = 100f;
        var ball = scene.Spawn(3, 40f, new Vector2(0f, 2f));
        var label = ball.Node.Get(VenomCommon.PARENT_NODE + "/" + VenomCommon.HIT_TEXT_NODE)!.GetComponent<WorldText>()!;

        scene.Host.RunOnMain(() => ball.SetHitCount(1f));
        Assert.Equal(VenomCommon.DARK_LABEL, label.Color);
        // A count of 200 lies beyond the ramp's end and must still be treated as its red end.
        scene.Host.RunOnMain(() => ball.SetHitCount(GameGlobalData.BallRedValue * 2f));
        Assert.Equal(Color.White, label.Color);
        Assert.Empty(scene.Errors);
    }
}
