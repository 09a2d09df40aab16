/*
 * Checks how a VenomSplasher breaks up, what its pieces do to the level's counters, and how its
 * parts move. The tests kill balls directly through OnProcessDie and read the pieces from
 * ActiveBalls and the totals from GameGlobalData. The counters are shared statics, so the order of
 * spawning and killing decides what they hold.
 */
using System.Numerics;
using Engine;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class SplasherTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public SplasherTests()
    {
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_splasher_breaks_into_three_the_third_flying_straight_up()
    {
        var s = _scene.Spawn<VenomSplasher>(33, 40f, new Vector2(1f, 2f));
        // A ball of size 3 stands for 4 and one of size 2 for 2, so the three pieces below add up
        // to 6.
        Assert.Equal(4, GameGlobalData.ShowValue);

        s.OnProcessDie();

        var pieces = _scene.ActiveBalls();
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.IsType<VenomSplasher>(p);
            Assert.Equal(32, p.GetBallVO().BallID);
            Assert.Equal(20f, p.HitCount);
            Assert.Equal(new Vector2(1f, 2f), p.Node.LocalPosition);
        });
        var third = Assert.Single(pieces, p => p.GetBallVO().Dir == 0);
        // No sideways part at all: the whole initial speed points up.
        Assert.Equal(new Vector3(0f, third.GetInitMoveSpeed().Y, 0f), third.GetCurrMoveSpeed());
        Assert.Equal(4 + 2, GameGlobalData.ShowValue);
    }

    [Fact]
    public void Shooting_down_every_piece_of_a_splasher_meets_its_kill_count_and_clears_the_field()
    {
        // As a level would: the ball's share is its hit count at each of its sizes.
        GameGlobalData.NeedKillCount = 40f * 4;
        _scene.Spawn<VenomSplasher>(34, 40f, Vector2.Zero);

        int deaths = 0;
        // The cap on rounds ends the test with a failure if the field never clears.
        for (int round = 0; round < 10 && _scene.ActiveBalls().Count > 0; round++)
        {
            foreach (var ball in _scene.ActiveBalls())
            {
                ball.OnProcessDie();
                deaths++;
            }
        }

        Assert.Empty(_scene.ActiveBalls());
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.Equal(GameGlobalData.NeedKillCount, GameGlobalData.KillCount, 3);
        // 1 + 3 + 9 + 27 pieces from size 4 down.
        Assert.Equal(40, deaths);
    }

    [Fact]
    public void Crown_and_core_turn_against_each_other_while_the_droplets_pulse()
    {
        var s = _scene.Spawn<VenomSplasher>(33, 40f, new Vector2(0f, 5f));
        float crown = s.sprRenderers[0].Node.LocalRotation, core = s.sprRenderers[1].Node.LocalRotation;

        _scene.Run(1f);

        // A turn every seven seconds, evenly.
        Assert.Equal(360f / 7f, s.sprRenderers[0].Node.LocalRotation - crown, 0);
        Assert.Equal(-360f / 7f, s.sprRenderers[1].Node.LocalRotation - core, 0);
        var droplet = s.sprRenderers[0].Node.GetChild(0);
        // Below 0.95 after a second, so the droplet has visibly left full size without shrinking
        // past its lower limit.
        Assert.InRange(droplet.LocalScale.X, VenomSplasher.DROPLET_SCALE, 0.95f);
    }
}
