using Engine.Input;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>Keys hammered while the views change hands start one battle and nothing else.</summary>
[Collection("GameStatics")]
public sealed class TransitionGateTests : IDisposable
{
    private readonly GameFixture _game = new();

    public TransitionGateTests()
    {
        _game.BootToHome();
        // The start button takes no clicks for its first second.
        _game.Host.Step(75);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void RepeatedStartDuringTheSwapStartsOneBattleAndNoPause()
    {
        var start = UIManager.FindUI(GameManager.PAGE_MAIN)!.Get<Button>("BtnStart")!;
        _game.Host.Script.PressKey(Key.S);
        _game.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, "the battle start");
        var level = LevelManager.Instance.LevelTask;
        Assert.NotNull(level);
        Assert.False(start.Interactable);

        // The battle page is still fading in: Start and A go nowhere.
        for (int i = 0; i < 8; i++)
        {
            _game.Host.Script.PressKey(Key.S);
            _game.Host.Script.PressKey(Key.A);
            _game.Host.Step();
        }
        Assert.Same(level, LevelManager.Instance.LevelTask);
        Assert.Null(UIManager.FindUI(GameFlow.TOP_PAUSE));
        Assert.False(GameGlobalData.IsGamePause);

        // Once the page takes input, Start pauses the battle.
        _game.Host.Step(30);
        _game.Host.Script.PressKey(Key.S);
        _game.RunUntil(() => UIManager.IsOpen(GameFlow.TOP_PAUSE) && GameGlobalData.IsGamePause, "the pause");
        Assert.Same(level, LevelManager.Instance.LevelTask);
    }

    [Fact]
    public void KeysOnTheResultPageDuringItsFadeDoNotReturnHome()
    {
        _game.Run(() => GameFlow.BattleStart(null));
        _game.Host.Step(30);
        _game.Run(GameFlow.GameFail);
        Assert.True(UIManager.IsOpen(GameFlow.PAGE_RESULT));

        // The result page is fading in: A does not take the reward yet.
        _game.Host.Script.PressKey(Key.A);
        _game.Host.Step(2);
        Assert.Equal(GameState.Result, GameGlobalData.GameState);

        _game.Host.Step(30);
        _game.Host.Script.PressKey(Key.A);
        _game.RunUntil(() => GameGlobalData.GameState == GameState.Main, "the return home");
    }
}
