/*
 * Checks the healing rhythm, the glow and the spinning crosses of VenomRegenerationer. The healing
 * test steps frame by frame and logs each change of the hit count with its clock time, so amounts
 * and intervals are judged from one run. The constructor loads the virus table that the spawned
 * ids 28 and 30 refer to.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class RegenerationerTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public RegenerationerTests()
    {
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    private static bool Glowing(VenomCommon ball) => ball.GetHealParticle()!.particleSystems[0].IsPlaying;

    [Fact]
    public void A_hurt_ball_heals_one_percent_every_half_second_up_to_full_glowing_only_while_hurt()
    {
        var r = _scene.Spawn<VenomRegenerationer>(28, 200f, new Vector2(0f, 5f));
        // Longer than one half-second beat, so a ball at full hit points is seen to skip a heal.
        _scene.Run(0.6f);
        Assert.Equal(200f, r.HitCount);
        Assert.False(Glowing(r));

        r.SetHitCount(195f);
        var steps = new List<(float HitCount, double Time)>();
        bool glowedWhileHurt = true;
        for (int i = 0; i < 60 * 4; i++)
        {
            _scene.Host.Step();
            if (r.HitCount < 200f) glowedWhileHurt &= Glowing(r);
            // Compared with the last logged value, or with 195 before the first entry, so only
            // changes are logged.
            if (r.HitCount != (steps.Count == 0 ? 195f : steps[^1].HitCount)) steps.Add((r.HitCount, _scene.Host.Clock.Time));
        }

        // +2 (1 % of 200) every half second, the last step capped at the start.
        Assert.Equal([197f, 199f, 200f], steps.Select(x => x.HitCount));
        // The margin of 0.02 s is a little more than one frame (1/60 s), the finest the log can
        // resolve.
        Assert.InRange(steps[1].Time - steps[0].Time, 0.48, 0.52);
        Assert.InRange(steps[2].Time - steps[1].Time, 0.48, 0.52);
        Assert.True(glowedWhileHurt);
        Assert.False(Glowing(r));
    }

    [Fact]
    public void Its_crosses_turn_in_place_of_the_body_spin()
    {
        var r = _scene.Spawn<VenomRegenerationer>(30, 200f, new Vector2(0f, 5f));
        var crosses = r.CrossTran!.GetChild(0);
        float start = crosses.LocalRotation, body = r.sprRenderers[0].Node.LocalRotation;

        _scene.Run(1f);

        // One turn per 2 s per size step: 36° a second at size 5.
        Assert.Equal(36f, crosses.LocalRotation - start, 0);
        // The body's own sprite must not have turned at all.
        Assert.Equal(body, r.sprRenderers[0].Node.LocalRotation);
    }
}
