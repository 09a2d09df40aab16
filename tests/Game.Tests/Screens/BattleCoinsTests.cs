using Engine.Prefs;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// Coins won in a battle are the player's from the moment they burst out of a ball: a battle left by closing the
/// window or cut short by a crash at any frame pays them on the next start's home page, once; a finished battle pays
/// them once through its own end.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleCoinsTests
{
    private const string STORED = "__auto_storage__";

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 7)]
    public void CoinsOfABattleThatNeverEndedArePaidOnceAtTheNextStart(bool crash, int framesAfter)
    {
        using var game = new GameFixture(boot: false);
        game.Store.SetFloat(STORED + "coins", 100f);
        game.Store.Save();
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));
        KillBallsUntilCoinsFly(game);
        game.Host.Step(framesAfter);
        float won = BattleCoinLedger.Tally;
        Assert.True(won > 0f);
        // The store itself is not written during play: the ledger alone holds the battle's coins.
        Assert.Equal(0f, Prefs.Open(game.DataFolder).GetFloat(STORED + "levelCoins", 0f));
        if (crash) game.Crash();
        else game.Restart();

        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(100f + won, States.coins);
        Assert.Equal(0f, States.levelCoins);

        // Neither another start nor a crash right after the payout pays them again.
        game.Crash();
        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(100f + won, States.coins);
    }

    [Fact]
    public void AFinishedBattlePaysItsCoinsOnlyThroughItsEnd()
    {
        using var game = new GameFixture(boot: false);
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));
        KillBallsUntilCoinsFly(game);
        game.Run(GameFlow.GameFail, 60 * 10);
        Assert.True(States.levelCoins > 0f);
        Assert.Equal(GameGlobalData.CurGetCoin, States.levelCoins);
        Assert.False(BattleCoinLedger.IsRunning);
        float won = States.levelCoins;

        // A crash on the result page: the end's save already holds the coins, and the ledger's tally is marked paid.
        game.Crash();
        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(won, States.coins);
        Assert.Equal(0f, States.levelCoins);
    }

    private static void KillBallsUntilCoinsFly(GameFixture game)
    {
        var live = new List<VenomCommon>();
        game.RunUntil(() =>
        {
            live.Clear();
            game.Host.World.Root.GetComponentsInChildren(live);
            foreach (var ball in live)
            {
                ball.SetHitCount(0f);
                ball.OnProcessDie();
            }
            return BattleCoinLedger.Tally > 0f;
        }, "coins bursting out of a ball", 60 * 30);
    }
}
