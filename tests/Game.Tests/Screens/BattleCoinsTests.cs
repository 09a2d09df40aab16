using Engine.Prefs;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// Coins won in a battle are the player's from the moment they burst out of a ball: a battle left by closing the
/// window, or cut short by a crash once the store has been flushed, pays them on the next start's home page, once.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleCoinsTests
{
    private const string STORED = "__auto_storage__";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsOfABattleThatNeverEndedArePaidOnceAtTheNextStart(bool crash)
    {
        using var game = new GameFixture(boot: false);
        game.Store.SetFloat(STORED + "coins", 100f);
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));
        float won = KillBallsUntilCoinsFly(game);
        Assert.True(won > 0f);
        Assert.Equal(won, States.battleCoins);

        if (crash)
        {
            // The store is flushed every two seconds of real time; a crash after that loses nothing it had.
            game.Host.Step(150);
            float onDisk = Prefs.Open(game.DataFolder).GetFloat(STORED + "battleCoins", 0f);
            Assert.True(onDisk >= won, "battle coins on disk: " + onDisk);
            won = onDisk;
            game.Crash();
        }
        else
        {
            won = States.battleCoins;
            game.Restart();
        }

        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(100f + won, States.coins);
        Assert.Equal(0f, States.levelCoins);
        Assert.Equal(0f, States.battleCoins);

        // A second start pays nothing more.
        game.Restart();
        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(100f + won, States.coins);
    }

    [Fact]
    public void AFinishedBattleLeavesItsCoinsToTheHomePageOnly()
    {
        using var game = new GameFixture(boot: false);
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));
        KillBallsUntilCoinsFly(game);
        game.Run(GameFlow.GameFail, 60 * 10);
        Assert.Equal(0f, States.battleCoins);
        Assert.Equal(GameGlobalData.CurGetCoin, States.levelCoins);
        Assert.True(States.levelCoins > 0f);
    }

    private static float KillBallsUntilCoinsFly(GameFixture game)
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
            return States.battleCoins > 0f;
        }, "coins bursting out of a ball", 60 * 30);
        return States.battleCoins;
    }
}
