/*
 * Checks the timed routine by which LevelManager plays a level: three rounds of balls, a boss if
 * the level row names one, then the pass. Row builds a level row, SetLevels installs it and Start
 * begins the routine; RunClearing then clears balls while frames pass, whereas Host.Step lets time
 * run without clearing. Results are read from RecordingBall.Calls, with time, frame and round, and
 * from the scene's pass and boss-tip records. The routine waits on GameGlobalData.ShowValue, the
 * pieces on screen, so some tests write it directly. Static helpers for kinds, fire count and size
 * are checked too.
 */
using peltixGame;

namespace Game.Tests.Level;

[Collection("GameStatics")]
public sealed class LevelRoutineTests : IDisposable
{
    private const float BALL_RED_VALUE = 27f; // power 1 × 10 shots × 2.7
    private readonly LevelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static BarrierCombineClass Row(int[] ids, int[] weights, string totalHp, int bossId = 0, float bossMul = 0f) =>
        new() { VenomIDs = ids, VenomWeights = weights, TotalHp = totalHp, BossID = bossId, BossHPMul = bossMul };

    private static List<BallCall> Spawns() => RecordingBall.Calls.FindAll(c => c.Kind == "spawn");

    [Fact]
    public void A_level_releases_three_rounds_in_groups_of_three_then_the_boss_and_passes_once_the_field_is_empty()
    {
        _scene.SetLevels(0, Row([2], [100], "3000", bossId: 5, bossMul: 10f));
        double start = _scene.Now;
        _scene.Start();
        Assert.True(_scene.RunClearing(() => _scene.PassTimes.Count > 0), "no pass; log: " + string.Join(" | ", _scene.Errors));

        Assert.Equal(BALL_RED_VALUE, GameGlobalData.BallRedValue, 3);
        // The boss counts for its hit points times its size: 27 × 5 = 135 on top of the row's
        // 3000.
        Assert.Equal(3000f + 27f * 5f, GameGlobalData.NeedKillCount, 2);

        var spawns = Spawns();
        var boss = spawns[^1];
        Assert.Equal(5, boss.Vo.BallID);
        Assert.Equal(27f, boss.Vo.HitCount, 3);
        Assert.True(boss.Vo.HasItem);
        Assert.Equal(2, boss.Round);
        Assert.True(_scene.PassTimes[0] > boss.Time);
        Assert.Single(_scene.PassTimes);

        // Hit point limits per round, as multiples of the base value 27: the first round runs from
        // 0.27 to 50.76.
        float[] minHp = [BALL_RED_VALUE * 0.01f, BALL_RED_VALUE * 0.1f, BALL_RED_VALUE * 0.2f];
        float[] maxHp = [BALL_RED_VALUE * 1.88f, BALL_RED_VALUE * 2.22f, BALL_RED_VALUE * 3f];
        // Shares of the total per round: 600, 900 and 1500 of the 3000.
        float[] rates = [0.2f, 0.3f, 0.5f];
        for (int round = 0; round < 3; round++)
        {
            var balls = spawns.FindAll(c => c.Round == round && c.Vo.BallID == 2);
            Assert.True(balls.Count > 5, "round " + round + " released only " + balls.Count);
            float shares = 0f;
            for (int g = 0; g < balls.Count; g++)
            {
                var b = balls[g];
                Assert.Equal(g == 1, b.Vo.HasItem);
                Assert.Equal(0, b.Vo.ChildFlag);
                Assert.Equal(0, b.Vo.Dir);
                Assert.False(b.Vo.isLaserHit);
                Assert.Equal(2, b.Vo.CoinDatas!.Length);
                if (g > 0)
                {
                    double gap = b.Time - balls[g - 1].Time;
                    // Three in one frame, then a one-second gap before the next three.
                    if (g % 3 == 0) Assert.InRange(gap, 0.98, 1.05);
                    else Assert.Equal(balls[g - 1].Frame, b.Frame);
                }
                // The last ball is left out because it takes the remainder, which may be under the
                // minimum. The factor 0.2 allows for the first step of the ramp in the last round.
                if (g < balls.Count - 1) Assert.InRange(b.Vo.HitCount, minHp[round] * 0.2f - 1e-4f, maxHp[round] + 1e-4f);
                shares += b.Vo.HitCount * 2f; // id 2 stands for two base units
            }
            // The round's last ball takes exactly what is left.
            Assert.InRange(shares, 3000f * rates[round] - 0.05f, 3000f * rates[round] + 0.05f);
            if (round < 2) Assert.Equal(minHp[round], balls[0].Vo.HitCount, 4);
            else
            {
                // The last round climbs to its minimum in five steps: 5.4 × 0.2 = 1.08 for the
                // first ball, up to 5.4 for the fifth.
                float[] phase = [0.2f, 0.4f, 0.6f, 0.8f, 1f];
                for (int i = 0; i < phase.Length; i++) Assert.Equal(minHp[2] * phase[i], balls[i].Vo.HitCount, 4);
            }
        }

        // One second before the first release; the boss tips hold the last round one second more.
        Assert.InRange(spawns[0].Time - start, 0.98, 1.05);
        var tips = Assert.Single(_scene.BossTips);
        Assert.True(tips.HasBoss);
        var lastRoundFirst = spawns.Find(c => c.Round == 2);
        Assert.InRange(lastRoundFirst.Time - tips.Time, 1.98, 2.1);
    }

    [Fact]
    public void The_pass_waits_for_the_last_piece_and_comes_at_the_next_one_second_check()
    {
        _scene.SetLevels(0, Row([2], [100], "300", bossId: 4, bossMul: 2f));
        _scene.Start();
        Assert.True(_scene.RunClearing(() => Spawns().Exists(c => c.Vo.BallID == 4)), "the boss never came");

        // One piece is left on screen: the level holds.
        GameGlobalData.ShowValue = 1;
        _scene.Host.Step(60 * 5);
        Assert.Empty(_scene.PassTimes);
        Assert.True(_scene.Level.IsLevelRunning);

        _scene.ClearField();
        double cleared = _scene.Now;
        Assert.True(_scene.Host.RunUntil(() => _scene.PassTimes.Count > 0, 120));
        Assert.InRange(_scene.PassTimes[0] - cleared, 0.0, 1.05);
        Assert.False(_scene.Level.IsLevelRunning);
    }

    [Fact]
    public void A_crowded_field_holds_the_release_in_steps_of_five_seconds()
    {
        _scene.SetLevels(0, Row([2], [100], "100K"));
        _scene.Start();
        Assert.True(_scene.Host.RunUntil(() => Spawns().Count == 3, 120));
        double firstGroup = Spawns()[0].Time;
        GameGlobalData.ShowValue = 60;

        // Held at the one-second mark, then rechecked at 6 s and 11 s; the crowd thins just before the third check.
        Assert.True(_scene.Host.RunUntil(() => _scene.Now - firstGroup >= 8.0, 1000));
        Assert.Equal(3, Spawns().Count);
        // The check at 6 s has already found 60 pieces, so emptying the field at 8 s is noticed
        // only at 11 s.
        GameGlobalData.ShowValue = 0;
        Assert.True(_scene.Host.RunUntil(() => Spawns().Count > 3, 1000));
        Assert.InRange(Spawns()[3].Time - firstGroup, 10.98, 11.1);
    }

    [Fact]
    public void A_kind_without_its_resource_is_played_by_the_common_virus_and_logged_once()
    {
        // Id 7 is the healer kind, which this stage has no resource for.
        _scene.SetLevels(0, Row([7], [100], "500"));
        _scene.Start();
        Assert.True(_scene.RunClearing(() => _scene.PassTimes.Count > 0, 60 * 30));
        Assert.True(RecordingBall.Calls.Count > 1);
        // The replacement changes the class that plays the ball and not its data: the id stays 7.
        Assert.All(RecordingBall.Calls, c => Assert.Equal(7, c.Vo.BallID));
        Assert.Single(_scene.Errors, e => e.Contains("virus resource is missing: Templates/Venoms/VenomHealer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_beyond_the_table_releases_nothing_and_never_passes()
    {
        _scene.SetLevels(0);
        _scene.Start();
        _scene.Host.Step(60 * 5);
        // The log shows that the routine ran and stopped at the missing row, so the empty lists
        // below do not come from a level that was not started.
        Assert.Contains("level data is null:0", _scene.Errors);
        Assert.Empty(RecordingBall.Calls);
        Assert.Empty(_scene.PassTimes);
    }

    [Fact]
    public void Cleaning_the_field_ends_the_routine_silently_and_a_new_start_replaces_the_old_routine()
    {
        _scene.SetLevels(0, Row([2], [100], "100K"));
        _scene.Start();
        Assert.True(_scene.Host.RunUntil(() => Spawns().Count == 3, 120));
        _scene.Level.CleanAllBallList();
        // Without the clean, the next group of three would be due after one second, so three
        // seconds would reveal a routine still running.
        _scene.Host.Step(60 * 3);
        Assert.Equal(3, Spawns().Count);
        Assert.Empty(RecordingBall.Live());
        Assert.Empty(_scene.Errors);

        // Starting twice must not leave two routines releasing side by side.
        GameGlobalData.ShowValue = 0;
        _scene.Start();
        _scene.Start();
        Assert.True(_scene.Host.RunUntil(() => Spawns().Count > 3, 120));
        // Five more frames give a second routine the chance to release; it would make 9 instead of
        // 3 + 3 = 6.
        _scene.Host.Step(5);
        Assert.Equal(6, Spawns().Count);
    }

    /// <summary>
    /// Weights become running sums, 25, 50 and 100 for the last cases, and the search takes the
    /// first sum not below the draw, beginning at index 1: 10 and 50 both give 1, 51 gives 2. A
    /// lone kind gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 0, 0)]
    [InlineData(new[] { 100 }, 99, 0)]
    [InlineData(new[] { 50, 50 }, 0, 1)]
    [InlineData(new[] { 50, 50 }, 99, 1)]
    [InlineData(new[] { 25, 25, 50 }, 10, 1)]
    [InlineData(new[] { 25, 25, 50 }, 50, 1)]
    [InlineData(new[] { 25, 25, 50 }, 51, 2)]
    public void The_kind_draw_searches_from_the_second_kind(int[] weights, int draw, int expected) =>
        Assert.Equal(expected, LevelManager.PickKind(LevelManager.GetWeights(weights), draw));

    /// <summary>
    /// Up to 50 the count is used as it is; above that each shot adds half: 51 gives 50 + 0.5, 100
    /// gives 50 + 25 = 75, and that is the ceiling.
    /// </summary>
    [Theory]
    [InlineData(10, 10f)]
    [InlineData(50, 50f)]
    [InlineData(51, 50.5f)]
    [InlineData(100, 75f)]
    [InlineData(101, 75f)]
    public void Fire_counts_above_fifty_weigh_half_and_cap_at_seventy_five(int n, float expected) =>
        Assert.Equal(expected, LevelManager.FireCountFactor(n));

    /// <summary>
    /// Ids 7 and 10 weigh the same as 2 and 5, so sizes repeat after five ids, and a multiple of
    /// five means size 5 and not a remainder of 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2f)]
    [InlineData(7, 2f)]
    [InlineData(4, 4f)]
    [InlineData(5, 5f)]
    [InlineData(10, 5f)]
    public void A_ball_stands_for_its_size_in_base_hit_points(int id, float expected) =>
        Assert.Equal(expected, LevelManager.SizeFactor(id));

    /// <summary>
    /// If id 5 weighed 0, its balls would take nothing off the round's total and the release would
    /// go on without end. The row has no boss, so each spawn must be id 5.
    /// </summary>
    [Fact]
    public void A_round_of_largest_balls_ends_although_their_ids_are_multiples_of_five()
    {
        _scene.SetLevels(0, Row([5], [100], "2000"));
        _scene.Start();
        Assert.True(_scene.RunClearing(() => _scene.PassTimes.Count > 0), "a round never ended");
        Assert.All(Spawns(), c => Assert.Equal(5, c.Vo.BallID));
    }
}
