/*
 * Runs the battle flow from start to win, loss, exit and revive, checking state, counters, saved
 * keys, open pages and sounds at each stage. The constructor boots to the home page, and
 * StartBattle takes the game into the running state that most tests need. Sequences begun through
 * RunOnMain return a task, so a test can step frames, look at the moments before and after each
 * wait, and then run on to the end. Saved values are checked by opening the preferences folder a
 * second time.
 */
using Engine.Prefs;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>The battle flow step by step on a headless game: state, counters, stored keys, views and waits.</summary>
[Collection("GameStatics")]
public sealed class FlowSequenceTests : IDisposable
{
    private readonly GameFixture _game = new();

    public FlowSequenceTests()
    {
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The game's own unscaled clock. It moves with the stepped frames, so the waits measured below
    /// do not depend on how fast the test machine is.
    /// </summary>
    private double Now => _game.Host.Clock.UnscaledTime;

    private void StartBattle()
    {
        // Run carries the start sequence through, so the state can be checked on the next line;
        // the timing tests use RunOnMain to look inside a sequence.
        _game.Run(() => GameFlow.BattleStart(null));
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
    }

    /// <summary>Closed, or closing (its fade-out may still run).</summary>
    private static bool IsClosing(string view) =>
        UIManager.FindUI(view) is not { ActiveSelf: true } node || node.GetComponent<PanelBase>() is { isOpen: false };

    private int PlaysOf(string file) =>
        _game.Host.AudioBackend.PlayedPaths().Count(p => p.EndsWith(file, StringComparison.Ordinal));

    [Fact]
    public void BattleStartSwapsThePagesResetsTheCountersAndStartsTheLevel()
    {
        var button = new Engine.Scene.Node("BtnStart").AddComponent<Button>();
        // Leftovers of an earlier battle: coins, drops and a revive count that the start must
        // clear.
        GameGlobalData.CoinInCurrentLevel.Add(3);
        GameGlobalData.GetDropItemsInGame = "1,2";
        GameGlobalData.ReviveCount = 2;

        _game.Run(() => GameFlow.BattleStart(button));

        Assert.False(button.Interactable);
        Assert.True(IsClosing(GameManager.PAGE_MAIN));
        Assert.True(UIManager.IsOpen(GameFlow.PAGE_GAME));
        Assert.Empty(GameGlobalData.CoinInCurrentLevel);
        Assert.Equal("", GameGlobalData.GetDropItemsInGame);
        Assert.Equal(0, GameGlobalData.ReviveCount);
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
        Assert.True(LevelManager.Instance.IsLevelRunning);
        Assert.True(UIViewManager.Screen_WR > 0f);
        // The field is centred on 0, so its left edge is the right edge with the sign turned.
        Assert.Equal(-UIViewManager.Screen_WR, UIViewManager.Screen_WL);
        // The background zooms out to the battle size.
        _game.Host.Step(40);
        Assert.Equal(Background.BATTLE_SCALE, Background.instance!.Node.LocalScale.X, 3);
    }

    [Fact]
    public void PassAdvancesTheLevelSavesAndOpensTheResultAfterItsWait()
    {
        StartBattle();
        int level = States.CurLevel;
        // Values a pass has to change: the fail count goes back to 0, auto play is switched off
        // and the coins are copied to levelCoins.
        States.failCount = 3;
        GameGlobalData.IsGameAuto = true;
        GameGlobalData.CurGetCoin = 125f;
        var leader = PlayerManager.Instance.GetLeader()!;
        float startY = leader.Position.Y;

        double start = Now;
        var pass = _game.Host.RunOnMain(GameFlow.GamePass);
        // No frame has been stepped yet, so the state, level and coins must change in the first
        // part of GamePass, before any of its waits.
        Assert.Equal(GameState.Result, GameGlobalData.GameState);
        Assert.Equal(level + 1, States.CurLevel);
        Assert.Equal(0, States.failCount);
        Assert.False(GameGlobalData.IsGameAuto);
        Assert.Equal(125f, States.levelCoins);
        // The end of the battle is on disk at once.
        var onDisk = Prefs.Open(_game.DataFolder);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), onDisk.GetString(AutoStorage.prefix + "curLevel"));

        // The craft holds for a second, then flies off the top.
        _game.RunUntil(() => Now - start >= 0.9, "0.9 s");
        Assert.Equal(startY, leader.Position.Y, 3);
        Assert.False(UIManager.IsOpen(GameFlow.PAGE_RESULT));
        // At 1.46 s the flight is over but the 1.5 s wait is not: the craft is 8 units above the
        // top edge and the win sound has not been played.
        _game.RunUntil(() => Now - start >= 1.46, "1.46 s");
        Assert.Equal(UIViewManager.Instance.screenHeightHalf + 8f, leader.Position.Y, 2);
        Assert.Equal(0, PlaysOf("win.wav"));

        _game.RunUntil(() => pass.IsCompleted, "the pass sequence");
        Assert.True(Now - start >= 1.5);
        Assert.Equal(1, PlaysOf("win.wav"));
        Assert.True(UIManager.IsOpen(GameFlow.PAGE_RESULT));
    }

    [Fact]
    public void PassOnTheLastLevelKeepsTheLastRow()
    {
        // The highest valid row index. With 10 rows that is 9, and a pass there must stay on 9 and
        // not move on to 10, which has no row.
        int last = GameJson.Instance.BarrierCombineJson.Length - 1;
        States.CurLevel = last;
        StartBattle();
        _game.Run(GameFlow.GamePass);
        Assert.Equal(last, States.CurLevel);
    }

    [Fact]
    public void PlayerDieStopsTheBattleAtOnceAndBurstsHalfASecondLater()
    {
        StartBattle();
        States.failCount = 1;
        GameGlobalData.CurGetCoin = 40f;
        double start = Now;
        var die = _game.Host.RunOnMain(GameFlow.PlayerDie);

        // The loss is counted, and the coins noted, before the burst; the fail count goes from 1
        // to 2 and is on disk as "2" without a single frame.
        Assert.Equal(2, States.failCount);
        Assert.Equal(GameState.Result, GameGlobalData.GameState);
        Assert.True(GameGlobalData.IsDie);
        Assert.Equal(40f, States.levelCoins);
        Assert.Equal("2", Prefs.Open(_game.DataFolder).GetString(AutoStorage.prefix + "failCount"));

        _game.RunUntil(() => Now - start >= 0.45, "0.45 s");
        Assert.Equal(0, PlaysOf("die.wav"));
        // The level routine goes on through the half second before the burst, which is why a pass
        // can still be reported after a death.
        Assert.True(LevelManager.Instance.IsLevelRunning);

        _game.RunUntil(() => die.IsCompleted, "the player-killed sequence");
        Assert.True(Now - start >= 0.5);
        Assert.Equal(1, PlaysOf("die.wav"));
        Assert.False(LevelManager.Instance.IsLevelRunning);
        // The smoke effect's pool holds an entry only if the burst really made one.
        Assert.NotEmpty(EffectManager.Instance.GetPool("eff_player_die_smoke"));
    }

    [Fact]
    public void FailureEndsOnTheResultPageWithTheLoseSound()
    {
        StartBattle();
        _game.Run(GameFlow.GameFail);
        // The lose sound, the result page and the Result state are checked together, since a
        // failure has to end with all three.
        Assert.Equal(1, PlaysOf("lose.wav"));
        Assert.True(UIManager.IsOpen(GameFlow.PAGE_RESULT));
        Assert.Equal(GameState.Result, GameGlobalData.GameState);
    }

    [Fact]
    public void AFieldEmptiedAfterTheCraftWasKilledPassesNothing()
    {
        StartBattle();
        int level = States.CurLevel;
        // A blaster that was the last piece bursts on the craft: the failure starts, and the level routine, still
        // running for the death's half second, finds the field empty and reports the pass.
        var fail = _game.Host.RunOnMain(GameFlow.GameFail);
        // Six frames are well within the half second before the burst, so the pass arrives while
        // the failure is still under way.
        _game.Host.Step(6);
        var pass = _game.Host.RunOnMain(GameFlow.GamePass);
        _game.RunUntil(() => fail.IsCompleted && pass.IsCompleted, "both sequences");
        // The extra frames give a late win sound or a level change time to appear before the
        // checks.
        _game.Host.Step(120);

        // The failure came first and stands: the level is unchanged, one loss is counted, and only
        // the lose sound has played.
        Assert.Equal(level, States.CurLevel);
        Assert.Equal(1, States.failCount);
        Assert.Equal(0, PlaysOf("win.wav"));
        Assert.Equal(1, PlaysOf("lose.wav"));
        Assert.Equal(GameState.Result, GameGlobalData.GameState);
        Assert.True(UIManager.IsOpen(GameFlow.PAGE_RESULT));
    }

    [Fact]
    public void ExitToHomeWaitsASecondAfterTheDeathThenReturnsToTheMenu()
    {
        StartBattle();
        GameGlobalData.CurGetCoin = 9f;
        var exit = _game.Host.RunOnMain(GameFlow.ExitToHome);
        // The one-second wait is measured from the burst, not from the call, so the test first
        // finds the frame where the die sound has played.
        _game.RunUntil(() => GameGlobalData.IsDie && PlaysOf("die.wav") == 1, "the death");
        double died = Now;
        _game.RunUntil(() => Now - died >= 0.9, "0.9 s");
        // At 0.9 s the return has not started, so the state is still Result; a shorter wait would
        // show Main here.
        Assert.Equal(GameState.Result, GameGlobalData.GameState);

        _game.RunUntil(() => exit.IsCompleted, "the exit");
        _game.RunUntil(() => UIManager.IsOpen(GameManager.PAGE_MAIN), "the home page");
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        // Going home clears what the battle left behind: the coins, the death and hurt flags and
        // the running level.
        Assert.Equal(0f, GameGlobalData.CurGetCoin);
        Assert.False(GameGlobalData.IsDie);
        Assert.False(GameGlobalData.IsHurt);
        Assert.False(LevelManager.Instance.IsLevelRunning);
        // The craft on the home screen no longer blinks from its hurt flash.
        var body = PlayerManager.Instance.GetLeader()!.GetComponentInChildren<Engine.Rendering.SpriteRenderer>(true)!;
        // A blink alternates colours, so a single look could land on a white frame; sixty frames
        // in a row must all be white.
        for (int frame = 0; frame < 60; frame++)
        {
            _game.Host.Step();
            Assert.Equal(Engine.Color.White, body.Color);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoingHomeClosesTheBattleOverlay(bool byExit)
    {
        StartBattle();
        // There are two ways home: leaving in mid-battle, or losing and pressing the reward button
        // on the result page. Both must clean up the same things.
        if (byExit)
        {
            _game.Run(GameFlow.ExitToHome);
        }
        else
        {
            _game.Run(GameFlow.GameFail);
            var result = UIManager.FindUI(GameFlow.PAGE_RESULT)!.GetComponent<PageResult>()!;
            _game.Host.RunOnMain(result.OnBtnGetReward);
        }
        _game.RunUntil(() => UIManager.IsOpen(GameManager.PAGE_MAIN), "the home page");
        _game.Host.Step(30);
        // Null means the overlay is gone, not just hidden, and the static instance must be cleared
        // with it so that no later code uses a dead page.
        Assert.Null(UIManager.FindUI(GameFlow.PAGE_GAME));
        Assert.Null(PageGame.instance);
        Assert.Null(UIManager.FindUI(GameFlow.PAGE_RESULT));

        // The next battle builds a fresh overlay that fades in.
        StartBattle();
        _game.Host.Step(30);
        Assert.NotNull(PageGame.instance);
        // Full opacity after 30 frames shows that the second overlay ran its own fade-in and did
        // not keep the faded state of the first.
        Assert.Equal(1f, UIManager.FindUI(GameFlow.PAGE_GAME)!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ReturningHomeWhenAlreadyHomeChangesNothing()
    {
        // The page is closed by hand while the state is still Main, so a return that did its work
        // again would reopen it.
        _game.Host.RunOnMain(() => UIManager.CloseUI(GameManager.PAGE_MAIN));
        _game.Host.Step(30);
        // A marker: a real return home sets these coins to 0, so a 5 that survives shows that
        // GameMain left early.
        GameGlobalData.CurGetCoin = 5f;
        _game.Host.RunOnMain(GameManager.GameMain);
        _game.Host.Step(30);
        Assert.True(IsClosing(GameManager.PAGE_MAIN));
        Assert.Equal(5f, GameGlobalData.CurGetCoin);
    }

    [Fact]
    public void ReviveBringsTheCraftBackWithoutChangingTheState()
    {
        StartBattle();
        _game.Run(GameFlow.PlayerDie);
        _game.Host.RunOnMain(GameFlow.GameContinue);
        Assert.False(GameGlobalData.IsDie);
        Assert.Equal(1, GameGlobalData.ReviveCount);
        // The revive clears the death flag and counts itself, but the state that PlayerDie set
        // remains Result.
        Assert.Equal(GameState.Result, GameGlobalData.GameState);
    }

    [Fact]
    public void FocusLossPausesOnlyARunningBattle()
    {
        // On the menu the same call must open nothing; ten frames are stepped so that a delayed
        // overlay would be seen.
        _game.Host.RunOnMain(GameFlow.OnFocusLost);
        _game.Host.Step(10);
        Assert.Null(UIManager.FindUI(GameFlow.TOP_PAUSE));

        StartBattle();
        _game.Host.RunOnMain(GameFlow.OnFocusLost);
        _game.RunUntil(() => UIManager.IsOpen(GameFlow.TOP_PAUSE), "the pause overlay");
    }
}
