/*
 * Drives the options view of a scripted game by keys, pad buttons and pointer, and checks each
 * change where it should arrive: the static setting, the label on screen, the stored value, and
 * the display or audio behind it. Most tests reach the view through OpenByKeys, move the selection
 * with further presses, and step frames before they read a result. Input sent straight to the
 * host's script needs those steps written out, while changes made from code go through RunOnMain.
 * The bindings and options are static, so the class belongs to the GameStatics collection, whose
 * tests xunit does not run in parallel with one another.
 */
using Engine.Display;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The options view by keys: reached from the home page through the settings panel, a key row waits for its new key,
/// a key someone else has is refused with the reason, Escape calls the wait off, and the reset brings the defaults back.
/// </summary>
[Collection("GameStatics")]
public sealed class OptionsViewTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each case gets its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use instead of being held, so it needs the view to exist at that moment; a
    /// missing view or component fails right there.
    /// </summary>
    private PanelOptions Options => _game.View("PanelOptions").GetComponent<PanelOptions>()!;

    private void Keys(params Key[] keys)
    {
        foreach (var k in keys) _game.Press(k);
    }

    /// <summary>Home, Select (Z) for the settings, down to the last row, Enter: the options view, by keys alone.</summary>
    private void OpenByKeys()
    {
        // Each press has to meet the view that the last one opened, hence the settling between
        // them.
        _game.Settle();
        _game.Press(Key.Z);
        _game.Settle();
        Keys(Key.Down, Key.Down, Key.Down, Key.Down);
        // Checked before Enter, so a selection that ended on another row fails here and not later
        // in some other panel.
        Assert.Equal(4, _game.View("PanelSettings").GetComponent<PanelSettings>()!.tabIndex);
        _game.Press(Key.Enter);
        _game.Settle();
        Assert.True(UIManager.IsOpen("PanelOptions"));
    }

    /// <summary>Selects the controls row of a logical key (the selection starts on the tab strip).</summary>
    private void SelectKeyRow(LogicalKey key)
    {
        // The count is one more than the key's number, because the first Down only leaves the tab
        // strip for row 0. A key numbered 3 takes four presses. This holds only while the rows
        // stand in the order of the LogicalKey values.
        for (int i = 0; i <= (int)key; i++) _game.Press(Key.Down);
        Assert.Equal((int)key, Options.row);
    }

    [Fact]
    public void ARowReboundByKeysDrivesTheGameAndIsKeptAcrossARestart()
    {
        OpenByKeys();
        SelectKeyRow(LogicalKey.Start);
        _game.Press(Key.Enter);
        Assert.True(Options.IsCapturing);
        Assert.Equal("Press a key for Start (Esc cancels)", Options.StatusText);
        _game.Press(Key.K);
        Assert.False(Options.IsCapturing);
        Assert.Equal(Key.K, KeyBindings.KeyOf(LogicalKey.Start));
        Assert.Equal("K", _game.TextOf("PanelOptions", "KeyStart/Keyboard"));
        Assert.Equal("K", _game.Fixture.Store.GetString(KeyBindings.KEY_PREFIX + "Start"));

        // Back out to the home page: S does nothing now, K starts the battle.
        _game.Press(Key.B);
        // The first B leaves the options and the second the settings, so each is given time to
        // finish before the next press.
        _game.Settle();
        _game.Press(Key.B);
        _game.Settle();
        Assert.False(UIManager.IsOpen("PanelSettings"));
        _game.Press(Key.S);
        // A check that nothing happens needs frames to pass first; ten of them give a still
        // working S the chance to leave the home page.
        _game.Step(10);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        _game.Press(Key.K);
        _game.Fixture.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, "the battle by the rebound key");

        // The binding has to come through a restart and a fresh boot, so an entry that is written
        // but not read back at the start fails below.
        _game.Fixture.Restart();
        _game.Fixture.BootToHome();
        Assert.Equal(Key.K, KeyBindings.KeyOf(LogicalKey.Start));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Each entry holds the row to rebind, the key pressed for it, and the user that the refusal
    /// must name. For a logical key that is the key's own name, for a fixed use a description.
    /// </summary>
    public static TheoryData<LogicalKey, Key, string> KeyClashes => new()
    {
        // Another logical key has it.
        { LogicalKey.B, Key.A, "A" },
        { LogicalKey.Item1, Key.Left, "Left" },
        // A fixed use has it.
        { LogicalKey.X, Key.Space, "Confirm" },
        { LogicalKey.Y, Key.P, "Pause" },
        { LogicalKey.Item2, Key.Keypad3, "Battle items (keypad)" },
    };

    [Theory]
    [MemberData(nameof(KeyClashes))]
    public void AKeySomeoneElseHasIsRefusedWithTheReason(LogicalKey row, Key pressed, string user)
    {
        OpenByKeys();
        // Taken before the attempt, since a refusal must leave both the binding and the row's
        // label at this value.
        var before = KeyBindings.KeyOf(row);
        SelectKeyRow(row);
        _game.Press(Key.Enter);
        _game.Press(pressed);
        Assert.False(Options.IsCapturing);
        Assert.Equal(before, KeyBindings.KeyOf(row));
        Assert.Equal(KeyBindings.NameOfKey(before), _game.TextOf("PanelOptions", "Key" + row + "/Keyboard"));
        // The pressed key's name comes first and its present user second: pressing A for the row
        // of B gives "A is already used by A".
        Assert.Equal(KeyBindings.NameOfKey(pressed) + " is already used by " + user, Options.StatusText);
        _game.Step(2);
        Assert.True(_game.PlaysOf(PanelOptions.REFUSED_SOUND) >= 1, "the refusal sound");
        // This test binds nothing successfully, so any entry under the row's name could only come
        // from the refused attempt.
        Assert.False(_game.Fixture.Store.HasKey(KeyBindings.KEY_PREFIX + row));
    }

    [Fact]
    public void APadButtonIsBoundFromThePadAndAClashThereIsRefusedToo()
    {
        OpenByKeys();
        SelectKeyRow(LogicalKey.ItemNext);
        // A from the pad waits for a pad button.
        _game.Host.Script.PressButton(0, UIKeyManager.BUTTON_A);
        _game.Step(2);
        Assert.True(Options.IsCapturing);
        _game.Host.Script.PressButton(0, 9);
        _game.Step(2);
        // Button 9 has no other user, so it is taken, and the label shows its short name instead
        // of the number.
        Assert.Equal(9, KeyBindings.ButtonOf(LogicalKey.ItemNext));
        Assert.Equal("RS", _game.TextOf("PanelOptions", "KeyItemNext/Gamepad"));

        _game.Host.Script.PressButton(0, UIKeyManager.BUTTON_A);
        _game.Step(2);
        _game.Host.Script.PressButton(0, UIKeyManager.BUTTON_Y);
        _game.Step(2);
        // The button bound a moment ago stays, so a refusal falls back to the current binding and
        // not to the default one.
        Assert.Equal(9, KeyBindings.ButtonOf(LogicalKey.ItemNext));
        Assert.Equal("Y is already used by Y", Options.StatusText);
        // The trigger stands in for Start.
        _game.Host.Script.PressButton(0, UIKeyManager.BUTTON_A);
        _game.Step(2);
        // This button belongs to no row of its own, yet it is refused, because the triggers have a
        // fixed use just as some keys do.
        _game.Host.Script.PressButton(0, UIKeyManager.BUTTON_START_ALT);
        _game.Step(2);
        Assert.Equal("LT is already used by Select and Start (triggers)", Options.StatusText);
    }

    [Fact]
    public void EscapeCallsTheWaitOffWithoutTheQuitDialog()
    {
        OpenByKeys();
        SelectKeyRow(LogicalKey.A);
        _game.Press(Key.Enter);
        Assert.True(Options.IsCapturing);
        _game.Host.Script.PressKey(Key.Escape, 3);
        // Thirty frames leave time for a quit dialog to appear if the same Escape also reached the
        // game; checked at once, its absence would prove little.
        _game.Step(30);
        Assert.False(Options.IsCapturing);
        Assert.Equal(Key.A, KeyBindings.KeyOf(LogicalKey.A));
        Assert.Equal("No change", Options.StatusText);
        Assert.False(UIManager.IsOpen("TopQuit"));
        Assert.True(UIManager.IsOpen("PanelOptions"));
    }

    [Fact]
    public void TheResetRowBringsEveryKeyBack()
    {
        OpenByKeys();
        // Keys and a pad button are both changed, so a reset that restores only one of the two
        // devices fails.
        _game.Host.RunOnMain(() =>
        {
            KeyBindings.BindKey(LogicalKey.A, Key.J);
            KeyBindings.BindKey(LogicalKey.Down, Key.W);
            KeyBindings.BindButton(LogicalKey.B, 8);
        });
        // From the tab strip, up wraps round to the last row: the reset.
        _game.Press(Key.Up);
        // The key rows are numbered from 0 to COUNT - 1, which makes COUNT itself the row after
        // them.
        Assert.Equal(KeyBindings.COUNT, Options.row);
        _game.Press(Key.Enter);
        Assert.True(KeyBindings.IsDefault);
        Assert.Equal("A", _game.TextOf("PanelOptions", "KeyA/Keyboard"));
        Assert.Equal("↓", _game.TextOf("PanelOptions", "KeyDown/Keyboard"));
        Assert.Equal("B", _game.TextOf("PanelOptions", "KeyB/Gamepad"));
        // The store keeps the key's name while the label shows an arrow. The reset writes the
        // default out, so the entry is there and holds "Down" instead of the W set above.
        Assert.Equal("Down", _game.Fixture.Store.GetString(KeyBindings.KEY_PREFIX + "Down"));
    }

    [Fact]
    public void LeftAndRightOnTheTabStripSwitchTabsAndChangeTheSelectedRow()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        Assert.Equal(PanelOptions.TAB_DISPLAY, Options.tab);
        Assert.True(_game.Part("PanelOptions", "PageDisplay").ActiveSelf);
        Assert.False(_game.Part("PanelOptions", "PageControls").ActiveSelf);
        // The first Left returns to the controls tab, the second goes on from there to the comfort
        // tab.
        _game.Press(Key.Left);
        _game.Press(Key.Left);
        Assert.Equal(PanelOptions.TAB_COMFORT, Options.tab);

        // Comfort, first row: left turns the screen shake off, right on again.
        _game.Press(Key.Down);
        _game.Press(Key.Left);
        Assert.False(GameOptions.screenShake);
        // The fallback of 1 means "on", so a missing entry would fail; reading 0 proves that the
        // change was written.
        Assert.Equal(0, _game.Fixture.Store.GetInt(GameOptions.KEY_SCREEN_SHAKE, 1));
        // A second Left must leave it off: the direction sets the value, it does not toggle it.
        _game.Press(Key.Left);
        Assert.False(GameOptions.screenShake);
        _game.Press(Key.Right);
        Assert.True(GameOptions.screenShake);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AKeyRowScrollsIntoView()
    {
        OpenByKeys();
        SelectKeyRow(LogicalKey.ItemUse);
        var row = _game.Part("PanelOptions", "KeyItemUse").GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var view = _game.Part("PanelOptions", "PageControls/Viewport").GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        // Both the lower and the upper edge must lie inside the viewport, so a row cut in half
        // fails. The small margin absorbs float rounding.
        Assert.True(row.YMin >= view.YMin - 1e-3f && row.YMax <= view.YMax + 1e-3f, "the last key row is in view");
    }

    [Fact]
    public void TheWindowModeAndASoundLevelChangedByKeysAreAppliedAndSurviveARestart()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        _game.Press(Key.Down);
        // Two steps from Windowed end on Borderless. One more would come round to Windowed again,
        // as the test of a mode changed outside the view shows.
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        var display = Assert.IsType<HeadlessDisplay>(_game.Host.Display);
        Assert.Equal(WindowMode.Borderless, display.WindowMode);
        Assert.Equal("Borderless", _game.TextOf("PanelOptions", "WindowMode/Value"));

        // Left and Right change the value while a row is selected, so the selection has to go back
        // to the tab strip before Right can switch tabs.
        _game.Press(Key.Up);
        _game.Press(Key.Right);
        Assert.Equal(PanelOptions.TAB_SOUND, Options.tab);
        _game.Press(Key.Down);
        Keys(Key.Left, Key.Left, Key.Left);
        Assert.Equal(0.7f, AudioManager.Instance.VolumeBgm, 4);
        Assert.Equal("70%", _game.TextOf("PanelOptions", "MusicLevel/Value"));
        _game.Press(Key.Down);
        // Eleven presses must end on exactly 0: the level may neither go below it nor come round
        // to the top.
        Keys(Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left);
        Assert.Equal(0, GameOptions.soundLevel);
        Assert.Equal(0f, SoundManager.Instance!.audioSource!.Volume);

        _game.Fixture.Restart();
        _game.Fixture.BootToHome();
        // Read from the host again, not from the local above, and from the display and audio
        // instead of GameOptions: the stored values must be applied at the start, not just loaded.
        Assert.Equal(WindowMode.Borderless, _game.Host.Display.WindowMode);
        Assert.Equal(0.7f, AudioManager.Instance.VolumeBgm, 4);
        Assert.Equal(0f, AudioManager.Instance.VolumeSound);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AWindowModeChangedOutsideTheViewIsShownAndKeptForTheNextStart()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        Assert.Equal("Windowed", _game.TextOf("PanelOptions", "WindowMode/Value"));

        // F11 switches the window through the display, past the view.
        _game.Host.RunOnMain(() => _game.Host.Display.WindowMode = WindowMode.Borderless);
        _game.Step(2);
        Assert.Equal("Borderless", _game.TextOf("PanelOptions", "WindowMode/Value"));
        Assert.Equal(WindowMode.Borderless, GameOptions.windowMode);
        Assert.Equal("Borderless", _game.Fixture.Store.GetString(GameOptions.KEY_WINDOW_MODE));
        // The view's own step goes on from the mode shown.
        _game.Press(Key.Down);
        // One step on from Borderless is Windowed. A view still counting from the Windowed it
        // showed at first would land on another mode.
        _game.Press(Key.Right);
        Assert.Equal(WindowMode.Windowed, _game.Host.Display.WindowMode);
        // Only two frames pass before the restart, so the mode has to be noticed and stored by
        // then to come back.
        _game.Host.RunOnMain(() => _game.Host.Display.WindowMode = WindowMode.Fullscreen);
        _game.Step(2);

        _game.Fixture.Restart();
        _game.Fixture.BootToHome();
        Assert.Equal(WindowMode.Fullscreen, _game.Host.Display.WindowMode);
        Assert.Empty(_game.Errors);
    }

    /// <summary>Where a share of a row's bar is on the screen.</summary>
    private System.Numerics.Vector2 OnBar(string rowId, float share)
    {
        var bar = _game.Part("PanelOptions", rowId + "/Bar").GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        // The share runs linearly from the left edge: 0 is the left end, 1 the right end, and 1.4
        // lies beyond the bar by four tenths of its width. The pointer works in screen points,
        // hence the conversion from world space.
        var world = new System.Numerics.Vector2(bar.XMin + bar.Width * share, bar.Center.Y);
        return UIViewManager.Instance.mainCamera!.WorldToScreenPoint(world);
    }

    [Fact]
    public void ThePointerSetsALevelBarByAPressAndByADrag()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        _game.Press(Key.Right);
        Assert.Equal(PanelOptions.TAB_SOUND, Options.tab);

        // A press on the music bar, a third of the way along.
        var script = _game.Host.Script;
        script.PointerDown(OnBar("MusicLevel", 0.3f));
        _game.Step(3);
        // Checked while the pointer is still down: the press alone sets the level, reaches the
        // audio and selects the row.
        Assert.Equal(30, GameOptions.musicLevel);
        Assert.Equal(0.3f, AudioManager.Instance.VolumeBgm, 4);
        Assert.Equal(0, Options.row);
        script.PointerUp();
        _game.Step(3);
        Assert.Equal("30%", _game.TextOf("PanelOptions", "MusicLevel/Value"));
        Assert.Equal(30, _game.Fixture.Store.GetInt(GameOptions.KEY_MUSIC_LEVEL, -1));

        // A drag along the effects bar: the level follows, past the end it stops at 100, and one sample plays at the end.
        int plays = _game.Host.AudioBackend.PlayedPaths().Count();
        script.PointerDown(OnBar("SoundLevel", 0.2f));
        _game.Step(3);
        Assert.Equal(20, GameOptions.soundLevel);
        script.MovePointer(OnBar("SoundLevel", 0.65f));
        _game.Step(3);
        Assert.Equal(65, GameOptions.soundLevel);
        Assert.Equal(1, Options.row);
        script.MovePointer(OnBar("SoundLevel", 1.4f));
        _game.Step(3);
        Assert.Equal(100, GameOptions.soundLevel);
        Assert.Equal(plays, _game.Host.AudioBackend.PlayedPaths().Count());
        // Coming back from beyond the end must lower the level again, so the drag has to survive
        // the pointer leaving the bar.
        script.MovePointer(OnBar("SoundLevel", 0.8f));
        _game.Step(3);
        script.PointerUp();
        _game.Step(3);
        Assert.Equal(80, GameOptions.soundLevel);
        Assert.Equal(0.8f, AudioManager.Instance.VolumeSound, 4);
        Assert.Equal(plays + 1, _game.Host.AudioBackend.PlayedPaths().Count());
        Assert.Equal(30, GameOptions.musicLevel);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheScaleBarChangesTheScaleWhenThePointerLetsGo()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        var canvas = _game.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<Engine.UI.Canvas>()!;
        var script = _game.Host.Script;
        // The share is not the percentage here: 0.1 along the bar shows 80% and 0.95 shows 125%.
        script.PointerDown(OnBar("UiScale", 0.1f));
        _game.Step(3);
        // Held: the row shows the scale it would take, the interface stays as it is.
        Assert.Equal("80%", _game.TextOf("PanelOptions", "UiScale/Value"));
        Assert.Equal(100, GameOptions.uiScale);
        Assert.Equal(1080f, canvas.ReferenceResolution.Y, 1);
        script.MovePointer(OnBar("UiScale", 0.95f));
        _game.Step(3);
        Assert.Equal("125%", _game.TextOf("PanelOptions", "UiScale/Value"));
        script.PointerUp();
        _game.Step(3);
        Assert.Equal(125, GameOptions.uiScale);
        // A larger interface means a smaller reference height: 1080 / 1.25 = 864.
        Assert.Equal(864f, canvas.ReferenceResolution.Y, 1);
        Assert.Equal(125, _game.Fixture.Store.GetInt(GameOptions.KEY_UI_SCALE, -1));
        // The arrows still step it.
        _game.Press(Key.Left);
        Assert.Equal(110, GameOptions.uiScale);
        Assert.Equal("110%", _game.TextOf("PanelOptions", "UiScale/Value"));
    }

    [Fact]
    public void WithOneMonitorTheMonitorRowIsGreyedAndWithTwoItMovesTheWindow()
    {
        OpenByKeys();
        _game.Press(Key.Right);
        Keys(Key.Down, Key.Down);
        Assert.False(_game.Part("PanelOptions", "Monitor").GetComponent<Engine.UI.Button>()!.Interactable);
        // The greyed row can still be selected, and a change there is answered with the reason
        // instead of silence; nothing is stored.
        _game.Press(Key.Right);
        Assert.Equal("Only one monitor is connected", Options.StatusText);
        Assert.False(_game.Fixture.Store.HasKey(GameOptions.KEY_MONITOR));

        // A second monitor comes: the row takes a change once the view looks again.
        var two = new HeadlessDisplay();
        two.SetMonitors(60, 144);
        _game.Host.Display = two;
        _game.Host.RunOnMain(() => Options.RefreshAll(animate: false));
        _game.Step(20);
        Assert.True(_game.Part("PanelOptions", "Monitor").GetComponent<Engine.UI.Button>()!.Interactable);
        _game.Press(Key.Right);
        // Monitors count from 0 in the display and the store but from 1 on the label, so index 1
        // reads "Monitor 2".
        Assert.Equal(1, two.CurrentMonitor);
        Assert.Equal("Monitor 2", _game.TextOf("PanelOptions", "Monitor/Value"));
        Assert.Equal(1, _game.Fixture.Store.GetInt(GameOptions.KEY_MONITOR, -1));
    }

    [Theory]
    [MemberData(nameof(TextFitTests.Languages), MemberType = typeof(TextFitTests))]
    public void EveryTabAndEveryValueFitsItsBox(SystemLanguage language)
    {
        // The language is switched before the view is opened, so the view is built with the texts
        // under test.
        _game.Host.RunOnMain(() =>
        {
            Localization.language = (int)language;
            LanguageManager.Instance.Init();
            UIManager.RefreshLocalAll();
        });
        var view = _game.Open("PanelOptions");
        var misfits = new System.Text.StringBuilder();
        var display = new HeadlessDisplay();
        // With two monitors the monitor row takes changes too, so its values are measured along
        // with the rest.
        display.SetMonitors(240, 60);
        _game.Host.Display = display;
        for (int tab = 0; tab < PanelOptions.TAB_COUNT; tab++)
        {
            _game.Host.RunOnMain(() => Options.SelectTab(tab));
            _game.Step(2);
            TextFitTests.Collect(view, misfits);
            // Every value of every row: five steps cycle the longest list.
            for (int row = 0; row < Options.RowCount; row++)
            {
                // One Down for each row: the first leaves the tab strip for row 0, the later ones
                // go on to the next row.
                Keys(Key.Down);
                for (int step = 0; step < 5; step++)
                {
                    Keys(Key.Right);
                    TextFitTests.Collect(view, misfits);
                }
            }
            _game.Host.RunOnMain(() => Options.SelectTab(PanelOptions.TAB_CONTROLS));
        }
        // Misfits are gathered over the whole sweep and reported together, so one failure lists
        // them all for that language.
        Assert.True(misfits.Length == 0, misfits.ToString());
        Assert.Empty(_game.Errors);
    }
}
