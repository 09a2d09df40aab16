using System.Globalization;
using Engine.Display;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Ties the frame rate to the display. Mode 0 (the default) paces to the monitor's own rate; mode 1 paces to a whole
/// share of it near <see cref="frameRate"/> (every n-th refresh); mode 2 scales the rate by the second monitor's, so
/// two screens step together. The rates are read about once a second and whenever the window moves to another
/// monitor; a target never exceeds the monitor's rate and the loop is never left unpaced.
/// </summary>
public sealed class RefreshRateChecker : Behaviour
{
    public const string NODE_NAME = "[RefreshRateChecker]";
    public const int MODE_OFF = 0;
    public const int MODE_FRAME_INTERVAL = 1;
    public const int MODE_DUAL_SCREEN = 2;

    /// <summary>Real seconds between two reads of the monitors' rates.</summary>
    public const float CHECK_SECONDS = 1f;

    /// <summary>What a monitor that does not report its rate (a virtual screen) counts as.</summary>
    public const int FALLBACK_RATE = 60;

    public static RefreshRateChecker? Instance;

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    /// <summary>0 off, 1 frame-interval sync, 2 dual-screen sync.</summary>
    public int autoFpsSync;

    /// <summary>The base frame rate the modes aim at.</summary>
    public int frameRate = 60;

    /// <summary>Refreshes per drawn frame in mode 1; 1 otherwise.</summary>
    public int renderFrameInterval = 1;

    private int _monitor = -1;
    private int _rate = -1;
    private float _sinceCheck;
    private bool _warnedOneScreen;
    private GameHost? _host;

    /// <summary>Makes the checker's node; runs once at start-up, before the scene.</summary>
    public static RefreshRateChecker Initialize(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new Node(NODE_NAME, host.World.Root).AddComponent<RefreshRateChecker>();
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

    private IDisplay? Display => (_host ?? GameHost.Current)?.Display;

    /// <summary>Switches the mode and applies it at once (the developer panel's frame-rate tab).</summary>
    public void SetMode(int mode)
    {
        autoFpsSync = Math.Clamp(mode, MODE_OFF, MODE_DUAL_SCREEN);
        if (Display is not { } display) return;
        if (autoFpsSync != MODE_FRAME_INTERVAL) renderFrameInterval = 1;
        if (autoFpsSync == MODE_OFF) Utils.PaceToMonitor(display);
        else Apply(display);
    }

    protected override void Update()
    {
        if (Display is not { } display) return;
        int monitor = display.CurrentMonitor;
        bool moved = monitor != _monitor;
        _sinceCheck += World?.Clock.UnscaledDeltaTime ?? 0f;
        if (!moved && _sinceCheck < CHECK_SECONDS) return;
        _sinceCheck = 0f;
        int rate = display.GetRefreshRate(monitor);
        bool changed = moved || rate != _rate;
        bool first = _monitor < 0;
        _monitor = monitor;
        _rate = rate;
        if (!changed) return;
        if (!first)
        {
            string what = moved
                ? "the window moved to monitor " + monitor.ToString(CultureInfo.InvariantCulture)
                : "the monitor's refresh rate is now " + rate.ToString(CultureInfo.InvariantCulture) + " Hz";
            SystemSignalsListener.Instance?.OnDisplayChanged(what);
        }
        if (autoFpsSync == MODE_OFF) Utils.PaceToMonitor(display);
        else Apply(display);
    }

    private void Apply(IDisplay display)
    {
        if (autoFpsSync == MODE_FRAME_INTERVAL) LockToInterval(display);
        else if (autoFpsSync == MODE_DUAL_SCREEN) SyncDualScreen(display);
    }

    /// <summary>A monitor's rate, or the fallback when it does not say.</summary>
    public static int RateOf(IDisplay display, int monitor)
    {
        int r = display.GetRefreshRate(monitor);
        return r > 0 ? r : FALLBACK_RATE;
    }

    /// <summary>Refreshes per frame for a monitor rate and a base rate: the nearest whole ratio, halves to even, at least 1.</summary>
    public static int FrameInterval(int monitorRate, int baseRate)
    {
        int n = (int)Math.Round(monitorRate / (float)Math.Max(1, baseRate), MidpointRounding.ToEven);
        return n < 2 ? 1 : n;
    }

    /// <summary>The dual-screen target: the main rate × base ÷ the second rate, halves to even, within 1 and the main rate.</summary>
    public static int DualScreenTarget(int mainRate, int secondRate, int baseRate)
    {
        int t = (int)Math.Round(mainRate * (double)baseRate / secondRate, MidpointRounding.ToEven);
        return Math.Clamp(t, 1, Math.Max(1, mainRate));
    }

    private void LockToInterval(IDisplay display)
    {
        int r = RateOf(display, display.CurrentMonitor);
        int n = FrameInterval(r, frameRate);
        // The desktop draws every frame it runs, so n refreshes per frame is a target of the rate ÷ n.
        int target = Math.Max(1, (int)Math.Round(r / (double)n, MidpointRounding.ToEven));
        if (n != renderFrameInterval)
        {
            renderFrameInterval = n;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "刷新率变更: {0}Hz, 设置={1}", r, n));
        }
        if (display.TargetFrameRate != target) display.TargetFrameRate = target;
    }

    private void SyncDualScreen(IDisplay display)
    {
        int main = display.CurrentMonitor;
        int second = -1;
        for (int i = 0; i < display.MonitorCount; i++)
        {
            if (i == main) continue;
            second = i;
            break;
        }
        if (second < 0)
        {
            if (!_warnedOneScreen) Log.Warning("可用的显示屏数量不足2个");
            _warnedOneScreen = true;
            return;
        }
        _warnedOneScreen = false;
        int m = RateOf(display, main);
        int s = display.GetRefreshRate(second);
        if (s <= 0) return;
        int target = DualScreenTarget(m, s, frameRate);
        if (display.TargetFrameRate == target) return;
        display.TargetFrameRate = target;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "刷新率变更: 主屏={0}Hz, 副屏={1}Hz, 设置目标帧率={2}", m, s, target));
    }
}
