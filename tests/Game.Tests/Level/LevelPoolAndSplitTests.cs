/*
 * Checks the level manager's handling of balls apart from its timed routine: splitting, pooling,
 * calls to the whole field, extra balls, and the figures for hit points and start positions. In
 * LevelScene the common virus is a RecordingBall, which notes spawns and splits in a static Calls
 * list, and several tests read their results from there. A ball is free for reuse once its node is
 * inactive, and that flag also decides whom some of the bulk calls reach.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Level;

[Collection("GameStatics")]
public sealed class LevelPoolAndSplitTests : IDisposable
{
    private readonly LevelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// SetId also attaches the table row, so a ball is usable only after it succeeds; the assert
    /// stops a test with a wrong id early.
    /// </summary>
    private static BallVO Vo(int id, float hitCount)
    {
        var vo = new BallVO { HitCount = hitCount };
        Assert.True(vo.SetId(id));
        return vo;
    }

    [Fact]
    public void A_break_yields_two_halves_of_the_next_smaller_row_with_half_the_hit_count_one_to_each_side()
    {
        var plan = _scene.Level.GetCoinVO(12, 3);
        var parent = Vo(3, 40f);
        parent.CoinDatas = plan;
        parent.ChildFlag = 1;
        parent.isLaserHit = true;

        _scene.Level.Divide(new Vector2(1.5f, -2f), parent);

        var halves = RecordingBall.Calls.FindAll(c => c.Kind == "divide");
        Assert.Equal(2, halves.Count);
        Assert.Equal([1, -1], halves.ConvertAll(h => h.Vo.Dir));
        Assert.NotSame(halves[0].Ball, halves[1].Ball);
        foreach (var h in halves)
        {
            Assert.Equal(2, h.Vo.BallID);
            // Row ids count from 1, so id 2 is row index 1.
            Assert.Same(GameJson.Instance.VenomJson[1], h.Vo.venomStruct);
            Assert.Equal(20f, h.Vo.HitCount);
            Assert.Equal(new Vector3(1.5f, -2f, 0f), h.Vo.InitPos);
            Assert.Same(plan, h.Vo.CoinDatas);
            Assert.Equal(1, h.Vo.ChildFlag);
            Assert.True(h.Vo.isLaserHit);
        }

        // The halves split again into quarters of the smallest row.
        _scene.Level.Divide(Vector2.Zero, halves[0].Vo);
        // Calls still holds the first two halves, so the quarters are the entries at index 2 and
        // 3. The hit count has halved twice, 40 to 20 to 10.
        var quarters = RecordingBall.Calls.FindAll(c => c.Kind == "divide").GetRange(2, 2);
        Assert.All(quarters, q => Assert.Equal((1, 10f), (q.Vo.BallID, q.Vo.HitCount)));
        // Splits do not count as new balls on screen.
        Assert.Equal(0, GameGlobalData.ShowValue);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void An_id_outside_the_virus_table_is_refused_and_changes_nothing(int id)
    {
        // The ball starts with a valid id so that the refused call has something to leave
        // untouched.
        var vo = Vo(2, 5f);
        Assert.False(vo.SetId(id));
        Assert.Equal(2, vo.BallID);
        Assert.Same(GameJson.Instance.VenomJson[1], vo.venomStruct);
        Assert.Contains("VenomJson data is null:" + id, _scene.Errors);
    }

    [Fact]
    public void Pools_reuse_the_first_free_ball_and_grow_only_when_all_are_busy()
    {
        var level = _scene.Level;
        var a = level.GetVenomState(Venom.Common)!;
        var b = level.GetVenomState(Venom.Common)!;
        Assert.NotSame(a, b);
        Assert.Same(_scene.Layer, a.Node.Parent);
        Assert.Equal(2, level.PoolCount("VenomCommon"));

        a.Node.SetActive(false);
        b.Node.SetActive(false);
        var c = level.GetVenomState(Venom.Common);
        // Both are free; the one made first wins, so reuse follows the order of the pool.
        Assert.Same(a, c);
        Assert.True(a.Node.ActiveSelf);
        Assert.Equal(2, level.PoolCount("VenomCommon"));

        // A code without a class of its own, and a kind whose resource is missing here, are played by the common virus.
        Assert.Same(b, level.GetVenomState(99));
        Assert.Equal(2, level.PoolCount("VenomCommon"));
        var standIn = level.GetVenomState(Venom.Copy);
        Assert.IsType<RecordingBall>(standIn);
        // a and b are both active again by now, so the replacement forces a third common ball, and
        // the pool of the missing kind stays empty.
        Assert.Equal(3, level.PoolCount("VenomCommon"));
        Assert.Equal(0, level.PoolCount("VenomCopy"));
        Assert.Single(_scene.Errors, e => e.Contains("virus resource is missing: Templates/Venoms/VenomCopy", StringComparison.Ordinal));
    }

    [Fact]
    public void Bulk_operations_reach_the_balls_they_should()
    {
        var level = _scene.Level;
        Assert.Null(level.GetBarrierTran());
        var a = (RecordingBall)level.GetVenomState(0)!;
        var b = (RecordingBall)level.GetVenomState(0)!;
        a.Node.SetActive(false);
        Assert.Same(b.Node, level.GetBarrierTran());

        level.PauseTimer();
        // Pausing reaches the inactive ball too; continuing reaches just the active one.
        Assert.Equal((1, 1), (a.Pauses, b.Pauses));

        level.Continue();
        Assert.Equal((0, 1), (a.Continues, b.Continues));

        level.Stop();
        // Stop sends the active ball another continue, hence 2, and leaves it on the field.
        // CleanAllBallList is the call that switches the node off.
        Assert.Equal((0, 2), (a.Continues, b.Continues));
        Assert.True(b.Node.ActiveSelf);

        level.CleanAllBallList();
        Assert.Equal((0, 1), (a.Cleans, b.Cleans));
        Assert.False(b.Node.ActiveSelf);
        Assert.Null(level.GetBarrierTran());

        level.Destroy();
        // The frame lets the destruction take effect. After it the pool is empty but usable: the
        // next request makes a new ball.
        _scene.Host.Step();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Equal(0, level.PoolCount("VenomCommon"));
        Assert.NotNull(level.GetVenomState(0));
    }

    [Fact]
    public void An_extra_ball_counts_its_pieces_toward_the_level_and_carries_a_one_coin_plan()
    {
        GameGlobalData.NeedKillCount = 100f;
        var ball = _scene.Level.CreateOneBall(new Vector2(2f, 3f), 3, 15f, 1);
        Assert.NotNull(ball);
        var call = Assert.Single(RecordingBall.Calls);
        Assert.Equal("spawn", call.Kind);
        // Its kills will add 15 at each of its three sizes.
        Assert.Equal(145f, GameGlobalData.NeedKillCount);
        // A ball of size 3 ends in 1 << 2 = 4 smallest pieces, and it is these that count as on
        // screen.
        Assert.Equal(4, GameGlobalData.ShowValue);
        Assert.Equal((3, 15f, 1), (call.Vo.BallID, call.Vo.HitCount, call.Vo.ChildFlag));
        Assert.Equal(new Vector3(2f, 3f, 0f), call.Vo.InitPos);
        var plan = call.Vo.CoinDatas!;
        Assert.Equal(4, plan.Length);
        Assert.Equal(1, plan[0][0].Count);
        Assert.All(plan[1..], part => Assert.All(part, coin => Assert.Equal(0, coin.Count)));

        // Id 40 has no row, so the call returns null and the kill count has to stay at 145.
        Assert.Null(_scene.Level.CreateOneBall(Vector2.Zero, 40, 1f, 0));
        Assert.Equal(145f, GameGlobalData.NeedKillCount);
    }

    /// <summary>
    /// The first two failures change nothing; each further one takes 5 % off, so four give (4 - 2)
    /// × 5 = 10 %, and from the sixth on the cut stays at 20 %.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 100f)]
    [InlineData(2, 100f)]
    [InlineData(3, 95f)]
    [InlineData(4, 90f)]
    [InlineData(5, 85f)]
    [InlineData(6, 80f)]
    [InlineData(9, 80f)]
    public void Repeated_failures_lower_hit_points_by_five_percent_steps_up_to_a_fifth(int failures, float expected)
    {
        States.failCount = failures;
        Assert.Equal(expected, _scene.Level.lowerHp(100f));
    }

    [Theory]
    [InlineData(1, new[] { 2.5f, 3.5f }, new[] { 10f, 9.3f }, true)]
    [InlineData(2, new[] { 2.5f, 3.5f }, new[] { 10f, 9.3f }, true)]
    [InlineData(3, new[] { 2.5f, 3.5f }, new[] { 10.2f, 10f }, true)]
    [InlineData(4, new[] { 2.5f, 3.5f }, new[] { 10.2f, 10f }, true)]
    [InlineData(5, new[] { 0f }, new[] { 10f, 9.3f }, false)]
    public void New_balls_start_above_the_field_at_fixed_spots_by_size(int divideCount, float[] xs, float[] ys, bool bothSides)
    {
        // One random pick proves little, so 400 draws fill the sets, which must end up with each
        // allowed spot, mirrored left and right except at x = 0.
        var seenX = new HashSet<float>();
        var seenY = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            var p = _scene.Level.GetInitPos(divideCount);
            Assert.Equal(0f, p.Z);
            Assert.Contains(MathF.Abs(p.X), xs);
            Assert.Contains(p.Y, ys);
            seenX.Add(p.X);
            seenY.Add(p.Y);
        }
        Assert.Equal(xs.Length * (bothSides ? 2 : 1), seenX.Count);
        Assert.Equal(ys.Length, seenY.Count);
    }
}
