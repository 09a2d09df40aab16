/*
 * Ties the option rows to the GameOptions fields behind them, in both directions. Step, Activate
 * and OnBarMoved take the input, write the field, apply it where the display, sound or world must
 * follow, and end in Changed, which saves and redraws. RefreshAll, RefreshTab and RefreshRow read
 * the options, bindings and display back into the rows. _shownVersion joins the two: Update
 * compares it with GameOptions.Version and redraws all tabs when they differ.
 */
using System.Globalization;
using Engine;
using Engine.Display;
using Engine.Hosting;
using Engine.UI;
using PrefsStore = Engine.Prefs.Prefs;

// What each row shows, and what stepping or selecting it changes: applied at once and stored.
public sealed partial class PanelOptions
{
    public const string TEXT_PREFIX = "panel_options.";
    public static readonly Color LEVEL_COLOR = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color MUTED_COLOR = new(0.62f, 0.74f, 0.88f, 1f);

    private static readonly WindowMode[] WindowModes = [WindowMode.Windowed, WindowMode.Fullscreen, WindowMode.Borderless];

    private static IDisplay? Display => GameHost.Current?.Display;

    /// <summary>The text of a key in the current language ("panel_options." + name).</summary>
    public static string Text(string name) => Localization.Find(TEXT_PREFIX + name);

    private static string Format(string name, object arg) => string.Format(CultureInfo.CurrentCulture, Text(name), arg);

    /// <summary>Left or right on a row (or its arrows): the previous or next value; a switch goes off or on.</summary>
    private void Step(OptionRow r, int direction, bool fromClick)
    {
        // A case that breaks goes on to Changed below; a return leaves without it, because nothing
        // changed or because SetToggle has called Changed itself.
        switch (r.Id)
        {
            case "WindowMode":
                if (Display is not { } d) return;
                // Steps from the mode the window really has, not the stored one, since it can
                // change outside this view.
                var mode = Cycle(WindowModes, d.WindowMode, direction);
                GameOptions.windowMode = mode;
                d.WindowMode = mode;
                break;
            case "Monitor":
                if (Display is not { } display) return;
                if (display.MonitorCount < 2)
                {
                    Refuse(Text("monitor_single"));
                    return;
                }
                // Adding the count keeps the sum from going negative: with 3 monitors, left from 0
                // is (0 - 1 + 3) % 3 = 2.
                int m = (display.CurrentMonitor + direction + display.MonitorCount) % display.MonitorCount;
                GameOptions.monitor = m;
                display.MoveToMonitor(m);
                break;
            case "FrameCap":
                GameOptions.frameCap = Cycle(Enum.GetValues<FrameCap>(), GameOptions.frameCap, direction);
                if (Display is { } paced) GameOptions.ApplyPacing(paced);
                break;
            case "UiScale":
                GameOptions.uiScale = Cycle(GameOptions.UiScales, GameOptions.uiScale, direction);
                if (World is { } world) GameOptions.ApplyInterfaceScale(world);
                break;
            case "MusicLevel":
                GameOptions.musicLevel = StepLevel(GameOptions.musicLevel, direction);
                GameOptions.ApplySound();
                break;
            case "SoundLevel":
                GameOptions.soundLevel = StepLevel(GameOptions.soundLevel, direction);
                GameOptions.ApplySound();
                // A click sounds at the new level by itself; a key gets a sample of it.
                if (!fromClick && SoundManager.Instance is { } sound) sound.PlaySound(sound.click);
                break;
            default:
                // A click flips the switch, even on an arrow; a key sets it by direction, so right
                // on a switch that is on changes nothing.
                if (r.Kind == RowKind.Toggle) SetToggle(r, fromClick ? !ToggleValue(r.Id) : direction > 0);
                return;
        }
        Changed(r);
    }

    /// <summary>A: flips a switch, steps a choice on, waits for a key, or runs the reset.</summary>
    private void Activate(OptionRow r)
    {
        switch (r.Kind)
        {
            case RowKind.Toggle:
                SetToggle(r, !ToggleValue(r.Id));
                break;
            case RowKind.Choice:
            // The scale row is a Level by its bar but has a fixed list of values, so A steps it
            // like a choice. The music and effect rows match no case, and A leaves them alone.
            case RowKind.Level when r.Id == "UiScale":
                Step(r, 1, fromClick: false);
                break;
            case RowKind.Binding:
                StartCapture(r, InputModeTracker.Mode == InputMode.Gamepad ? InputMode.Gamepad : InputMode.Keyboard);
                break;
            case RowKind.Action:
                KeyBindings.ResetToDefaults();
                Changed(r);
                ShowStatus(Text("keys_reset"), false);
                break;
        }
    }

    private static bool ToggleValue(string id) => id switch
    {
        "Vsync" => GameOptions.vsync,
        "ScreenShake" => GameOptions.screenShake,
        "HurtFlash" => GameOptions.hurtFlash,
        "HighContrast" => GameOptions.highContrast,
        _ => false,
    };

    private void SetToggle(OptionRow r, bool on)
    {
        if (on == ToggleValue(r.Id)) return;
        switch (r.Id)
        {
            case "Vsync":
                GameOptions.vsync = on;
                if (Display is { } d) GameOptions.ApplyPacing(d);
                break;
            case "ScreenShake":
                GameOptions.screenShake = on;
                break;
            case "HurtFlash":
                GameOptions.hurtFlash = on;
                break;
            case "HighContrast":
                GameOptions.highContrast = on;
                break;
        }
        // The slide starts here; the redraw in Changed then asks for the same state, which
        // Switcher ignores, so the slide is not restarted.
        r.Switch?.SetOn(on, Switcher.SWITCH_TIME);
        Changed(r);
    }

    // Every change is stored at once; the store reaches the disk with its next flush.
    private void Changed(OptionRow r)
    {
        GameOptions.Save(PrefsStore.Current);
        GameOptions.Touch();
        // Read after Touch, so that Update does not take this change for one from outside and
        // redraw all tabs.
        _shownVersion = GameOptions.Version;
        if (r.Kind == RowKind.Action || r.Kind == RowKind.Binding) RefreshTab(TAB_CONTROLS, false);
        else RefreshRow(r, true);
    }

    /// <summary>
    /// Gives the neighbour of current, wrapping at both ends: of 3 values, right from the last is
    /// (2 + 1 + 3) % 3 = 0. A current value missing from the list gives the first one, whichever
    /// the direction. The list must not be empty.
    /// </summary>
    private static T Cycle<T>(T[] values, T current, int direction)
    {
        int i = Array.IndexOf(values, current);
        if (i < 0) return values[0];
        return values[(i + direction + values.Length) % values.Length];
    }

    /// <summary>
    /// Integer division cuts the sum to a multiple of the step, which brings a dragged level back
    /// onto the grid: with a step of 10, right from 47 is 57, cut to 50. The clamp comes last and
    /// keeps the range.
    /// </summary>
    private static int StepLevel(int level, int direction) =>
        Math.Clamp((level + direction * GameOptions.LEVEL_STEP) / GameOptions.LEVEL_STEP * GameOptions.LEVEL_STEP, 0, GameOptions.LEVEL_MAX);

    // The options as last shown: a change from outside the view (F11) shows when the version moves.
    private int _shownVersion = -1;

    public void RefreshAll(bool animate)
    {
        _shownVersion = GameOptions.Version;
        for (int t = 0; t < TAB_COUNT; t++) RefreshTab(t, animate);
    }

    private void RefreshTab(int t, bool animate)
    {
        foreach (var r in _rows[t]) RefreshRow(r, animate);
    }

    private void RefreshRow(OptionRow r, bool animate)
    {
        switch (r.Kind)
        {
            case RowKind.Binding:
                if (r.KeyValue != null) r.KeyValue.Text = KeyBindings.NameOfKey(KeyBindings.KeyOf(r.Key));
                if (r.PadValue != null)
                    r.PadValue.Text = KeyBindings.HasButton(r.Key) ? KeyBindings.NameOfButton(KeyBindings.ButtonOf(r.Key)) : DpadName(r.Key);
                return;
            case RowKind.Toggle:
                r.Switch?.SetOn(ToggleValue(r.Id), animate ? Switcher.SWITCH_TIME : 0f);
                return;
            case RowKind.Level when r.Id == "UiScale":
                ShowScale(r, Array.IndexOf(GameOptions.UiScales, GameOptions.uiScale));
                return;
            case RowKind.Level:
                bool music = r.Id == "MusicLevel";
                int level = music ? GameOptions.musicLevel : GameOptions.soundLevel;
                // The settings panel's switch still mutes: the level shows it is off.
                bool muted = music ? !States.music : !States.sound;
                if (r.Fill != null) r.Fill.FillAmount = level / (float)GameOptions.LEVEL_MAX;
                if (r.Value == null) return;
                r.Value.Text = muted ? Text("muted") : level.ToString(CultureInfo.CurrentCulture) + "%";
                r.Value.Color = muted ? MUTED_COLOR : LEVEL_COLOR;
                return;
            case RowKind.Choice:
                if (r.Value != null) r.Value.Text = ChoiceText(r.Id);
                // The pattern also fails on a null display, so the row is grey both without a
                // display and with a single monitor.
                if (r.Id == "Monitor") SetGray(r, r.Node, Display is not { MonitorCount: > 1 });
                return;
        }
    }

    private static void ShowScale(OptionRow r, int index)
    {
        var scales = GameOptions.UiScales;
        index = Math.Clamp(index, 0, scales.Length - 1);
        // The bar shows the place in the list, not the percentage: index 2 of 5 scales fills 2 / 4
        // = 0.5. The division needs a list of at least two entries.
        if (r.Fill != null) r.Fill.FillAmount = index / (float)(scales.Length - 1);
        if (r.Value == null) return;
        r.Value.Text = scales[index].ToString(CultureInfo.CurrentCulture) + "%";
        r.Value.Color = LEVEL_COLOR;
    }

    /// <summary>
    /// The pointer on a level bar: the levels follow it at once; the scale shows where it would go and changes when
    /// the pointer lets go, so the view does not move under a drag.
    /// </summary>
    private void OnBarMoved(int t, OptionRow r, float share, bool done)
    {
        if (IsCapturing) return;
        // Runs on each move of a drag, so the row is selected only when it is not yet; Select
        // would also scroll the list.
        if (t != tab || r.Index != row) Select(t, r.Index);
        switch (r.Id)
        {
            case "MusicLevel":
            case "SoundLevel":
                bool music = r.Id == "MusicLevel";
                // A drag can land between the steps the keys use: if LEVEL_MAX is 100, a share of
                // 0.474 gives 47. A move that rounds to the current level saves nothing, yet
                // letting go of the effects bar still plays the click.
                int level = (int)MathF.Round(share * GameOptions.LEVEL_MAX);
                if (level != (music ? GameOptions.musicLevel : GameOptions.soundLevel))
                {
                    if (music) GameOptions.musicLevel = level;
                    else GameOptions.soundLevel = level;
                    GameOptions.ApplySound();
                    Changed(r);
                }
                // The effects level is heard once it is chosen.
                if (done && !music && SoundManager.Instance is { } sound) sound.PlaySound(sound.click);
                break;
            case "UiScale":
                var scales = GameOptions.UiScales;
                // Picks the nearest entry: with 5 scales, a share of 0.6 gives 2.4 and so index 2.
                // The share has to lie within 0 to 1, since the list is read with this index
                // below.
                int index = (int)MathF.Round(share * (scales.Length - 1));
                if (!done)
                {
                    ShowScale(r, index);
                    break;
                }
                // Let go on the scale in use: earlier moves may have drawn another one, so the row
                // is redrawn from the options without a save.
                if (scales[index] == GameOptions.uiScale)
                {
                    RefreshRow(r, false);
                    break;
                }
                GameOptions.uiScale = scales[index];
                if (World is { } world) GameOptions.ApplyInterfaceScale(world);
                Changed(r);
                break;
        }
    }

    private static string ChoiceText(string id)
    {
        var display = Display;
        switch (id)
        {
            case "WindowMode":
                // The enum name becomes part of the text key, Borderless giving
                // panel_options.mode_borderless, so an added mode needs a matching text.
                return Text("mode_" + (display?.WindowMode ?? GameOptions.windowMode).ToString().ToLowerInvariant());
            case "Monitor":
                int current = display?.CurrentMonitor ?? 0;
                return Format("monitor_n", current + 1);
            case "FrameCap":
                return GameOptions.frameCap switch
                {
                    FrameCap.Monitor => Format("cap_monitor", display == null ? 60 : peltixGame.RefreshRateChecker.RateOf(display, display.CurrentMonitor)),
                    FrameCap.Unlimited => Text("cap_unlimited"),
                    _ => Format("cap_fps", GameOptions.FrameTarget(0)),
                };
            default:
                return "";
        }
    }

    /// <summary>
    /// Any key but up, down and left gets the right arrow, so call it only for d-pad keys.
    /// </summary>
    private static string DpadName(LogicalKey key) => Format("dpad", key switch
    {
        LogicalKey.Up => "↑",
        LogicalKey.Down => "↓",
        LogicalKey.Left => "←",
        _ => "→",
    });

    // An option this machine cannot change is greyed (and its row takes no click); touched only when that changes.
    private static void SetGray(OptionRow r, Engine.Scene.Node node, bool gray)
    {
        // Gray starts at -1, which is neither 0 nor 1, so the first refresh of a visible row sets
        // its look. It is stored only after the visibility test, so a hidden row stays due until
        // then.
        int g = gray ? 1 : 0;
        // Greying reaches only what is shown: a row on a hidden tab is greyed when its tab opens.
        if (r.Gray == g || !node.ActiveInHierarchy) return;
        r.Gray = g;
        States.SetGray(node, gray);
    }
}
