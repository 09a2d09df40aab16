/*
 * Passes one level, restarts the game on the same fixture and checks that the level number and the
 * coins come back. The views are registered again after the restart, before the second boot.
 */
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class RestartTests
{
    [Fact]
    public void APassedLevelAndItsCoinsSurviveARestart()
    {
        using var game = new GameFixture();
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        Assert.Equal(0, States.CurLevel);
        States.coins = 1234f;
        game.Run(() => GameFlow.BattleStart(null));
        GameGlobalData.CurGetCoin = 50f;
        game.Run(GameFlow.GamePass);
        Assert.Equal(1, States.CurLevel);

        game.Restart();
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        Assert.Equal(1, States.CurLevel);
        Assert.Equal(1234f, States.coins);
        // The 50 collected coins come back as level coins, apart from the 1234.
        Assert.Equal(50f, States.levelCoins);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
    }
}
