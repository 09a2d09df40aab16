/*
 * Checks RentCoinVO, which lends coin plans from a pool where GetCoinVO gives the plan to compare
 * with. A plan counts as held while an active ball, or a piece split off from it, carries it in
 * CoinDatas; switching the last such node off frees it for the next rent of the same shape.
 * Release puts a ball on the field with a given plan, so a test can decide how long the plan stays
 * held.
 */
using System.Numerics;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Level;

/// <summary>The coin plans the level hands its balls: drawn as fresh ones are, written into plans no ball holds any more.</summary>
[Collection("GameStatics")]
public sealed class LevelCoinPlanPoolTests : IDisposable
{
    private readonly LevelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private BarrierBase Release(int id, CoinVO[][] plan)
    {
        var vo = new BallVO { HitCount = 10f };
        Assert.True(vo.SetId(id));
        vo.CoinDatas = plan;
        return _scene.Level.Spawn(vo)!;
    }

    private static void AssertSamePlan(CoinVO[][] expected, CoinVO[][] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int p = 0; p < expected.Length; p++) Assert.Equal(expected[p], actual[p]);
    }

    [Theory]
    [InlineData(40, 3)]
    [InlineData(7, 3)]
    [InlineData(345, 5)]
    [InlineData(3, 3)]
    [InlineData(90, 1)]
    public void A_lent_plan_matches_a_fresh_one_from_the_same_draws_also_when_refilled(int value, int divideCount)
    {
        var level = _scene.Level;
        // No ball takes the lent plan, so later rounds can get the first one back; counts left
        // over from the earlier fill would show as a difference from the fresh plan.
        for (int round = 0; round < 3; round++)
        {
            GameRandom.Seed(11 + round);
            var fresh = level.GetCoinVO(value, divideCount);
            float nextAfterFresh = GameRandom.Value;
            GameRandom.Seed(11 + round);
            var lent = level.RentCoinVO(value, divideCount);
            Assert.Equal(nextAfterFresh, GameRandom.Value);
            AssertSamePlan(fresh, lent);
        }
    }

    [Fact]
    public void A_plan_is_lent_again_only_once_the_last_piece_of_its_family_has_left_the_field()
    {
        var level = _scene.Level;
        var plan = level.RentCoinVO(40, 3);
        var ball = Release(3, plan);
        Assert.NotSame(plan, level.RentCoinVO(40, 3));

        // The halves carry the parent's plan on.
        level.Divide(new Vector2(0f, 1f), ball.GetBallVO());
        // The parent is gone, yet its plan stays held by two halves; refilling it now would change
        // the coins they carry.
        ball.Node.SetActive(false);
        var halves = RecordingBall.Live().ToList();
        Assert.Equal(2, halves.Count);
        Assert.All(halves, h => Assert.Same(plan, h.GetBallVO().CoinDatas));
        Assert.NotSame(plan, level.RentCoinVO(40, 3));

        halves[0].Node.SetActive(false);
        Assert.NotSame(plan, level.RentCoinVO(40, 3));
        halves[1].Node.SetActive(false);
        Assert.Same(plan, level.RentCoinVO(40, 3));

        // A plan of another shape is never handed out for it.
        Assert.Equal(16, level.RentCoinVO(40, 5).Length);
    }

    [Fact]
    public void Releasing_and_clearing_balls_with_random_plans_allocates_nothing_once_warm()
    {
        var level = _scene.Level;
        // The call log grows with each spawn; room made beforehand keeps its growth out of the
        // measured allocations.
        RecordingBall.Calls.Capacity = 4096;
        var wave = new List<BarrierBase>(6);
        int v = 0;
        void Wave()
        {
            // The id and the divide count run through 3, 4 and 5 together so that ball and plan
            // have the same shape, and v runs on across waves so the values differ, from 40 to 89.
            for (int i = 0; i < 6; i++) wave.Add(Release(3 + i % 3, level.RentCoinVO(40 + v++ % 50, 3 + i % 3)));
            for (int i = 0; i < wave.Count; i++) wave[i].Node.SetActive(false);
            wave.Clear();
        }
        Wave();
        Assert.Equal(0, Allocations.Least(Wave));
        Assert.All(RecordingBall.Calls, c => Assert.Equal(1 << (c.Vo.venomStruct.DivideCount - 1), c.Vo.CoinDatas!.Length));
    }
}
