/*
 * Writes option values into the store before the game starts, boots it against a headless display
 * and checks where they end up. The order matters: the fixture is created unbooted, the
 * constructor attaches the display, the test fills the store, and only then does Boot or
 * BootToHome read it. Results are read from the display, the canvas, AudioManager and the static
 * GameOptions and KeyBindings, and refused values also from the log.
 */
using Engine.Display;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The options as a previous run left them in the store: applied at start-up to the window, the pacing, the interface,
/// the sound and the keys; values the game cannot use fall back to their defaults with a log line.
/// </summary>
[Collection("GameStatics")]
public sealed class OptionsStoreTests : IDisposable
{
    /// <summary>
    /// Left unbooted because the options are applied during start-up; values stored after that
    /// would come too late for these tests.
    /// </summary>
    private readonly GameFixture _game = new(boot: false);
    private readonly HeadlessDisplay _display = new();

    public OptionsStoreTests()
    {
        // Each argument is one monitor's refresh rate, so 144 is the frame rate to expect when no
        // other cap is stored.
        _display.SetMonitors(144);
        _display.VSync = true;
        _game.Host.Display = _display;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Filtered anew from the log at each read, so it holds the warnings up to that moment. Refused
    /// options are logged under the same tag as refused key bindings, so this one list serves both.
    /// </summary>
    private List<string> Warnings =>
        _game.LogLines.Where(l => l.Type == LogType.Warning && l.Message.StartsWith(KeyBindings.LOG_TAG, StringComparison.Ordinal))
            .Select(l => l.Message).ToList();

    [Fact]
    public void StoredOptionsAreAppliedAtStartUp()
    {
        var store = _game.Store;
        store.SetString(GameOptions.KEY_WINDOW_MODE, "Borderless");
        store.SetInt(GameOptions.KEY_VSYNC, 0);
        store.SetString(GameOptions.KEY_FRAME_CAP, "Fps30");
        store.SetInt(GameOptions.KEY_UI_SCALE, 80);
        store.SetInt(GameOptions.KEY_MUSIC_LEVEL, 40);
        store.SetInt(GameOptions.KEY_SOUND_LEVEL, 70);
        store.SetInt(GameOptions.KEY_SCREEN_SHAKE, 0);
        store.SetInt(GameOptions.KEY_HURT_FLASH, 0);
        store.SetInt(GameOptions.KEY_HIGH_CONTRAST, 1);
        // A binding's store key is the prefix plus the logical key's name. Keyboard keys are
        // stored by name, pad buttons as a number in text.
        store.SetString(KeyBindings.KEY_PREFIX + "A", "J");
        store.SetString(KeyBindings.PAD_PREFIX + "B", "8");

        _game.BootToHome();

        Assert.Equal(WindowMode.Borderless, _display.WindowMode);
        Assert.False(_display.VSync);
        Assert.Equal(30, _display.TargetFrameRate);
        var canvas = _game.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<Canvas>()!;
        // The reference resolution grows as the scale shrinks: 1920 / 0.8 = 2400 and 1080 / 0.8 =
        // 1350, so each view takes up less of the window.
        Assert.Equal(2400f, canvas.ReferenceResolution.X, 2);
        Assert.Equal(1350f, canvas.ReferenceResolution.Y, 2);
        Assert.Equal(0.4f, AudioManager.Instance.VolumeBgm, 4);
        Assert.Equal(0.7f, AudioManager.Instance.VolumeSound, 4);
        // The sources that play the music must carry the level too, not just the manager's own
        // value.
        Assert.All(AudioManager.Instance.BgmSources, s => Assert.Equal(0.4f, s.Volume, 4));
        Assert.False(GameOptions.screenShake);
        Assert.False(GameOptions.hurtFlash);
        Assert.True(GameOptions.highContrast);
        Assert.Equal(Key.J, KeyBindings.KeyOf(LogicalKey.A));
        Assert.Equal(8, KeyBindings.ButtonOf(LogicalKey.B));
        Assert.Empty(Warnings);

        // The pacing holds when the checker reads the monitor again.
        _game.Host.Step(90);
        Assert.Equal(30, _display.TargetFrameRate);
        Assert.False(_display.VSync);
    }

    [Theory]
    [InlineData(FrameCap.Monitor, 144)]
    [InlineData(FrameCap.Fps30, 30)]
    [InlineData(FrameCap.Fps60, 60)]
    [InlineData(FrameCap.Fps120, 120)]
    [InlineData(FrameCap.Unlimited, GameOptions.UNLIMITED_FPS)]
    public void EveryFrameCapPacesTheLoop(FrameCap cap, int target)
    {
        // The cap is stored under its enum name, the same form as the "Fps30" of the test above.
        _game.Store.SetString(GameOptions.KEY_FRAME_CAP, cap.ToString());
        _game.Boot();
        _game.Host.Step(2);
        Assert.Equal(target, _display.TargetFrameRate);
        // A cap changes the target rate only; vsync stays on with each of them, Unlimited
        // included.
        Assert.True(_display.VSync);
    }

    [Fact]
    public void TheSwitchesStillMuteAndThePauseStillSilencesAtAnyLevel()
    {
        _game.Store.SetInt(GameOptions.KEY_MUSIC_LEVEL, 30);
        _game.Store.SetInt(GameOptions.KEY_SOUND_LEVEL, 60);
        _game.BootToHome();
        var sound = SoundManager.Instance!;
        Assert.Equal(0.6f, sound.audioSource!.Volume, 4);

        States.music = false;
        // Setting the switch does not update the volumes by itself here; RefreshSettings carries
        // it to AudioManager. The sound level has to stay at 0.6 while the music is off.
        _game.Host.RunOnMain(sound.RefreshSettings);
        Assert.Equal(0f, AudioManager.Instance.VolumeBgm);
        Assert.Equal(0.6f, AudioManager.Instance.VolumeSound, 4);

        States.music = true;
        // The pause silences both volumes with no refresh call. Ending it must bring back the
        // stored 0.3 and 0.6, not full volume, and the music switched on again just before has to
        // be heard.
        GameGlobalData.IsGamePause = true;
        Assert.Equal(0f, AudioManager.Instance.VolumeBgm);
        Assert.Equal(0f, AudioManager.Instance.VolumeSound);
        GameGlobalData.IsGamePause = false;
        Assert.Equal(0.3f, AudioManager.Instance.VolumeBgm, 4);
        Assert.Equal(0.6f, AudioManager.Instance.VolumeSound, 4);
    }

    /// <summary>
    /// Each row is a store key and one value that must be refused: unknown names, a number where a
    /// name belongs, numbers out of range, a scale that is not offered (85), text where a number
    /// belongs. A real key can be refused as well, as Escape is.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { GameOptions.KEY_WINDOW_MODE, "Huge" },
        { GameOptions.KEY_WINDOW_MODE, "2" },
        { GameOptions.KEY_MONITOR, "-7" },
        { GameOptions.KEY_VSYNC, "yes" },
        { GameOptions.KEY_FRAME_CAP, "Fps45" },
        { GameOptions.KEY_UI_SCALE, "300" },
        { GameOptions.KEY_UI_SCALE, "85" },
        { GameOptions.KEY_MUSIC_LEVEL, "-5" },
        { GameOptions.KEY_SOUND_LEVEL, "loud" },
        { GameOptions.KEY_HIGH_CONTRAST, "2" },
        { KeyBindings.KEY_PREFIX + "A", "Escape" },
        { KeyBindings.KEY_PREFIX + "B", "Q1" },
        { KeyBindings.KEY_PREFIX + "X", "17" },
        { KeyBindings.KEY_PREFIX + "Y", "None" },
        { KeyBindings.PAD_PREFIX + "Y", "12" },
        { KeyBindings.PAD_PREFIX + "A", "99" },
        // Bound to a key another logical key has.
        { KeyBindings.KEY_PREFIX + "B", "A" },
        // A takes B's key, and B's own default is then taken too: every key goes back.
        { KeyBindings.KEY_PREFIX + "A", "B" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AStoredValueTheGameCannotUseFallsBackToItsDefaultWithALogLine(string key, string value)
    {
        // Written as text even for options that are otherwise stored as integers, so that "yes"
        // and "loud" can stand there.
        _game.Store.SetString(key, value);
        _game.Boot();
        _game.Host.Step(2);

        // All of these are checked for each row, so one bad value must not disturb the options
        // beside it.
        Assert.Equal(WindowMode.Windowed, GameOptions.windowMode);
        Assert.Equal(GameOptions.MONITOR_ANY, GameOptions.monitor);
        Assert.True(GameOptions.vsync);
        Assert.Equal(FrameCap.Monitor, GameOptions.frameCap);
        Assert.Equal(GameOptions.UI_SCALE_DEFAULT, GameOptions.uiScale);
        Assert.Equal(GameOptions.LEVEL_MAX, GameOptions.musicLevel);
        Assert.Equal(GameOptions.LEVEL_MAX, GameOptions.soundLevel);
        Assert.False(GameOptions.highContrast);
        Assert.True(KeyBindings.IsDefault, "the key bindings are the defaults");
        // A refused value is quoted in its warning; a clash between two bindings is reported as
        // "already bound" instead.
        Assert.Contains(Warnings, w => w.Contains('\'' + value + '\'', StringComparison.Ordinal) || w.Contains("already bound", StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void ThePlayersMonitorIsTakenAtStartUpAndAMissingOneIsOnlyNoted()
    {
        _display.SetMonitors(60, 144);
        _game.Store.SetInt(GameOptions.KEY_MONITOR, 1);
        _game.Boot();
        _game.Host.Step(2);
        Assert.Equal(1, _display.CurrentMonitor);
        // The default cap follows the chosen monitor: 144 from the second one, not 60 from the
        // first.
        Assert.Equal(144, _display.TargetFrameRate);

        // Later the second monitor is gone: the window stays, the choice is kept for when it is back.
        var other = new HeadlessDisplay();
        other.SetMonitors(60);
        GameOptions.ApplyWindow(other);
        Assert.Equal(0, other.MonitorMoves);
        Assert.Equal(1, GameOptions.monitor);
        // The store counts monitors from 0 and the message from 1, so the stored 1 is reported as
        // monitor 2. It is a plain log line, not a warning, because the value itself is usable.
        Assert.Contains(_game.LogLines, l => l.Type == LogType.Log && l.Message.Contains("monitor 2 is not connected", StringComparison.Ordinal));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void TheCommandLinesWindowWinsOverTheStoredMode()
    {
        _game.Store.SetString(GameOptions.KEY_WINDOW_MODE, "Fullscreen");
        // Has to be set before Boot, which decides there whether the stored mode is applied to the
        // window.
        GameOptions.windowFromCommandLine = true;
        _game.Boot();
        Assert.Equal(WindowMode.Windowed, _display.WindowMode);
        // The option keeps the stored choice although the window does not follow it, so the two
        // differ on purpose during this run.
        Assert.Equal(WindowMode.Fullscreen, GameOptions.windowMode);

        // The command line's window is this run's only: the stored choice stays until the player changes the mode.
        _game.Host.Step(30);
        Assert.Equal("Fullscreen", _game.Store.GetString(GameOptions.KEY_WINDOW_MODE));
        // The change is made on the display itself, not through GameOptions; within two frames the
        // game has to notice it and store the new mode.
        _display.WindowMode = WindowMode.Borderless;
        _game.Host.Step(2);
        Assert.Equal("Borderless", _game.Store.GetString(GameOptions.KEY_WINDOW_MODE));
    }
}
