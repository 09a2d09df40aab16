/*
 * Checks the rhythm of VenomSprinter: 1.5 s at normal speed, 1.5 s sprinting, and so on. Sample
 * measures distance and blade turn over six frames and moves the clock on by 0.1 s, which the
 * running times noted in the first test include. The other tests read IsSprinting on either side
 * of the 1.5 s change, after a pause and after reuse from the pool.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class SprinterTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public SprinterTests()
    {
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    // Distance covered and blade turn over the next tenth of a second.
    private (float Distance, float Turn) Sample(VenomSprinter s)
    {
        var p = s.Node.LocalPosition;
        float r = s.Cross2!.Node.LocalRotation;
        _scene.Host.Step(6);
        return (Vector2.Distance(p, s.Node.LocalPosition), s.Cross2.Node.LocalRotation - r);
    }

    [Fact]
    public void A_sprinter_dashes_at_1_4_times_its_speed_every_other_one_and_a_half_seconds_with_its_blades_spinning_faster()
    {
        var s = _scene.Spawn<VenomSprinter>(38, 50f, new Vector2(0f, 8f));
        // Straight down from near the top, which leaves a free path to measure.
        s.SetMoveSpeed(180f, s.GetInitMoveSpeed());
        float speed = s.GetInitMoveSpeed().Y;

        _scene.Run(0.5f);
        var normal = Sample(s);
        Assert.False(s.IsSprinting);
        Assert.Equal(speed * 0.1f, normal.Distance, 2);
        // 36 degrees in a tenth of a second is one turn a second; while sprinting it is 2.4 times
        // that, 86.4 degrees.
        Assert.Equal(-36f, normal.Turn, 0);

        _scene.Run(1.2f); // 1.8 s: sprinting
        var sprint = Sample(s);
        Assert.True(s.IsSprinting);
        Assert.Equal(speed * 0.14f, sprint.Distance, 2);
        Assert.Equal(-86.4f, sprint.Turn, 0);

        _scene.Run(1.3f); // 3.2 s: normal again
        Assert.Equal(speed * 0.1f, Sample(s).Distance, 2);

        // Many cycles later the blades spin no faster than at the first sprint.
        s.Node.LocalPosition = new Vector2(0f, 8f);
        // 16.8 s is five full cycles of 3 s plus 1.8 s, the same point in the rhythm as the first
        // sprint sample.
        _scene.Run(13.5f); // 16.8 s: sprinting
        Assert.True(s.IsSprinting);
        Assert.Equal(-86.4f, Sample(s).Turn, 0);
    }

    [Fact]
    public void A_pause_holds_the_rhythm_where_it_stood()
    {
        var s = _scene.Spawn<VenomSprinter>(38, 50f, new Vector2(0f, 5f));
        _scene.Run(1f);
        s.Pause();
        _scene.Run(3f);
        s.Continue();

        Assert.False(s.IsSprinting);
        // 1.4 s of unpaused time, just short of the change; the next 0.2 s carry it past 1.5 s.
        _scene.Run(0.4f);
        Assert.False(s.IsSprinting);
        _scene.Run(0.2f);
        Assert.True(s.IsSprinting);
    }

    [Fact]
    public void A_reused_sprinter_starts_at_normal_speed()
    {
        var s = _scene.Spawn<VenomSprinter>(38, 50f, new Vector2(0f, 5f));
        _scene.Run(2f);
        Assert.True(s.IsSprinting);
        s.OnProcessDie();
        // The factor is back to 1 at death already, before the ball is spawned again.
        Assert.Equal(1f, s.SpeedFactor);

        var again = _scene.Spawn<VenomSprinter>(38, 50f, new Vector2(0f, 5f));
        // The pool hands back the same object, so any state left from the first life would show
        // here.
        Assert.Same(s, again);
        _scene.Run(1f);
        Assert.False(again.IsSprinting);
    }
}
