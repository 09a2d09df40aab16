/*
 * Checks the life of a copy made by VenomCopy: warm-up, drawing a smaller ball in, powering, and
 * the new copier, along with what refuses or breaks it off. Copier and Crawler place balls at
 * chosen spots and speeds, and the tests then step to moments around each change of phase. The
 * timings build on one another: about 2 s of warm-up, about 1 s for the ball to arrive, 2 s of
 * powering, and 6 s from the arrival to the next copy. The later tests check the level's counters
 * and the dealings with blasters and teamers.
 */
using System.Numerics;
using Engine;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomCopyTests : IDisposable
{
    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The speed is set to zero so that the copier stays where the test puts its food.
    /// </summary>
    private VenomCopy Copier(Vector2 at, int size = 3)
    {
        var copier = _scene.Spawn<VenomCopy>(Venom.Copy, size, 100f, at);
        copier.SetMoveSpeed(0f, Vector2.Zero);
        return copier;
    }

    // A ball crawling to the right, slow enough to stay in reach for a while.
    private VenomCommon Crawler(Vector2 at, int size = 2, float hitCount = 40f)
    {
        var ball = _scene.Common(size, hitCount, at);
        ball.SetMoveSpeed(-90f, new Vector2(0f, 0.2f));
        return ball;
    }

    /// <summary>
    /// Includes the first copier itself; inactive and dying ones are left out, so a spent ball in
    /// the pool is not taken for a copy.
    /// </summary>
    private List<VenomCopy> Copiers() =>
        _scene.Layer.GetComponentsInChildren<VenomCopy>().Where(c => c.Node.ActiveSelf && !c.GetIsDie()).ToList();

    private static float Speed(VenomCommon ball) => new Vector2(ball.GetCurrMoveSpeed().X, ball.GetCurrMoveSpeed().Y).Length();

    [Fact]
    public void A_copier_warms_up_draws_a_smaller_ball_in_powers_up_and_makes_a_copier_with_its_hit_points()
    {
        var copier = Copier(new Vector2(0f, -1f));
        var early = Crawler(new Vector2(1.2f, -1f));
        // 1.8 s is still within the warm-up, so a ball in reach is left alone; the 0.3 s that
        // follow take the copier past it.
        _scene.Run(1.8f);
        Assert.False(early.IsCopyProcess);
        // Removed before the warm-up ends, or the copier could draw in this ball instead of the
        // one under test.
        early.Clean();

        _scene.Run(0.3f);
        var target = Crawler(new Vector2(1.2f, -1f));
        _scene.Host.Step(3);
        Assert.True(target.IsCopyProcess);
        Assert.True(copier.IsAbsorbing);
        // While it draws a ball in, a teamer's hand may not take it.
        Assert.False(copier.IsCanTeamrHand);
        Assert.Equal(0f, Speed(copier));

        // Time for the ball to reach the copier, where it goes inactive and powering begins.
        _scene.Run(1.05f);
        Assert.False(target.Node.ActiveSelf);
        Assert.True(copier.IsPowering);
        // The widest spread over half a second is kept, since the needle moves and a single frame
        // could catch it close in.
        float spread = 0f;
        for (int i = 0; i < 30; i++)
        {
            _scene.Host.Step();
            spread = MathF.Max(spread, copier.Needle1!.LocalPosition.Y);
        }
        Assert.InRange(spread, 0.3f, 0.451f);

        _scene.Run(1.6f);
        Assert.False(copier.IsPowering);
        Assert.True(Speed(copier) > 0f);
        var child = Assert.Single(Copiers(), c => c != copier);
        // The child takes its row, and so its size 3, from the copier, but its 40 hit points from
        // the absorbed ball of size 2.
        Assert.Equal(copier.GetBallVO().BallID, child.GetBallVO().BallID);
        Assert.Equal(40f, child.GetBallVO().HitCount);
        // It leaves the way the absorbed ball came from (that ball crawled right, so the child heads left) and grows in.
        Assert.InRange(MathUtil.VectorToHeading(new Vector2(child.GetCurrMoveSpeed().X, child.GetCurrMoveSpeed().Y)), 80f, 100f);
        // The scale sits on the ball's parent node; it starts below the table's value and reaches
        // it within half a second.
        float full = child.GetBallVO().venomStruct.Scale;
        Assert.True(child.GetParent()!.LocalScale.X < full);
        _scene.Run(0.5f);
        Assert.Equal(full, child.GetParent()!.LocalScale.X, 3);
    }

    [Fact]
    public void A_copier_copies_again_only_six_seconds_after_the_ball_arrived()
    {
        var copier = Copier(new Vector2(0f, -1f));
        _scene.Run(2.1f);
        var first = Crawler(new Vector2(1.2f, -1f));
        _scene.Host.Step(3);
        Assert.True(first.IsCopyProcess);
        _scene.Run(1.05f);
        Assert.False(first.Node.ActiveSelf);

        // Powering 2 s, then it moves on; hold it in place to offer it the next ball.
        _scene.Run(2.1f);
        copier.SetMoveSpeed(0f, Vector2.Zero);
        copier.Node.Position = new Vector2(0f, -1f);
        var second = Crawler(new Vector2(-1.2f, -1f));
        second.SetMoveSpeed(0f, Vector2.Zero);
        // 2.1 + 3.5 = 5.6 s after the arrival, still too early; the last 0.6 s bring it to 6.2 s,
        // past the limit of 6 s.
        _scene.Run(3.5f);
        copier.SetMoveSpeed(0f, Vector2.Zero);
        Assert.False(second.IsCopyProcess);
        copier.Node.Position = new Vector2(0f, -1f);
        _scene.Run(0.6f);
        Assert.True(second.IsCopyProcess);
    }

    /// <summary>
    /// The copier under test has size 3. The last three cases use size 2, which it would otherwise
    /// take, so that only the named reason can refuse the ball.
    /// </summary>
    public static TheoryData<string, int> Refused => new()
    {
        { "same size", 3 },
        { "larger", 4 },
        { "copier", 2 },
        { "paused", 2 },
        { "at the edge", 2 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_copier_leaves_balls_of_its_size_or_larger_other_copiers_and_paused_balls_and_keeps_off_the_edges(string why, int size)
    {
        // At the edge the copier stands at x = 15.5 in a field that ends at 17.
        var at = why == "at the edge" ? new Vector2(KindScene.FIELD_HALF_WIDTH - 1.5f, -1f) : new Vector2(0f, -1f);
        var copier = Copier(at);
        _scene.Run(2.1f);
        VenomCommon ball = why == "copier"
            ? _scene.Spawn<VenomCopy>(Venom.Copy, size, 40f, at + new Vector2(-1.2f, 0f))
            : Crawler(at + new Vector2(-1.4f, 0f), size);
        ball.SetMoveSpeed(0f, Vector2.Zero);
        if (why == "paused") ball.Pause();
        _scene.Run(0.5f);
        Assert.False(ball.IsCopyProcess);
        Assert.False(copier.IsAbsorbing);
        // Still ready, so it was the ball or the place that was refused and not a cooldown
        // running.
        Assert.True(copier.GetCanCopy());
    }

    [Fact]
    public void A_pause_while_powering_gives_the_copy_up_the_copier_moves_again_at_once_and_makes_nothing()
    {
        var copier = Copier(new Vector2(0f, -1f));
        _scene.Run(2.1f);
        var target = Crawler(new Vector2(1.2f, -1f));
        _scene.Run(1.2f);
        Assert.True(copier.IsPowering);

        copier.Pause();
        _scene.Run(3f);
        copier.Continue();
        // Read with no frame in between: the copier has its speed back as soon as Continue
        // returns.
        Assert.True(Speed(copier) > 0f);
        Assert.True(copier.GetCanCopy());
        Assert.True(copier.IsCanTeamrHand);
        // Longer than the 2 s of powering, so a copy that was only delayed would appear by now.
        _scene.Run(3f);
        Assert.Equal([copier], Copiers());
        // Giving the copy up does not bring the absorbed ball back.
        Assert.False(target.Node.ActiveSelf);
    }

    [Fact]
    public void A_pause_while_the_ball_is_on_its_way_abandons_the_copy_even_when_the_ball_arrives_after()
    {
        var copier = Copier(new Vector2(0f, -1f));
        _scene.Run(2.1f);
        var target = Crawler(new Vector2(1.2f, -1f));
        _scene.Host.Step(3);
        Assert.True(copier.IsAbsorbing);

        // Paused and continued within one frame, while the ball is still on its way.
        copier.Pause();
        copier.Continue();
        Assert.False(copier.IsAbsorbing);
        // Covers the rest of the ball's way and a full powering. The ball still arrives and
        // disappears, but its arrival must not restart the abandoned copy.
        _scene.Run(4f);
        Assert.False(target.Node.ActiveSelf);
        Assert.False(copier.IsPowering);
        Assert.Equal([copier], Copiers());
    }

    [Fact]
    public void A_completed_copy_leaves_the_level_s_counters_whole_so_clearing_the_field_ends_at_zero()
    {
        GameGlobalData.ShowValue = 0;
        GameGlobalData.KillCount = 0f;
        var copier = Copier(new Vector2(0f, -1f));
        _scene.Run(2.1f);
        var target = Crawler(new Vector2(1.2f, -1f), size: 2, hitCount: 40f);
        // What the level routine would count for these two balls.
        GameGlobalData.NeedKillCount = copier.GetBallVO().KillShare + target.GetBallVO().KillShare;
        Assert.Equal(4 + 2, GameGlobalData.ShowValue);
        _scene.Run(3.5f);
        Assert.Equal(2, Copiers().Count);
        // The child of size 3 counts 4 where the absorbed ball of size 2 counted 2.
        Assert.Equal(4 + 4, GameGlobalData.ShowValue);

        for (int frame = 0; frame < 600 && GameGlobalData.ShowValue > 0; frame++)
        {
            foreach (var ball in _scene.Layer.GetComponentsInChildren<VenomCommon>())
            {
                // A ball being drawn in is left alone; it is the copier's to finish.
                if (!ball.Node.ActiveSelf || ball.GetIsDie() || ball.IsCopyProcess) continue;
                ball.SetHitCount(0f);
                ball.OnProcessDie();
            }
            // A frame between the rounds lets the field settle before the balls are gathered
            // again.
            _scene.Host.Step();
        }
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.Equal(GameGlobalData.NeedKillCount, GameGlobalData.KillCount, 1e-3f);
        // 420 in all: 100 at each of the copier's three sizes, and 40 at three sizes for the
        // child, one more than the absorbed ball had. Comparing with NeedKillCount as well shows
        // that the target followed the copy.
        Assert.Equal(100f * 3 + 40f * 3, GameGlobalData.KillCount, 1e-3f);
    }

    [Fact]
    public void A_blaster_drawn_into_a_copier_sets_off_none_of_its_spent_neighbours()
    {
        var copier = Copier(new Vector2(0f, -1f));
        _scene.Run(2.1f);
        var spent = _scene.Spawn<VenomBlaster>(Venom.Blaster, 1, 20f, new Vector2(-3.5f, -1f));
        spent.SetMoveSpeed(0f, Vector2.Zero);
        // One hit point left, so even slight damage from a blast would finish it.
        spent.SetHitCount(1f);
        var taken = _scene.Spawn<VenomBlaster>(Venom.Blaster, 1, 20f, new Vector2(-1.2f, -1f));
        taken.SetMoveSpeed(0f, Vector2.Zero);
        taken.SetHitCount(1f);
        _scene.Host.Step(3);
        Assert.True(taken.IsCopyProcess);

        // Long enough for the draw and the powering, so a blast at either stage would have reached
        // the neighbour.
        _scene.Run(3.5f);
        Assert.False(taken.Node.ActiveSelf);
        Assert.False(spent.IsExploding);
        Assert.False(spent.GetIsDie());
    }

    [Fact]
    public void A_copier_held_by_a_teamer_lets_go_of_the_hand_when_it_starts_to_draw_a_ball_in()
    {
        var teamer = _scene.Spawn<VenomTeamer>(Venom.Teamer, 4, 100f, new Vector2(-6f, -1f));
        teamer.SetMoveSpeed(0f, Vector2.Zero);
        var hand = teamer.Hands[0];
        // From the teamer's centre through the hand, to place the copier just beyond the hand.
        var outward = Vector2.Normalize(hand.Node.Position - teamer.Node.Position);
        // Warming up it is out of the hands' reach; ready, it is taken.
        var copier = Copier(new Vector2(6f, -1f), size: 3);
        _scene.Run(2.1f);
        // Moved over only once warmed up; it starts 12 units from the teamer, well away from the
        // hands.
        copier.Node.Position = hand.Node.Position + outward * 0.3f;
        _scene.Host.Step(3);
        Assert.Same(copier, hand.Captured);

        // A size 1 ball within the copier's reach, which starts the draw while the hand still
        // holds the copier.
        var target = _scene.Common(1, 10f, copier.Node.Position + new Vector2(0f, 1.1f));
        target.SetMoveSpeed(0f, Vector2.Zero);
        _scene.Host.Step(3);
        Assert.True(target.IsCopyProcess);
        Assert.Null(hand.Captured);
        // Both sides must let go: the hand's own reference and the record that the copier is
        // captured.
        Assert.False(VenomTeamerCaptured.IsCaptured(copier));
    }
}
