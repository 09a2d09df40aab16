/*
 * Drives a pooled ball through its death in a VirusScene and checks what it leaves behind: coins,
 * kill count, burst effect, item drops and the two halves of a split. A test spawns a ball through
 * the scene or LevelManager, calls OnProcessDie, then compares the GameGlobalData totals and the
 * effect pools. The coin table is fixed in the constructor so that payouts are exact numbers. The
 * same ball path is also measured for heap allocations once its pools are warm.
 */
using System.Numerics;
using Engine.Logging;
using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>
/// Shares its collection name with VenomHitTests, so xUnit does not run the two classes in
/// parallel. Both write the same static game state, and overlapping runs would spoil each other's
/// counts.
/// </summary>
[Collection("GameStatics")]
public sealed class VenomDeathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own scene. A
    /// field initializer runs before the constructor body, so the scene exists before the static
    /// values below are set.
    /// </summary>
    private readonly VirusScene _scene = new();

    public VenomDeathTests()
    {
        GameGlobalData.BallRedValue = 100f;
        // Every draw pays multiplier 2 at 5 coins a step.
        var coins = CoinDataHandle.Instance;
        // The handler is a shared instance, so the table is emptied first; otherwise the four
        // entries would land behind whatever it already holds and the draws would change.
        coins.rateList.Clear();
        coins.rateList.AddRange([-1, -1, 100, 100]);
        coins.coinLevelValue = 5f;
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The lambda captures n, which itself allocates, so call this outside a measured stretch.
    /// </summary>
    private int CoinsInFlight()
    {
        int n = 0;
        GameItemManager.Instance.ForEachValidItem(i => { if (i is FloatGold) n++; });
        return n;
    }

    [Fact]
    public void A_smallest_ball_pays_its_coin_draw_and_leaves_the_field()
    {
        var ball = _scene.Spawn(1, 12f, new Vector2(1f, 2f));
        Assert.Equal(1, GameGlobalData.ShowValue);

        ball.OnProcessDie();

        Assert.True(ball.GetIsDie());
        Assert.False(ball.Node.ActiveSelf);
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.Equal(12f, GameGlobalData.KillCount);
        // One draw of multiplier 2 is recorded, and it becomes two coins. At 5 each they add up to
        // the 10 checked at the end.
        Assert.Equal([2], GameGlobalData.CoinInCurrentLevel);
        Assert.Equal(2, CoinsInFlight());
        Assert.NotNull(AudioManager.Instance.GetSpeciSource("bd1"));
        var burst = Assert.Single(EffectManager.Instance.GetPool("eff_venom_bomb"));
        Assert.Equal(new Vector2(1f, 2f), burst.Node.LocalPosition);
        Assert.Equal(0.55f * 1.3f, burst.Node.LocalScale.X, 4);

        // Coins are credited on arrival, so the total is read after three seconds of flight rather
        // than right after the death.
        _scene.Run(3f);
        Assert.Equal(10f, GameGlobalData.CurGetCoin);
    }

    [Fact]
    public void A_spawner_child_dies_without_paying()
    {
        var ball = _scene.Spawn(1, 12f, Vector2.Zero, childFlag: 1);
        ball.OnProcessDie();

        Assert.Empty(GameGlobalData.CoinInCurrentLevel);
        Assert.Equal(0, CoinsInFlight());
        // Being a child only withholds the coins: the 12 still goes into the kill count and the
        // ball still gives back its show value.
        Assert.Equal(12f, GameGlobalData.KillCount);
        Assert.Equal(0, GameGlobalData.ShowValue);
    }

    [Fact]
    public void A_bigger_ball_splits_into_two_halves_of_the_next_size()
    {
        var vo = new BallVO();
        vo.SetId(3);
        vo.HitCount = 80f;
        vo.HasItem = true;
        vo.InitPos = new Vector3(2f, 3f, 0f);
        var ball = Assert.IsType<VenomCommon>(LevelManager.Instance.Spawn(vo));
        Assert.Equal(4, GameGlobalData.ShowValue);

        ball.OnProcessDie();

        var halves = _scene.ActiveBalls();
        Assert.Equal(2, halves.Count);
        Assert.DoesNotContain(ball, halves);
        Assert.All(halves, h =>
        {
            var hv = h.GetBallVO();
            Assert.Equal(2, hv.BallID);
            // The 80 is shared out evenly, 40 to each half, while the carried item stays behind
            // and is dropped once instead of being inherited.
            Assert.Equal(40f, h.HitCount);
            Assert.False(hv.HasItem);
            Assert.True(h.IsTopArmed);
            Assert.Equal(new Vector2(2f, 3f), h.Node.LocalPosition);
            Assert.True(h.GetCurrMoveSpeed().Y > 0f);
        });
        // Sorting and reversing gives 1 before -1 whichever half was found first, so the check
        // does not depend on spawn order.
        Assert.Equal([1, -1], halves.Select(h => h.GetBallVO().Dir).Order().Reverse());
        Assert.True(halves[0].GetCurrMoveSpeed().X * halves[1].GetCurrMoveSpeed().X < 0f);
        // The split is neutral: size 3 counted 4, and its two halves of size 2 count 2 each.
        Assert.Equal(4, GameGlobalData.ShowValue);
        Assert.Equal(80f, GameGlobalData.KillCount);
        Assert.Equal(1, GameGlobalData.DropItemsInLevel);
        Assert.Empty(GameGlobalData.CoinInCurrentLevel);
    }

    [Fact]
    public void Smallest_balls_never_roll_an_item_unless_they_carry_one()
    {
        // Twenty deaths make a drop that happens only by chance likely to show up.
        for (int i = 0; i < 20; i++) _scene.Spawn(1, 1f, new Vector2(i * 0.1f, 0f)).OnProcessDie();
        Assert.Equal(0, GameGlobalData.DropItemsInLevel);

        var vo = new BallVO();
        vo.SetId(1);
        vo.HitCount = 1f;
        vo.HasItem = true;
        Assert.IsType<VenomCommon>(LevelManager.Instance.Spawn(vo)).OnProcessDie();
        Assert.Equal(1, GameGlobalData.DropItemsInLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_second_death_of_the_same_ball_is_logged_and_counts_nothing(int id)
    {
        var lines = new List<string>();
        // A named local function rather than an inline lambda, so that the same handler can be
        // removed again in the finally block.
        void OnLog(LogEntry e) { if (e.Type == LogType.Error) lines.Add(e.Message); }
        Log.MessageLogged += OnLog;
        try
        {
            var ball = _scene.Spawn(id, 4f, Vector2.Zero, divide: false);
            ball.OnProcessDie();
            Assert.Empty(lines);
            // Tuples compare by value, so this one snapshot covers kills, show value, coin
            // records, live balls and visible bursts. The Theory runs it for a ball that pays and
            // for one that would split.
            var after = (GameGlobalData.KillCount, GameGlobalData.ShowValue, GameGlobalData.CoinInCurrentLevel.Count,
                _scene.ActiveBalls().Count, EffectManager.Instance.GetPool("eff_venom_bomb").Count(b => b.Node.ActiveSelf));

            ball.OnProcessDie();
            // Both entry points are tried on the dead ball, hence two log lines below.
            ball.ProcessDie();

            Assert.Equal(["重复死亡", "重复死亡"], lines);
            Assert.Equal(after, (GameGlobalData.KillCount, GameGlobalData.ShowValue, GameGlobalData.CoinInCurrentLevel.Count,
                _scene.ActiveBalls().Count, EffectManager.Instance.GetPool("eff_venom_bomb").Count(b => b.Node.ActiveSelf)));
        }
        finally
        {
            // The event is static and outlives the test; a handler left behind after a failed
            // assertion would go on collecting other tests' errors.
            Log.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void Cleaning_hides_the_ball_and_stops_its_spin()
    {
        var ball = _scene.Spawn(2, 3f, Vector2.Zero);
        ball.Clean();
        Assert.False(ball.Node.ActiveSelf);
        float r = ball.sprRenderers[0].Node.LocalRotation;
        _scene.Run(0.5f);
        Assert.Equal(r, ball.sprRenderers[0].Node.LocalRotation);

        // The pool hands the same ball out again, fully reset.
        var again = _scene.Spawn(2, 9f, new Vector2(1f, 1f));
        Assert.Same(ball, again);
        Assert.False(again.GetIsDie());
        Assert.Equal(9f, again.HitCount);
    }
    [Fact]
    public void A_warm_ball_spawns_splits_dies_and_pays_coins_that_fly_home_without_allocating()
    {
        var halves = new List<VenomCommon>(4);
        // Bursts pick one of four clips at random, so a few rounds pass before every burst has shown each of them.
        var seen = new float[10];
        // Keeps the cheapest round. Early rounds may still fill pools, so the test asks that at
        // least one round allocates nothing, not that each does.
        long best = long.MaxValue;
        for (int round = 0; round < seen.Length; round++)
        {
            // Each round is a battle of its own: its coin record starts empty, as the battle start leaves it.
            GameGlobalData.CoinInCurrentLevel.Clear();
            // The coin total keeps growing across rounds, so a round's pay is the difference from
            // this value.
            float paid = GameGlobalData.CurGetCoin;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var ball = _scene.Spawn(2, 12f, new Vector2(1f, 2f));
            _scene.Run(0.2f);
            ball.OnProcessDie();
            halves.Clear();
            // A plain index loop into a preallocated list, because this search lies inside the
            // measured stretch.
            for (int i = 0; i < _scene.Layer.ChildCount; i++)
            {
                var c = _scene.Layer.GetChild(i);
                if (c.ActiveSelf && c.GetComponent<VenomCommon>() is { } v && !v.GetIsDie()) halves.Add(v);
            }
            _scene.Run(0.2f);
            for (int i = 0; i < halves.Count; i++) halves[i].OnProcessDie();
            _scene.Run(3f);
            // Read before the assertions, whose own allocations would otherwise be counted.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            seen[round] = GameGlobalData.CurGetCoin - paid;

            Assert.Equal(2, halves.Count);
            Assert.Equal(0, CoinsInFlight());
            Assert.Equal(0, GameGlobalData.ShowValue);
        }
        // Two halves, each paying two coins of 5: every round is paid in full, on reused balls and coins.
        Assert.All(seen, paid => Assert.Equal(20f, paid));
        Assert.Equal(0, best);
    }
}
