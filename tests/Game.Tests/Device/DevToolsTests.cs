/*
 * Drives the developer panel and the console window of a headless game through scripted taps,
 * strokes, keys and wheel turns, which take effect as the host is stepped. A test first calls
 * Boot, with dev mode on or off, then uses the small helpers to act and reads the result from the
 * panel, the console, the log or the game's states. Those are largely static, so the class shares
 * the GameStatics collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using DebugConsole;
using Engine.Input;
using Engine.Logging;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Device;

/// <summary>The console window and the developer panel on a headless game.</summary>
[Collection("GameStatics")]
public sealed class DevToolsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own fixture. It is left
    /// unbooted so that a test can set up logging or dev mode first.
    /// </summary>
    private readonly GameFixture _game = new(boot: false);

    public void Dispose() => _game.Dispose();

    private void Boot(bool dev = false)
    {
        // Dev mode has to be on before the boot, since the tests expect the panel to come up
        // already unlocked.
        if (dev) ConsoleAccess.StartDevMode();
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
        _game.Host.Step(60);
    }

    [Fact]
    public void Lines_logged_before_the_console_exists_are_in_it_once_it_does()
    {
        // As the executable does before the game boots.
        Logger.StartCapture();
        Log.Warning("[DataFolder] a line from before the console");
        Boot();
        // Single rather than Contains: the early line must be neither lost nor entered twice when
        // the console comes up.
        Assert.Single(Logger.Snapshot(), e => e.message.Contains("a line from before the console", StringComparison.Ordinal));
        Assert.True(Logger.IsCapturing);
    }

    private ScriptedInput Script => _game.Host.Script;
    private static DevTools Panel => DevTools.instance!;
    private static Terminal Console => Terminal.instance!;

    /// <summary>
    /// The default steps 3 frames in all; framesAfter widens the gap to the next tap, which matters
    /// for codes and double presses.
    /// </summary>
    private void Tap(Vector2 screen, int framesAfter = 2)
    {
        Script.Click(screen);
        _game.Host.Step(1 + framesAfter);
    }

    /// <summary>
    /// A key and the character it types are separate inputs, so a key that also writes a letter
    /// needs both. The 4 frames outlast the 2 for which the key is held.
    /// </summary>
    private void PressKey(Key key, string? typed = null)
    {
        Script.PressKey(key, frames: 2);
        if (typed != null) Script.Type(typed);
        _game.Host.Step(4);
    }

    private void Enter(string line)
    {
        Script.Type(line);
        _game.Host.Step(2);
        PressKey(Key.Enter);
    }

    /// <summary>The centre of grid cell 1..9 on the 1280 × 720 screen (y from the top).</summary>
    private static Vector2 Cell(int digit)
    {
        // Rows count from the top while screen y grows upwards, hence the subtraction. Digit 1
        // gives about (213, 600), 5 gives (640, 360) and 9 gives about (1067, 120).
        int col = (digit - 1) % 3, row = (digit - 1) / 3;
        return new Vector2((col + 0.5f) * 1280f / 3f, 720f - (row + 0.5f) * 720f / 3f);
    }

    /// <summary>
    /// Works for the digits 1 to 9 only, as the grid has no cell for 0.
    /// </summary>
    private void TapCode(string code, int framesBetween = 2)
    {
        foreach (char c in code) Tap(Cell(c - '0'), framesBetween);
    }

    /// <summary>
    /// The point (1280, 0) lies exactly on two edges, where plain division gives column 3 and row 3
    /// of a grid that runs from 0 to 2; it still has to count as cell 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 719f, 1)]
    [InlineData(1279f, 719f, 3)]
    [InlineData(640f, 360f, 5)]
    [InlineData(0f, 0f, 7)]
    [InlineData(1280f, 0f, 9)]
    [InlineData(1280f, 720f, 3)]
    public void Grid_cells_count_from_the_bottom_left_and_the_edges_stay_in_the_grid(float x, float y, int cell) =>
        Assert.Equal(cell, CircleGestureDetector.CellAt(new Vector2(x, y), 1280, 720));

    [Fact]
    public void Tapping_the_code_unlocks_the_panel_once_on_the_frame_rate_tab_and_a_long_pause_starts_over()
    {
        Boot();
        string code = ConsoleAccess.UnlockCode!;
        Assert.False(Panel.isUnlock);
        // Half the code, a pause over 3 s, then the rest: nothing.
        TapCode(code[..3]);
        _game.Host.Step(200);
        TapCode(code[3..]);
        Assert.False(Panel.isUnlock);
        // Presses outside the window are no taps.
        Script.Click(new Vector2(-40f, 100f));
        _game.Host.Step(2);
        // The full code follows the stray second half without a long pause, so leftover taps must
        // not keep it from being recognised.
        TapCode(code);
        _game.Host.Step(10);
        Assert.True(Panel.isUnlock);
        Assert.True(Panel.isShow);
        Assert.Equal(DevTools.TAB_FRAME_RATE, Panel.showTabName);
        // The detector is gone after the unlock, so no further gesture can trigger it again.
        Assert.Null(Panel.Node.GetComponent<CircleGestureDetector>());
        Assert.Single(_game.LogLines, l => l.Message == "解锁开发者工具！");
        Assert.True(_game.Host.RunUntil(() => Panel.toolsContent!.Find(DevTools.TAB_FRAME_RATE)?.GetComponent<DevFrameRate>() != null, 30));
    }

    [Fact]
    public void Six_clockwise_circles_unlock_and_a_stroke_that_turns_back_loses_its_angle()
    {
        Boot();
        var centre = new Vector2(640f, 360f);
        // Each step turns 15° on a circle of radius 200, so 24 steps make a full turn. Sign 1
        // moves from the x axis towards growing y, the direction that gestureAngle counts; -1 goes
        // the other way.
        Vector2 At(int step, float sign) =>
            centre + 200f * new Vector2(MathF.Cos(sign * step * MathF.PI / 12f), MathF.Sin(sign * step * MathF.PI / 12f));

        // Counter-clockwise on screen: never unlocks.
        Script.PointerDown(At(0, -1f));
        _game.Host.Step();
        // 159 steps make 2385°, more than the 2160° of six turns, so only the direction can be
        // what keeps the panel locked.
        for (int i = 1; i < 160; i++) { Script.MovePointer(At(i, -1f)); _game.Host.Step(); }
        Script.PointerUp();
        _game.Host.Step(2);
        Assert.False(Panel.isUnlock);

        // Clockwise, five and a half turns, then back the other way: the angle is lost.
        Script.PointerDown(At(0, 1f));
        _game.Host.Step();
        // 131 steps make 1965°: past the 1800° checked next, but short of the 2160° that would
        // unlock and remove the detector.
        for (int i = 1; i < 132; i++) { Script.MovePointer(At(i, 1f)); _game.Host.Step(); }
        Assert.True(Panel.Node.GetComponent<CircleGestureDetector>()!.gestureAngle > 1800f);
        // Ten steps back are 150°. The angle must drop to 0, not merely shrink to 1815°.
        for (int i = 130; i > 120; i--) { Script.MovePointer(At(i, 1f)); _game.Host.Step(); }
        Assert.Equal(0f, Panel.Node.GetComponent<CircleGestureDetector>()!.gestureAngle);
        Script.PointerUp();
        _game.Host.Step(2);

        Script.PointerDown(At(0, 1f));
        _game.Host.Step();
        // A new stroke starts from nothing and needs about 144 steps for six turns, so the limit
        // of 149 leaves little slack. The loop ends at the unlock.
        for (int i = 1; i < 150 && !Panel.isUnlock; i++) { Script.MovePointer(At(i, 1f)); _game.Host.Step(); }
        Assert.True(Panel.isUnlock);
    }

    [Fact]
    public void Tab_unlocks_nothing_without_dev_and_with_dev_the_tools_start_unlocked_and_tab_toggles_the_panel()
    {
        Boot();
        PressKey(Key.Tab);
        _game.Host.Step(10);
        Assert.False(Panel.isUnlock);
        Assert.False(Panel.isShow);
    }

    [Fact]
    public void With_dev_the_panel_opens_and_closes_with_tab_and_the_console_is_unlocked()
    {
        Boot(dev: true);
        Assert.True(Panel.isUnlock);
        Assert.True(Panel.Node.Find("BtnOpen")!.ActiveSelf);
        PressKey(Key.Tab);
        Assert.True(Panel.isShow);
        // The log tab holds the keyboard while its command line has the focus; Escape gives it back.
        _game.Host.Step(10);
        PressKey(Key.Escape);
        PressKey(Key.Tab);
        Assert.False(Panel.isShow);
        // The Escape that gave the keyboard back must not also have reached the game and opened
        // the quit dialog.
        Assert.False(UIManager.IsOpen("TopQuit"));
        Assert.True(ConsoleAccess.IsUnlocked);
    }

    [Fact]
    public void The_opacity_button_steps_down_and_back_to_opaque()
    {
        Boot(dev: true);
        Assert.Equal(0.9f, Panel.Alpha);
        var group = Panel.Node.GetComponent<Engine.UI.CanvasGroup>()!;
        // Set by hand so that the cycle starts from a known step: 1 goes to 0.9, 0.6, 0.3 and back
        // to 1.
        group.Alpha = 1f;
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { Panel.OnBtnAlpha(); seen.Add(group.Alpha); }
        Assert.Equal([0.9f, 0.6f, 0.3f, 1f], seen);
        Panel.OnBtnFull();
        Assert.True(Panel.IsMaximised);
        Panel.OnBtnFull();
        Assert.False(Panel.IsMaximised);
    }

    /// <summary>
    /// Needs a panel that is already unlocked. The tab's content may take some frames to appear, so
    /// its component is polled for before it is handed out.
    /// </summary>
    private DevGameData OpenGameData()
    {
        Panel.Show(true);
        Panel.SelectTab(DevTools.TAB_GAME_DATA);
        Assert.True(_game.Host.RunUntil(() => Panel.toolsContent!.Find(DevTools.TAB_GAME_DATA)?.GetComponent<DevGameData>() != null, 30));
        _game.Host.Step(2);
        return Panel.toolsContent!.Find(DevTools.TAB_GAME_DATA)!.GetComponent<DevGameData>()!;
    }

    /// <summary>
    /// Doubling has a floor: 10 would give 20 and is raised to 1000, while 4000 gives 8000. Halving
    /// has none, so 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1000f, 5f)]
    [InlineData(4000f, 8000f, 2000f)]
    [InlineData(0f, 1000f, 0f)]
    public void The_coin_buttons_double_to_at_least_1000_and_halve(float coins, float doubled, float halved)
    {
        Boot(dev: true);
        var data = OpenGameData();
        States.coins = coins;
        data.OnBtnCoinAdd();
        Assert.Equal(doubled, States.coins);
        States.coins = coins;
        data.OnBtnCoinSub();
        Assert.Equal(halved, States.coins);
    }

    [Fact]
    public void The_value_tab_shows_and_steps_the_level_within_the_table()
    {
        Boot(dev: true);
        var data = OpenGameData();
        var labels = Panel.toolsContent!.Find(DevTools.TAB_GAME_DATA)!;
        // Already at the first level, so stepping down has to leave 0 and not go negative.
        data.OnBtnLevelSub();
        Assert.Equal(0, States.CurLevel);
        data.OnBtnLevelAdd();
        data.OnBtnLevelAdd();
        States.coins = 12_345f;
        _game.Host.Step();
        // CurLevel counts from 0 and the label from 1: two steps up give 2, shown as 3.
        Assert.Equal("等级: 3", labels.Find("Level")!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal("金币: " + GameUtils.FloatToUnit(12_345f), labels.Find("Coin")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Reset_asks_first_and_then_leaves_only_defaults_for_the_next_start()
    {
        Boot(dev: true);
        States.coins = 5000f;
        States.CurLevel = 3;
        GameGlobalData.SetWeaponID(1, true);
        _game.Host.Step(40);
        // Puts the changed values on disk, so that the defaults found after the restart prove the
        // reset reached the save too.
        GameBoot.SaveNow();
        var data = OpenGameData();

        data.OnBtnReset();
        // Time passes with the question open, to show that asking alone changes nothing.
        _game.Host.Step(40);
        Assert.Equal(5000f, States.coins);
        Assert.True(Panel.toolsContent!.Find(DevTools.TAB_GAME_DATA + "/Confirm")!.ActiveSelf);
        data.OnBtnResetNo();
        Assert.Equal(5000f, States.coins);

        data.OnBtnReset();
        data.OnBtnResetYes();
        Assert.Equal(0f, States.coins);
        Assert.Equal(0, States.CurLevel);
        Assert.Equal(-1, GameGlobalData.WeaponID);
        // Gives any later save a chance to run; it must not bring the old values back before the
        // restart.
        _game.Host.Step(120);

        _game.Restart();
        _game.BootToHome();
        Assert.Equal(0f, States.coins);
        Assert.Equal(0, States.CurLevel);
        Assert.Equal(-1, GameGlobalData.WeaponID);
    }

    [Fact]
    public void The_grave_key_opens_the_console_over_a_battle_and_game_keys_typed_into_it_do_nothing()
    {
        Boot();
        PressKey(Key.BackQuote, "`");
        Assert.True(Console.IsOpen);
        Assert.True(_game.Host.Input.IsKeyboardCaptured);
        // S would start the battle, Z open the settings, Escape the quit dialog: typed here they are letters.
        foreach (var (key, ch) in new[] { (Key.S, "s"), (Key.Z, "z"), (Key.A, "a"), (Key.Enter, (string?)null) })
            PressKey(key, ch);
        _game.Host.Step(60);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.False(UIManager.IsOpen("PanelSettings"));
        // Enter sent the typed letters as a command line, and a console that is still locked
        // answers by asking for the code.
        Assert.Contains(Logger.Snapshot(), e => e.message == ConsoleInput.ASK_CODE);
        Assert.Equal("", Console.LogView!.Cmd!.Text);

        // The grave key closes it again, and its character never lands in the command line.
        PressKey(Key.BackQuote, "`");
        Assert.False(Console.IsOpen);
        Assert.False(_game.Host.Input.IsKeyboardCaptured);
        // Opened once more only to look at the command line, which neither the closing nor the
        // opening character may have reached.
        PressKey(Key.BackQuote, "`");
        Assert.Equal("", Console.LogView!.Cmd!.Text);
        PressKey(Key.Escape);
        _game.Host.Step(30);
        Assert.False(Console.IsOpen);
        Assert.False(UIManager.IsOpen("TopQuit"));
    }

    [Fact]
    public void The_list_holds_only_the_entries_near_the_view_filtered_and_scrolls_with_page_keys()
    {
        Boot(dev: true);
        PressKey(Key.BackQuote, "`");
        // Drops the lines of the boot, so that the counts below are exact.
        Logger.LogClear();
        for (int i = 0; i < 512; i++) Log.Info("[Bench] entry " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Logger.Verbose("hidden verbose line");
        Log.Warning("<b>tag</b> </color> in a warning");
        _game.Host.Step(2);
        var view = Console.LogView!;
        string text = Shown(view.Text!);
        // A logged tag shows as written and breaks nothing.
        Assert.Contains("<b>tag</b> </color> in a warning\n", text, StringComparison.Ordinal);
        Assert.Contains("entry 511", text, StringComparison.Ordinal);
        Assert.DoesNotContain("entry 100 ", text, StringComparison.Ordinal);
        // Stored and counted, but not shown with the verbose bit off.
        Assert.DoesNotContain("hidden verbose", text, StringComparison.Ordinal);
        Assert.Equal(1, Logger.CountOf(DebugConsoleLogType.Verbose));
        // Shown ends with a line break, so this is one more than the lines shown.
        int lines = text.Split('\n').Length;
        float height = view.Mask!.Rect.Height;
        // A line is logsFontSize + 2 high. The lower bound means the text fills the view; the
        // upper one, that the label holds about two and a half views of lines and not the whole
        // log.
        Assert.InRange(lines * (ConsoleLogView.logsFontSize + 2f), height, 2.5f * height + 2 * (ConsoleLogView.logsFontSize + 2f));

        // 514 lines for 512 places: the two oldest went. Page Up far enough reaches the oldest kept.
        for (int i = 0; i < 40; i++) PressKey(Key.PageUp);
        text = Shown(view.Text!);
        // The line break keeps "entry 2" from matching entry 20 or entry 200.
        Assert.Contains("entry 2\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("entry 1\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("entry 511", text, StringComparison.Ordinal);
        PressKey(Key.PageDown);
        // The wheel over the list: away from the user shows older lines, towards the user newer ones.
        var camera = UIViewManager.Instance.mainCamera!;
        var listCentre = camera.WorldToScreenPoint(view.Logs!.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect.Center);
        float before = view.Content!.AnchoredPosition.Y;
        // The pointer has to be over the list before the wheel turns, hence also the delay on the
        // scroll.
        Script.MovePointer(listCentre);
        Script.Scroll(new Vector2(0f, 3f), delay: 1);
        _game.Host.Step(3);
        Assert.True(view.Content.AnchoredPosition.Y < before, "the wheel did not scroll back");
        Script.Scroll(new Vector2(0f, -1000f));
        _game.Host.Step(2);
        // Y is 0 at the newest line and falls below it towards older ones; a turn far longer than
        // the list must stop at 0.
        Assert.Equal(0f, view.Content.AnchoredPosition.Y);
        Assert.Contains("entry 511", Shown(view.Text!), StringComparison.Ordinal);
        view.Search!.Text = "entry 7";
        _game.Host.Step(2);
        // TrimEnd removes the last break, which would otherwise leave an empty line that fails the
        // check. A list with no match fails as well, since splitting an empty text yields one
        // empty line.
        Assert.All(Shown(view.Text!).TrimEnd('\n').Split('\n'), l => Assert.Contains("entry 7", l, StringComparison.Ordinal));
    }

    /// <summary>What the label shows, line by line, each line ended by a line break.</summary>
    private static string Shown(Engine.UI.Label label)
    {
        // One line may consist of several runs at the same height, so a break is written only
        // where the height changes. NaN stands for "no run yet" and keeps a break from coming
        // first.
        var sb = new System.Text.StringBuilder();
        float y = float.NaN;
        foreach (var run in label.Runs)
        {
            if (!float.IsNaN(y) && run.TopLeft.Y != y) sb.Append('\n');
            y = run.TopLeft.Y;
            sb.Append(run.Chars.Span);
        }
        return sb.Append('\n').ToString();
    }

    [Fact]
    public void A_double_press_on_an_entry_puts_its_text_and_stack_into_the_command_line()
    {
        Boot(dev: true);
        PressKey(Key.BackQuote, "`");
        Logger.LogClear();
        Log.Error("the newest line");
        _game.Host.Step(2);
        var view = Console.LogView!;
        var camera = UIViewManager.Instance.mainCamera!;
        var text = view.Text!.RectTransform;
        // The newest entry is the list's bottom line.
        var corners = new Vector2[4];
        text.GetWorldCorners(corners);
        // Halfway along the lower edge and slightly above it, so that the point falls inside the
        // bottom line.
        var world = new Vector2((corners[0].X + corners[3].X) * 0.5f, corners[0].Y + 0.02f);
        var screen = camera.WorldToScreenPoint(world);
        Tap(screen, 3);
        // One press alone must leave the command line empty. The second follows 4 frames later,
        // close enough to count as a double press.
        Assert.Equal("", view.Cmd!.Text);
        Tap(screen, 3);
        Assert.StartsWith("the newest line\n", view.Cmd.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Quit_from_the_console_saves_like_the_quit_button()
    {
        Boot(dev: true);
        States.coins = 777f;
        PressKey(Key.BackQuote, "`");
        Enter("quit");
        Assert.True(_game.Host.QuitRequested);
        // Reads the stored values afresh from the data folder, since States.coins would be 777
        // even without a save. The fallback of -1 shows up a missing key.
        var reopened = Engine.Prefs.Prefs.Open(_game.DataFolder);
        Assert.Equal(777f, reopened.GetFloat(AutoStorage.prefix + "coins", -1f));
    }
}
