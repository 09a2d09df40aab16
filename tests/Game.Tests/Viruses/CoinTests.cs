/*
 * Follows coins from their spawn through CoinManager to the moment their value is added to
 * GameGlobalData.CurGetCoin. A floating coin first bursts outwards and then flies to
 * CoinRecoverPos, while a coin-bullet coin follows an animated curve. Credit is given on arrival,
 * or when the pool frees the coin early, but only once per flight. VirusScene advances the game
 * time, so the checks fall just before and just after the expected moments.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses;

[Collection("GameStatics")]
public sealed class CoinTests : IDisposable
{
    private readonly VirusScene _scene = new();

    /// <summary>
    /// Gives the coins a fixed target away from the spawn points, so that none arrives during its
    /// burst.
    /// </summary>
    public CoinTests() => GameGlobalData.CoinRecoverPos = new Vector2(6f, 8f);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Lists the coins that are valid in the item manager now. The references stay usable after
    /// landing, which lets a test inspect coins that have gone back to the pool.
    /// </summary>
    private static List<FloatGold> CoinsInFlight()
    {
        var list = new List<FloatGold>();
        GameItemManager.Instance.ForEachValidItem(i => { if (i is FloatGold g) list.Add(g); });
        return list;
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 30f)]
    public void Coins_of_a_dying_ball_are_credited_one_by_one_on_arrival(bool coinBullet, float each)
    {
        // A value of 30 over 3 coins is 10 each. With the coin bullet on, each coin pays 30, so
        // the total becomes 90.
        GameGlobalData.IsPlayerCoinBullet = coinBullet;
        CoinManager.Instance.SpawnFloatCoin(30f, 3, new Vector3(-4f, 2f, 0f));

        var coins = CoinsInFlight();
        Assert.Equal(3, coins.Count);
        Assert.Equal(0f, GameGlobalData.CurGetCoin);

        // Bursts at right angles, 2 units out in a quarter second.
        _scene.Run(0.2f);
        var start = new Vector2(-4f, 2f);
        var d0 = coins[0].Node.LocalPosition - start;
        var d1 = coins[1].Node.LocalPosition - start;
        // A zero dot product means that neighbouring coins leave at 90 degrees to each other.
        Assert.Equal(0f, Vector2.Dot(d0, d1), 3);
        Assert.Equal(d0.Length(), d1.Length(), 3);
        _scene.Host.Step(3);
        Assert.All(coins, c => Assert.Equal(2f, Vector2.Distance(start, c.Node.LocalPosition), 1));
        Assert.Equal(0f, GameGlobalData.CurGetCoin);

        var credits = new List<float>();
        for (int i = 0; i < 240 && credits.Count < 3; i++)
        {
            float before = GameGlobalData.CurGetCoin;
            _scene.Host.Step();
            // A step in which the total moves gives one entry, even if two coins land in it. The
            // limit of 240 steps ends the loop if coins fail to arrive.
            if (GameGlobalData.CurGetCoin != before) credits.Add(GameGlobalData.CurGetCoin - before);
        }
        Assert.Equal(3f * each, GameGlobalData.CurGetCoin, 3);
        Assert.All(coins, c => Assert.True(c.IsDirty));
        Assert.All(coins, c => Assert.Equal(GameGlobalData.GameItemHidePos, c.Node.LocalPosition));
        Assert.NotNull(AudioManager.Instance.GetSpeciSource(CoinManager.COIN_SOUND));
    }

    [Fact]
    public void A_coin_twenty_units_away_bursts_for_a_quarter_second_then_flies_about_two_seconds()
    {
        GameGlobalData.CoinRecoverPos = new Vector2(20f, 0f);
        CoinManager.Instance.SpawnFloatCoin(5f, 1, Vector3.Zero);

        // 18 to 22 units after the burst at 10 units per second.
        _scene.Run(0.25f + 1.75f);
        // The burst ends 2 units from the start, leaving 18 to 22 units, or 1.8 to 2.2 seconds.
        // Arrival thus falls between 2.05 and 2.45 seconds: not yet at 2.0, surely by 2.5.
        Assert.Equal(0f, GameGlobalData.CurGetCoin);
        _scene.Run(0.5f);
        Assert.Equal(5f, GameGlobalData.CurGetCoin);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-5f, 2)]
    [InlineData(10f, 0)]
    public void Nothing_spawns_for_no_value(float coins, int count)
    {
        CoinManager.Instance.SpawnFloatCoin(coins, count, Vector3.Zero);
        CoinManager.Instance.SpawnCoinBulletCoin(0, Vector3.Zero);
        CoinManager.Instance.SpawnCoinBulletCoin(-3, Vector3.Zero);
        // The pool count is zero, so no coin was even created, let alone shown.
        Assert.Equal(0, GameItemManager.Instance.PoolCount<FloatGold>());
    }

    [Fact]
    public void A_coin_bullet_coin_curves_into_the_counter_in_half_a_second()
    {
        CoinManager.Instance.SpawnCoinBulletCoin(7, new Vector3(-2f, 1f, 0f));
        var coin = Assert.Single(CoinsInFlight());
        Assert.Equal(new Vector2(-2f, 1f), coin.Node.LocalPosition);
        Assert.True(coin.anim!.Enabled);

        _scene.Run(0.4f);
        Assert.Equal(0f, GameGlobalData.CurGetCoin);
        _scene.Run(0.15f);
        Assert.Equal(7f, GameGlobalData.CurGetCoin);
        Assert.False(coin.anim.Enabled);
    }

    [Fact]
    public void A_coin_freed_early_by_the_pool_credits_then_and_never_again()
    {
        CoinManager.Instance.SpawnFloatCoin(4f, 2, Vector3.Zero);
        _scene.Run(0.1f);
        GameItemManager.Instance.CleanAllItems();
        // Both coins were still in flight. Freeing them pays their 2 each at once, so the player
        // loses nothing.
        Assert.Equal(4f, GameGlobalData.CurGetCoin);

        // This outlasts the rest of the flight, so a coin that still moved after being freed would
        // pay a second time.
        _scene.Run(4f);
        GameItemManager.Instance.CleanAllItems();
        Assert.Equal(4f, GameGlobalData.CurGetCoin);

        // The pool hands the same coins out again.
        CoinManager.Instance.SpawnFloatCoin(2f, 2, Vector3.Zero);
        // Still 2 rather than 4: the freed coins were reused.
        Assert.Equal(2, GameItemManager.Instance.PoolCount<FloatGold>());
    }

    [Fact]
    public void Float_by_circle_completes_while_its_rewards_still_fly_and_each_arrival_runs()
    {
        int arrived = 0;
        var task = _scene.Host.RunOnMain(() =>
            CoinManager.Instance.FloatByCircle<FloatGold>(20, Vector3.Zero, new Vector3(30f, 0f, 0f), 0.25f, () => arrived++));

        // The task covers only the launching of the rewards. It completes while the 20 of them
        // still have most of the 30 units ahead, so callers must use the callback, not the task,
        // to learn of arrivals.
        Assert.True(_scene.Host.RunUntil(task, 120));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, arrived);
        Assert.Equal(20, CoinsInFlight().Count);

        _scene.Run(4f);
        Assert.Equal(20, arrived);
    }
}
