/*
 * Plays through the keyboard and button paths of pause, quit and result views, with real battles
 * started and ended through GameFlow. Each test sends a key or click, steps frames until the
 * expected view is open, then reads the pause flag, game state, quit request or title text. Views
 * open over several frames, so the tests wait on a condition before sending the next input.
 */
using Engine.Input;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>What a desktop player expects: P pauses, Space confirms, the quit button asks, the result page says how the battle ended.</summary>
[Collection("GameStatics")]
public sealed class DesktopHabitsTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Settling after the start lets the transitions finish, so that the key or the battle's end
    /// that follows meets a page ready for it.
    /// </summary>
    private void StartBattle()
    {
        _game.Fixture.Run(() => GameFlow.BattleStart(null));
        _game.Settle();
    }

    [Fact]
    public void PPausesABattleAndResumesIt()
    {
        StartBattle();
        _game.Press(Key.P);
        // Waits for the view and the flag together, since the second P is meant to resume a battle
        // that is fully paused.
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopPause") && GameGlobalData.IsGamePause, "the pause by P");
        _game.Step(5);
        _game.Press(Key.P);
        _game.Step(5);
        Assert.False(UIManager.IsOpen("TopPause"));
        Assert.False(GameGlobalData.IsGamePause);
    }

    [Fact]
    public void SpaceConfirmsOnThePauseAndTheResult()
    {
        StartBattle();
        // S opens the same pause view as P does in the test above; Space then has to resume from
        // it.
        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopPause"), "the pause");
        _game.Step(5);
        _game.Press(Key.Space);
        _game.Step(5);
        Assert.False(GameGlobalData.IsGamePause);

        _game.Fixture.Run(GameFlow.GameFail);
        _game.Settle();
        _game.Press(Key.Space);
        _game.Fixture.RunUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home from the result by Space");
    }

    [Fact]
    public void TheHomePagesQuitButtonAsksBeforeQuitting()
    {
        _game.Settle();
        _game.Click("PageMain", "BtnQuit");
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopQuit"), "the quit dialog");
        _game.Step(5);
        Assert.False(_game.Host.QuitRequested);
        // B dismisses the dialog without a quit request, which leaves the game running for the
        // second half, where Enter confirms.
        _game.Press(Key.B);
        _game.Step(5);
        Assert.False(UIManager.IsOpen("TopQuit"));
        Assert.False(_game.Host.QuitRequested);

        _game.Click("PageMain", "BtnQuit");
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopQuit"), "the quit dialog again");
        _game.Step(5);
        _game.Press(Key.Enter);
        Assert.True(_game.Host.QuitRequested);
    }

    [Theory]
    [InlineData(true, "Level 1 passed!", "win")]
    [InlineData(false, "Level 1 failed", "lose")]
    public void TheResultPageSaysHowTheBattleEndedWithItsSound(bool pass, string title, string sound)
    {
        StartBattle();
        _game.Fixture.Run(pass ? GameFlow.GamePass : GameFlow.GameFail);
        _game.Settle();
        Assert.Equal(title, _game.TextOf("PageResult", "Header/TxtTitle"));
        var label = _game.Part("PageResult", "Header/TxtTitle").GetComponent<Label>()!;
        Assert.Equal(pass ? PageResult.TITLE_PASSED_COLOR : PageResult.TITLE_FAILED_COLOR, label.Color);
        Assert.Equal(1, _game.PlaysOf(sound));
        // The opposite sound must stay at zero, so a page that played both would fail even though
        // the right one was heard.
        Assert.Equal(0, _game.PlaysOf(pass ? "lose" : "win"));

        // The page does what it did: its button goes home.
        _game.Click("PageResult", "BtnGetReward");
        _game.Fixture.RunUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home");
    }

    [Fact]
    public void TheTitleIsInThePlayersLanguage()
    {
        // The language is set before the battle and its result page exist, so the title is made
        // under it from the start.
        Localization.language = (int)SystemLanguage.ChineseTraditional;
        StartBattle();
        _game.Fixture.Run(GameFlow.GameFail);
        _game.Settle();
        Assert.Equal("第 1 關失敗", _game.TextOf("PageResult", "Header/TxtTitle"));
    }
}
