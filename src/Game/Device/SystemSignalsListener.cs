using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The desktop's system signals, each of which pauses a running battle once (<see cref="GameFlow.PauseForSignal"/>):
/// the window losing the focus, being minimised or hidden, the gamepad in use unplugged, a sleep of the machine (a
/// long real-time gap between two frames) and the display changing under the window. Lives on a node of its own for
/// the whole run; everything here runs on the main thread, and other threads reach it through <see cref="Post"/>.
/// </summary>
public sealed class SystemSignalsListener : Behaviour
{
    public const string NODE_NAME = "SystemSignalsListener";
    private const string TAG = "[SystemSignals] ";

    /// <summary>A real-time gap between two frames at least this long means the machine slept.</summary>
    public const double SLEEP_GAP_SECONDS = 5.0;

    public static SystemSignalsListener? Instance;

    /// <summary>
    /// Sees every signal first and says whether it goes on to pause the game: a recording notes them, a replay keeps
    /// the window's own signals out and raises the recorded ones. Null lets every signal through.
    /// </summary>
    public static Func<string, bool>? SignalFilter;

    [StaticReset]
    private static void ResetStatics()
    {
        Instance = null;
        SignalFilter = null;
    }

    private bool _focused = true;
    private bool _minimized;
    private bool _hidden;
    private DateTime _lastFrameUtc;
    private GameHost? _host;

    /// <summary>The gamepads: which one the player uses, for haptics and the unplug signal.</summary>
    public GamepadTracker Pads { get; } = new();

    /// <summary>
    /// The wall clock that tells a sleep; null watches for none. The desktop sets the real clock; a headless game has
    /// no real time between its frames to watch.
    /// </summary>
    public Func<DateTime>? SleepClock { get; set; }

    /// <summary>Signals seen this run, for the logs and tests.</summary>
    public int SignalCount { get; private set; }

    /// <summary>Makes the listener's node; runs once at start-up, before the scene.</summary>
    public static SystemSignalsListener Initialize(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Log.Info("SystemSignalsListener Initialize...");
        var node = new Node(NODE_NAME, host.World.Root);
        return node.AddComponent<SystemSignalsListener>();
    }

    protected override void Awake()
    {
        Instance = this;
        _host = GameHost.Current;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var host = _host ?? GameHost.Current;
        if (host == null) return;
        var display = host.Display;
        bool focused = display.IsFocused, minimized = display.IsMinimized, hidden = display.IsHidden;
        if (_focused && !focused) Signal("the window lost the focus");
        if (!_minimized && minimized) Signal("the window was minimised");
        if (!_hidden && hidden) Signal("the window was hidden");
        _focused = focused;
        _minimized = minimized;
        _hidden = hidden;

        if (Pads.Update(host.Input)) Signal("the gamepad in use was unplugged");
        host.Rumble.Update(host.Clock.UnscaledDeltaTime);
        WatchSleep();
    }

    private void WatchSleep()
    {
        if (SleepClock is not { } clock) return;
        var now = clock();
        if (_lastFrameUtc != default)
        {
            double gap = (now - _lastFrameUtc).TotalSeconds;
            if (gap >= SLEEP_GAP_SECONDS)
                Signal("resumed after " + gap.ToString("F0", CultureInfo.InvariantCulture) + " s without a frame");
        }
        _lastFrameUtc = now;
    }

    /// <summary>The display under the window changed (another monitor, or its refresh rate).</summary>
    public void OnDisplayChanged(string what) => Signal(what);

    /// <summary>Logs a signal and pauses a running battle; one call, one pause at most.</summary>
    public void Signal(string what)
    {
        if (SignalFilter is { } filter && !filter(what))
        {
            Log.Info(TAG + what + " (left out of the replay)");
            return;
        }
        SignalCount++;
        bool paused = GameFlow.PauseForSignal();
        Log.Info(TAG + what + (paused ? " -> pause" : ""));
    }

    /// <summary>Hands a signal from another thread to the main thread, where it is handled in the next frame.</summary>
    public void Post(string what)
    {
        var dispatcher = (_host ?? GameHost.Current)?.Dispatcher;
        if (dispatcher == null) return;
        dispatcher.Post(static state =>
        {
            var (listener, text) = ((SystemSignalsListener, string))state!;
            if (listener.IsAlive) listener.Signal(text);
        }, (this, what));
    }
}
