/*
 * Runs the home page's attract mode on a headless game whose clock and display the test controls.
 * A test boots to the home page, lets frames pass until the demo starts, then disturbs it, ends it
 * or lets it finish, and looks at the phase, the open views and the saved progress. Time passes
 * only by stepping the host, so a minute of idling is a fixed number of frames. The progress tests
 * take one snapshot before the demo and compare it with the state afterwards, in memory and on
 * disk.
 */
using System.Numerics;
using Engine.Display;
using Engine.Input;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The home page's attract mode on a headless game: the minute's count, the demo battle the pilot plays, the way
/// back on any input with nothing let through, the player's progress untouched, and no demo over other views.
/// </summary>
[Collection("GameStatics")]
public sealed class AttractModeTests : IDisposable
{
    /// <summary>
    /// Counted in frames at 60 per second, so 3600.
    /// </summary>
    private const int MINUTE = 60 * 60;

    private readonly GameFixture _game = new(boot: false, seed: 3);
    private readonly HeadlessDisplay _display = new();

    public AttractModeTests()
    {
        // Replaces the host's display so that tests can take away the focus or minimise the window
        // by setting a property.
        _game.Host.Display = _display;
        // The clock is tied to the host's frames and starts at a fixed time, so results do not
        // depend on the machine's date or speed.
        WallClock.UtcNowSource = ReplayRecorder.FramesClock(_game.Host, new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc));
    }

    public void Dispose() => _game.Dispose();

    private static AttractMode Attract => AttractMode.Instance!;

    /// <summary>
    /// Looked up afresh on each use, because a restart builds a new world. It is null while the
    /// node does not exist.
    /// </summary>
    private Engine.Scene.Node? Banner => _game.Host.World.Find(peltixGame.GameScene.MAIN_CANVAS + "/" + AttractBanner.NODE_NAME);

    /// <summary>
    /// Converts seconds to whole frames, so 1.5 becomes 90.
    /// </summary>
    private void Seconds(double s) => _game.Host.Step((int)Math.Round(s * 60));

    /// <summary>
    /// Needs a game already on the home page with nothing pressed. It allows 120 frames beyond the
    /// minute, then waits up to 20 seconds for a kill, so that callers interrupt a battle the pilot
    /// is really fighting and not one still loading.
    /// </summary>
    private void ToDemoBattle()
    {
        _game.RunUntil(() => Attract.Current == AttractMode.Phase.Demo, "the demo", MINUTE + 120);
        _game.RunUntil(() => GameGlobalData.GameState == GameState.Gaming && GameGlobalData.KillCount > 0f, "the demo battle's first kill", 60 * 20);
    }

    private static bool Open(string view) => UIManager.IsOpen(view);

    [Fact]
    public void A_minute_alone_on_the_home_page_starts_the_pilots_demo_and_any_input_counts_the_minute_again()
    {
        _game.BootToHome();
        Seconds(59);
        Assert.Equal(AttractMode.Phase.Idle, Attract.Current);
        Assert.InRange(Attract.IdleSeconds, 58, 60);

        // A pointer move is input: the minute starts again from it.
        _game.Host.Script.MovePointer(new Vector2(300, 300));
        // By now 118 seconds have passed on the home page, but only 59 since the pointer moved.
        // Without the new count the demo would have begun. The next 1.5 seconds bring it to 60.5
        // and over the limit.
        Seconds(59);
        Assert.Equal(AttractMode.Phase.Idle, Attract.Current);
        Assert.Equal(0, Attract.DemosPlayed);
        Seconds(1.5);
        Assert.Equal(AttractMode.Phase.Demo, Attract.Current);

        // The banner says what this is and how to leave, above the battle; the pilot starts the battle itself.
        var banner = Banner;
        Assert.NotNull(banner);
        Assert.True(banner!.ActiveInHierarchy);
        Assert.Equal("Demo", banner.Find("Title")!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal("Press any key to return", banner.Find("Hint")!.GetComponent<Engine.UI.Label>()!.Text);
        _game.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, "the demo battle", 60 * 5);
        Assert.True(Open(GameFlow.PAGE_GAME));
        Seconds(6);
        Assert.True(CraftInput.Active, "the pilot does not steer the demo's craft");
        Assert.True(GameGlobalData.KillCount > 0f, "the pilot hit nothing in six seconds");
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The names are matched by the switch in the test below. A name without a case there would
    /// send no input, and the demo would not be interrupted.
    /// </summary>
    public static TheoryData<string> Inputs => ["enter", "escape", "p", "item key", "click", "pointer move", "pad A", "pad stick", "focus lost"];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_brings_the_home_page_back_and_reaches_nothing_else(string input)
    {
        _game.BootToHome();
        float coins = States.coins;
        ToDemoBattle();
        var script = _game.Host.Script;
        switch (input)
        {
            // Held a while: the key must stay out of the home page until it comes up.
            case "enter": script.PressKey(Key.Enter, 30); break;
            case "escape": script.PressKey(Key.Escape, 10); break;
            case "p": script.PressKey(Key.P, 10); break;
            case "item key": script.PressKey(Key.Alpha1, 10); break;
            case "click": script.Click(new Vector2(640, 360), 10); break;
            case "pointer move": script.MovePointer(new Vector2(700, 400)); break;
            case "pad A": script.PressButton(0, UIKeyManager.BUTTON_A, 30); break;
            // The stick is pushed and then released 20 frames later, so it does not go on counting
            // as input on the home page.
            case "pad stick": script.SetStick(0, new Vector2(0.9f, 0f)).SetStick(0, Vector2.Zero, 20); break;
            case "focus lost": _display.IsFocused = false; break;
        }
        // The phase alone is not enough: the main page must be open and the battle page gone
        // before the checks below mean anything.
        _game.RunUntil(() => Attract.Current == AttractMode.Phase.Idle && Open(GameManager.PAGE_MAIN) && !Open(GameFlow.PAGE_GAME),
            "the way home", 60 * 6);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.False(Banner!.ActiveInHierarchy);

        // What was pressed comes up without starting a battle, pausing, asking to quit or opening anything.
        _display.IsFocused = true;
        // 180 frames outlast the longest hold of 30, so the release of the key or button also
        // happens while the home page is watching.
        Seconds(3);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.False(GameGlobalData.IsGamePause);
        Assert.Equal(GameManager.PAGE_MAIN, UIManager.instance!.Node.GetComponent<UIKeyManager>()!.FrontView()!.Name);
        // The pilot's input feed must be gone, or it would go on playing in place of the player.
        Assert.Null(_game.Host.InputFeed);
        Assert.Equal(coins, States.coins);
        Assert.Empty(_game.Errors);

        // The home page works as before: the start key starts a battle of the player's own.
        script.PressKey(Key.Enter);
        _game.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, "a battle started by the player", 120);
        Assert.Equal(AttractMode.Phase.Idle, Attract.Current);
    }

    /// <summary>
    /// What must not change through a demo: the store in memory, its file, the ledger file (null
    /// when there is none) and the live values in `States`.
    /// </summary>
    private sealed record Saved(string Snapshot, byte[] File, byte[]? Ledger, float Coins, float LevelCoins, int Level,
        int FireSpeed, int FirePower, int CoinLevel, int Fails, int Items);

    private Saved Take()
    {
        // Saving first brings the file in line with memory. In the second snapshot it also means
        // that a demo value left in memory would reach the file and be noticed.
        GameBoot.SaveNow();
        string ledger = Path.Combine(_game.DataFolder, BattleCoinLedger.FILE_NAME);
        int items = 0;
        for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++) items += GameGlobalData.BattleItemData.GetOwnBattleItem(id);
        return new Saved(_game.Store.Snapshot(), File.ReadAllBytes(_game.Store.FilePath!), File.Exists(ledger) ? File.ReadAllBytes(ledger) : null,
            States.coins, States.levelCoins, States.CurLevel, States.fireSpeed, States.firePower, States.coinCount, States.failCount, items);
    }

    /// <summary>
    /// Both sides get the same shared empty array in place of their bytes, so record equality
    /// covers the other fields. The two byte arrays are then compared element by element.
    /// </summary>
    private static void SameProgress(Saved before, Saved after)
    {
        // Records compare their arrays by reference: the bytes are compared on their own.
        Assert.Equal(before with { File = [], Ledger = null }, after with { File = [], Ledger = null });
        Assert.Equal(before.File, after.File);
        Assert.Equal(before.Ledger, after.Ledger);
    }

    /// <summary>
    /// The values go into the store before booting, since the game reads its progress from there on
    /// the way up. The waits at the end let the player's own battle settle, so its coins are not
    /// mistaken for the demo's.
    /// </summary>
    private void PlayerWithProgress()
    {
        _game.Store.SetFloat("__auto_storage__coins", 1234f);
        _game.Store.SetInt("__auto_storage__fireSpeed", 2);
        _game.Store.SetInt("__auto_storage__firePower", 3);
        _game.Store.Save();
        _game.BootToHome();
        // A battle of the player's own first, so the ledger has a banked battle on disk.
        _game.Run(() => GameFlow.BattleStart(null));
        _game.Run(() => GameFlow.ExitToHome(), 60 * 5);
        _game.RunUntil(() => Open(GameManager.PAGE_MAIN) && GameGlobalData.GameState == GameState.Main, "home", 120);
        Seconds(2);
    }

    [Fact]
    public void A_whole_demo_battle_leaves_the_players_progress_as_it_was_byte_for_byte()
    {
        PlayerWithProgress();
        var before = Take();
        // Without items at the start, an unchanged count afterwards would say nothing about the
        // demo sparing them.
        Assert.True(before.Items > 0, "the player has no battle items for the demo to spend");

        ToDemoBattle();
        float won = 0f;
        // The wait's condition runs during the battle and collects extremes on the way, because
        // the demo's coins and items can no longer be read once the player's progress is back.
        int itemsInDemo = before.Items;
        // The demo plays its battle to the end and comes home by itself.
        _game.RunUntil(() =>
        {
            won = MathF.Max(won, GameGlobalData.CurGetCoin);
            if (GameGlobalData.GameState == GameState.Gaming)
            {
                int n = 0;
                for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++) n += GameGlobalData.BattleItemData.GetOwnBattleItem(id);
                itemsInDemo = Math.Min(itemsInDemo, n);
            }
            return Attract.Current == AttractMode.Phase.Idle;
        }, "the demo's end", 60 * 150);
        Assert.True(won > 0f, "the demo won no coins, so keeping them out proves nothing");
        Assert.Equal(1, Attract.DemosPlayed);
        // The home page's coin flight would have paid the demo's coins by now.
        Seconds(3);
        SameProgress(before, Take());
        Assert.True(itemsInDemo <= before.Items);
        Assert.Empty(_game.Errors);

        // And the next start of the game finds the same progress.
        _game.Restart();
        // Starting again reads the progress from disk, which shows that the saved state, and not
        // just the running game, is the player's.
        _game.BootToHome();
        Seconds(2);
        Assert.Equal((before.Coins, before.Level, before.LevelCoins), (States.coins, States.CurLevel, States.levelCoins));
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("quit")]
    public void A_game_ended_during_a_demo_battle_starts_again_with_none_of_its_coins(string end)
    {
        PlayerWithProgress();
        var before = Take();
        ToDemoBattle();
        // The game must end while the ledger holds unpaid demo coins, since that is when the next
        // start could take them for a battle of the player's.
        _game.RunUntil(() => BattleCoinLedger.Tally > 0f, "coins in the demo battle", 60 * 30);

        // A kill saves nothing; a quit saves as the quit button does, while the demo's copy is the game's store.
        if (end == "kill") _game.Crash();
        else _game.Restart();
        _game.BootToHome();
        Seconds(2);
        Assert.Equal((before.Coins, before.LevelCoins, before.Level), (States.coins, States.levelCoins, States.CurLevel));
        // This message would mean that the start found an unfinished battle in the ledger and
        // treated the demo as real.
        Assert.DoesNotContain(_game.LogLines, l => l.Message.Contains("ended without its payout", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each name needs a case in both switches below: the first sets up the obstacle, the second
    /// removes it.
    /// </summary>
    public static TheoryData<string> Blockers => ["settings", "upgrade page", "quit dialog", "console", "background", "minimised", "another feed"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void No_demo_starts_over_another_view_or_in_the_background_and_the_minute_counts_from_its_end(string blocker)
    {
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
        switch (blocker)
        {
            case "settings": _game.Run(() => UIManager.OpenUI(GameManager.PANEL_SETTINGS)); break;
            case "upgrade page": _game.Run(() => UIManager.OpenUI(peltixGame.Pilot.UPGRADE_PAGE)); break;
            case "quit dialog": _game.Run(() => UIManager.OpenUI(UIKeyManager.TOP_QUIT)); break;
            case "console": DebugConsole.Terminal.instance!.Show(true); break;
            case "background": _display.IsFocused = false; break;
            case "minimised": _display.IsMinimized = true; break;
            case "another feed": _game.Host.InputFeed = new ScriptedInput(); break;
        }
        // Half a minute longer than the demo needs, so a count that ignored the obstacle would
        // have started one.
        Seconds(90);
        Assert.Equal(0, Attract.DemosPlayed);

        switch (blocker)
        {
            case "settings": UIManager.CloseUI(GameManager.PANEL_SETTINGS); break;
            case "upgrade page": UIManager.CloseUI(peltixGame.Pilot.UPGRADE_PAGE); break;
            case "quit dialog": UIManager.CloseUI(UIKeyManager.TOP_QUIT); break;
            case "console": DebugConsole.Terminal.instance!.Show(false); break;
            case "background": _display.IsFocused = true; break;
            case "minimised": _display.IsMinimized = false; break;
            case "another feed": _game.Host.InputFeed = null; break;
        }
        // Had the minute run on behind the obstacle, the demo would start at once. 58 seconds
        // after its removal there is still none, and 4 more make 62 and bring exactly one.
        Seconds(58);
        Assert.Equal(0, Attract.DemosPlayed);
        Seconds(4);
        Assert.Equal(1, Attract.DemosPlayed);
    }
}
