/*
 * Drives the game through the system events that should pause a battle, such as lost focus, an
 * unplugged pad, sleep or a changed monitor, and counts the pause overlays that result. The
 * constructor installs a fake display before the boot and gives the listener a fake wall clock.
 * Raise makes one event happen, Frames then lets the game notice it while moving that clock along,
 * and PauseViews reads the outcome. The tests look for exactly one overlay, since repeated signals
 * must not stack them.
 */
using Engine.Display;
using Engine.Input;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Device;

/// <summary>The desktop's system signals on a headless game with a fake window and display.</summary>
[Collection("GameStatics")]
public sealed class SignalTests : IDisposable
{
    private readonly GameFixture _game = new(boot: false);
    private readonly HeadlessDisplay _display = new();
    /// <summary>
    /// The wall clock the listener sees through SleepClock. The lambda reads this field on each
    /// call, so changing it here is enough to fake passing time.
    /// </summary>
    private DateTime _wall = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public SignalTests()
    {
        _display.SetMonitors(60, 144);
        _game.Host.Display = _display;
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
        SystemSignalsListener.Instance!.SleepClock = () => _wall;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts the live pause nodes in the top layer instead of asking whether one is open, so a
    /// doubled overlay shows up as 2. Nodes being destroyed are left out, and a missing layer
    /// counts as 0.
    /// </summary>
    private static int PauseViews() => UIManager.instance!.Node.Find(UIManager.LAYER_TOP) is { } top
        ? Enumerable.Range(0, top.ChildCount).Count(i => top.GetChild(i).Name == GameFlow.TOP_PAUSE && !top.GetChild(i).IsDestroying)
        : 0;

    private void StartBattle()
    {
        _game.Run(() => GameFlow.BattleStart(null));
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
    }

    /// <summary>Makes one signal happen before the next frame.</summary>
    private void Raise(string signal)
    {
        switch (signal)
        {
            case "focus": _display.IsFocused = false; break;
            case "minimise": _display.IsMinimized = true; break;
            case "hide": _display.IsHidden = true; break;
            // The button press makes pad 1 the last one used, and two frames let the game record
            // that. Without it the unplugging would be ignored, as the last test here shows for an
            // unused pad.
            case "unplug": _game.Host.Script.PressButton(1, 0); _game.Host.Step(2); _game.Host.Input.SetPadConnected(1, false); break;
            // A jump of 40 seconds between two frames is what sleep looks like to the listener.
            case "sleep": _wall = _wall.AddSeconds(40); break;
            case "monitor": _display.CurrentMonitor = 1; break;
            case "rate": _display.SetRefreshRate(_display.CurrentMonitor, 75); break;
            default: throw new ArgumentException(signal);
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The clock moves by one frame's length per step, so ordinary running leaves no gap
            // that could pass for sleep.
            _wall = _wall.AddSeconds(1.0 / 60);
            _game.Host.Step();
        }
    }

    public static TheoryData<string> Signals => ["focus", "minimise", "hide", "unplug", "sleep", "monitor", "rate"];

    [Theory]
    [MemberData(nameof(Signals))]
    public void Each_signal_pauses_a_running_battle_once_and_does_nothing_on_the_menu(string signal)
    {
        // The first round happens on the menu, where a signal must leave no overlay and no pause
        // flag.
        Raise(signal);
        Frames(90);
        Assert.Equal(0, PauseViews());
        Assert.False(GameGlobalData.IsGamePause);

        // Back to a normal window for the battle, then the same signal again.
        _display.IsFocused = true;
        _display.IsMinimized = false;
        _display.IsHidden = false;
        _game.Host.Input.SetPadConnected(1, true);
        _display.CurrentMonitor = 0;
        _display.SetMonitors(60, 144);
        // These frames let the restored window, pad and monitor settle while still on the menu.
        // Otherwise putting them back could itself count as a signal once the battle runs.
        Frames(90);
        StartBattle();
        Frames(5);
        Assert.Equal(0, PauseViews());

        Raise(signal);
        Frames(90);
        Assert.Equal(1, PauseViews());
        Assert.True(UIManager.IsOpen(GameFlow.TOP_PAUSE));
        Assert.True(GameGlobalData.IsGamePause);
        // The signal stays (still minimised, still on the other monitor): no second overlay.
        Frames(120);
        Assert.Equal(1, PauseViews());
    }

    [Fact]
    public void Signals_in_a_row_while_the_overlay_is_still_being_made_open_one_overlay()
    {
        StartBattle();
        var listener = SystemSignalsListener.Instance!;
        // The overlay takes a few frames to be made: every frame until then brings another signal.
        for (int i = 0; i < 8; i++)
        {
            // Eight signals in eight frames: a check that looked only for a finished overlay would
            // let several through while the first is being made.
            listener.Signal("test " + i);
            Frames(1);
        }
        Frames(60);
        Assert.Equal(1, PauseViews());
        // After the player resumes, the next signal pauses again.
        _game.Host.RunOnMain(() => UIManager.CloseUI(GameFlow.TOP_PAUSE));
        Frames(60);
        Assert.False(GameGlobalData.IsGamePause);
        listener.Signal("again");
        Frames(60);
        Assert.Equal(1, PauseViews());
    }

    [Fact]
    public void A_signal_from_another_thread_is_handled_on_the_main_thread_in_a_frame()
    {
        StartBattle();
        int main = Environment.CurrentManagedThreadId;
        var listener = SystemSignalsListener.Instance!;
        var watcher = new Thread(() => listener.Post("from the watcher thread"));
        watcher.Start();
        // Join makes sure the post has been made. With no frame stepped since, the count must
        // still be 0, so Post only hands the signal over.
        watcher.Join();
        Assert.Equal(0, PauseViews());
        Frames(60);
        Assert.Equal(1, PauseViews());
        var line = Assert.Single(_game.LogLines, l => l.Message.Contains("from the watcher thread", StringComparison.Ordinal));
        // The log line's thread id shows where the signal was handled: on the thread that steps
        // the game, not on the one that posted it.
        Assert.Equal(main, line.ThreadId);
    }

    [Fact]
    public void Unplugging_a_pad_the_player_does_not_use_is_no_signal()
    {
        StartBattle();
        // Pad 0 becomes the player's pad. Pad 2 is plugged in and out without a press, so LastUsed
        // stays 0 and its loss pauses nothing.
        _game.Host.Script.PressButton(0, 0);
        _game.Host.Input.SetPadConnected(2, true);
        Frames(3);
        _game.Host.Input.SetPadConnected(2, false);
        Frames(60);
        Assert.Equal(0, PauseViews());
        Assert.Equal(0, SystemSignalsListener.Instance!.Pads.LastUsed);
    }
}
