using Engine.Async;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The home screen's attract mode. After a minute without input on the home page the pilot plays a demo battle on a
/// throw-away copy of the progress (<see cref="DemoProgress"/>) under a "Demo" banner; any key, click, pointer move
/// or pad button brings the home page back as it was, and what was pressed stays out of the game until let go. A
/// demo starts only on the home page with nothing over it (no panel, dialog, console or developer panel), with the
/// window in front, and never while a replay, a recording or the autoplay drives the game. It ends by itself a few
/// seconds after its result page shows, and when the window goes to the background.
/// While a demo runs, or while the input that ended one is held, this is the host's input feed.
/// </summary>
public sealed class AttractMode : Behaviour, IInputSource
{
    public const string TAG = "[Attract] ";

    /// <summary>Seconds of real time without input on the home page before a demo starts.</summary>
    public const float IDLE_SECONDS = 60f;

    /// <summary>Seconds the demo's result page stays before the home page comes back.</summary>
    public const float RESULT_SECONDS = 3f;

    /// <summary>Longest wait for a demo battle to start, or for a battle's end sequence to settle before going home.</summary>
    public const float SETTLE_SECONDS = 5f;

    public enum Phase
    {
        /// <summary>On the menus, counting the time without input.</summary>
        Idle,

        /// <summary>A demo battle runs.</summary>
        Demo,

        /// <summary>Asked to go home; waiting for the battle's start or end sequence to reach a view it can leave.</summary>
        Returning,
    }

    public static AttractMode? Instance;

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    private readonly HeldInput _held = new();
    private readonly Func<string, bool> _onSignal;
    private GameHost? _host;
    private Pilot? _pilot;
    private DemoProgress? _progress;
    private Node? _canvas;
    private double _idleSince;
    private double _phaseSince;
    private double _resultSince = -1;
    private System.Numerics.Vector2 _lastPointer;
    private bool _pointerSeen;
    private bool _captureNow;

    public AttractMode() => _onSignal = OnSignal;

    public Phase Current { get; private set; }

    /// <summary>Seconds without input before a demo; <see cref="IDLE_SECONDS"/> unless a window test wants it sooner.</summary>
    public float IdleDelay { get; set; } = IDLE_SECONDS;

    /// <summary>Seconds the home page has been left alone so far (0 while it cannot start a demo).</summary>
    public double IdleSeconds => _host == null || Current != Phase.Idle ? 0 : _host.Clock.UnscaledTime - _idleSince;

    /// <summary>Demos started in this run.</summary>
    public int DemosPlayed { get; private set; }

    private double Now => _host?.Clock.UnscaledTime ?? 0;

    protected override void Awake()
    {
        Instance = this;
        _host = GameHost.Current;
        _canvas = Node.Parent;
        _idleSince = Now;
    }

    protected override void OnDestroy()
    {
        // A game that stops during a demo puts the player's store back; it is saved as it was before the demo.
        _progress?.End(reload: false);
        _progress = null;
        Detach();
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (_host == null) return;
        switch (Current)
        {
            case Phase.Idle:
                CountIdle(_host);
                break;
            case Phase.Demo:
                WatchDemo();
                break;
            case Phase.Returning:
                if (Settled() || Now - _phaseSince > SETTLE_SECONDS) GoHome();
                break;
        }
    }

    /// <summary>As the host's feed: sees the devices before anyone else this frame, keeps back the input that ends a demo, lets the pilot play.</summary>
    public void Sample(InputState state)
    {
        // The pilot's keys of the last frame come up first: what is still held after that is the player's.
        if (_pilot != null) LogicalInput.Merge(default, _pilot.LastFrame, state);
        bool moved = PointerMoved(state);
        if (Current == Phase.Demo && HeldInput.Activity(state, moved)) RequestReturn("input");
        if (_captureNow)
        {
            _captureNow = false;
            _held.Capture(state);
        }
        else _held.Hide(state);
        if (Current == Phase.Demo && _pilot != null && PilotMayPlay()) _pilot.Sample(state);
        if (Current == Phase.Idle && !_held.Any && _host?.InputFeed == this) _host.InputFeed = null;
    }

    /// <summary>Ends the demo now (the window went to the background, the game stops, a test); nothing when none runs.</summary>
    public void RequestReturn(string why)
    {
        if (Current != Phase.Demo) return;
        Log.Info(TAG + "the demo ends (" + why + ")");
        Current = Phase.Returning;
        _phaseSince = Now;
        _captureNow = true;
        _pilot?.Detach();
        _pilot = null;
    }

    private void CountIdle(GameHost host)
    {
        bool moved = PointerMoved(host.Input);
        if (!MayStart(host) || HeldInput.Activity(host.Input, moved) || _held.Any)
        {
            _idleSince = Now;
            return;
        }
        if (Now - _idleSince >= IdleDelay) StartDemo(host);
    }

    private bool PointerMoved(InputState state)
    {
        var p = state.PointerPosition;
        bool moved = _pointerSeen && p != _lastPointer;
        _lastPointer = p;
        _pointerSeen = true;
        return moved;
    }

    /// <summary>The home page in front with nothing over it, the window in front, and nobody else giving the game input.</summary>
    private static bool MayStart(GameHost host)
    {
        if (host.InputFeed != null || SystemSignalsListener.SignalFilter != null) return false;
        if (GameGlobalData.GameState != GameState.Main || GameGlobalData.IsGamePause) return false;
        if (GameManager.instance?.InitTask is not { IsCompletedSuccessfully: true }) return false;
        var display = host.Display;
        if (!display.IsFocused || display.IsMinimized || display.IsHidden) return false;
        if (DebugConsole.Terminal.instance is { IsOpen: true } || DebugConsole.DevTools.instance is { isShow: true }) return false;
        if (UIManager.IsAnyUICreating()) return false;
        var front = UIManager.instance?.Node.GetComponent<UIKeyManager>()?.FrontView();
        return front != null && front.Name == GameManager.PAGE_MAIN && GuardedClick.AcceptsInput(front);
    }

    private void StartDemo(GameHost host)
    {
        Log.Info(TAG + "the home page was left alone for " + IdleDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s: the pilot plays a demo battle");
        _progress = DemoProgress.Begin(host);
        _pilot = Pilot.Create(host);
        _pilot.Spends = false;
        _pilot.WeaponChoice = null;
        _held.Clear();
        _resultSince = -1;
        Current = Phase.Demo;
        _phaseSince = Now;
        DemosPlayed++;
        host.InputFeed = this;
        SystemSignalsListener.SignalFilter = _onSignal;
        if (_canvas != null) AttractBanner.Show(_canvas);
    }

    // The pilot starts the battle from the home page and plays it; the result page and what follows are the demo's own.
    private static bool PilotMayPlay() => GameGlobalData.GameState switch
    {
        GameState.Gaming => true,
        GameState.Main => UIManager.IsOpen(GameManager.PAGE_MAIN),
        _ => false,
    };

    private void WatchDemo()
    {
        var state = GameGlobalData.GameState;
        if (state == GameState.Main && Now - _phaseSince > SETTLE_SECONDS && UIManager.IsOpen(GameManager.PAGE_MAIN))
        {
            RequestReturn("the battle did not start");
            return;
        }
        if (state != GameState.Result || !UIManager.IsOpen(GameFlow.PAGE_RESULT)) return;
        if (_resultSince < 0) _resultSince = Now;
        if (Now - _resultSince >= RESULT_SECONDS) RequestReturn("its battle is over");
    }

    // A battle being set up, or one whose end is on its way to the result page, is left alone until it gets there.
    private static bool Settled()
    {
        if (UIManager.IsAnyUICreating()) return false;
        return GameGlobalData.GameState switch
        {
            GameState.Gaming => true,
            GameState.Result => UIManager.IsOpen(GameFlow.PAGE_RESULT),
            _ => UIManager.IsOpen(GameManager.PAGE_MAIN),
        };
    }

    private void GoHome()
    {
        bool inBattle = GameGlobalData.GameState != GameState.Main;
        if (inBattle)
        {
            // As a battle left for home stops: guns and wingman first, so no shot of this frame flies over the home page.
            var player = PlayerManager.Instance;
            player.PauseLeader(false, false);
            player.WingmanPause();
            player.WingmanOut();
            BulletManager.Instance.Clean();
        }
        UIManager.CloseUI(GameFlow.PAGE_RESULT);
        _progress?.End(reload: true);
        _progress = null;
        if (inBattle) GameManager.GameMain();
        else if (!UIManager.IsOpen(GameManager.PAGE_MAIN)) UIManager.OpenUI(GameManager.PAGE_MAIN).Forget();
        if (SystemSignalsListener.SignalFilter == _onSignal) SystemSignalsListener.SignalFilter = null;
        if (_canvas != null) AttractBanner.Hide(_canvas);
        Current = Phase.Idle;
        _idleSince = Now;
        if (!_held.Any && !_captureNow && _host?.InputFeed == this) _host.InputFeed = null;
        Log.Info(TAG + "back on the home page");
    }

    // A demo does not pause for the window's signals: it ends, since nobody is watching it.
    private bool OnSignal(string what)
    {
        RequestReturn(what);
        return false;
    }

    private void Detach()
    {
        _pilot?.Detach();
        _pilot = null;
        if (_host?.InputFeed == this) _host.InputFeed = null;
        if (SystemSignalsListener.SignalFilter == _onSignal) SystemSignalsListener.SignalFilter = null;
    }
}
