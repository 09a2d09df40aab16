/*
 * Shows the display's pacing as text and turns button presses into changes to it. Awake finds the
 * Info label that DevPrefabs.BuildFrameRate creates, and Update rewrites it through Describe about
 * twice a second. The mode buttons go through RefreshRateChecker, while the vertical sync and
 * target buttons write to the host's display directly, so a target chosen here lasts only until
 * the checker next applies its mode.
 */
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using peltixGame;
using Platform.Native.Android;

/// <summary>
/// The developer panel's frame-rate tab: the monitors and the pacing as they are now, the refresh-rate checker's
/// modes, vertical sync, a few fixed targets (never above the monitor's rate) and the vendor service's speed test.
/// </summary>
public sealed class DevFrameRate : Behaviour
{
    private Label? _info;
    /// <summary>
    /// Starts at the maximum so that the first Update with a host and a label fills the text
    /// without waiting half a second.
    /// </summary>
    private float _sinceUpdate = float.MaxValue;
    private long _frames;
    private double _since;

    protected override void Awake() => _info = Node.Find("Info")?.GetComponent<Label>();

    protected override void Update()
    {
        if (GameHost.Current is not { } host || _info == null) return;
        _sinceUpdate += host.Clock.UnscaledDeltaTime;
        if (_sinceUpdate < 0.5f) return;
        // Averages over the span since the last rewrite: 30 frames in 0.5 s give 60 fps. If the
        // clock has not advanced, the result is 0 rather than a division by zero.
        double fps = host.Clock.UnscaledTime > _since ? (host.Clock.FrameCount - _frames) / (host.Clock.UnscaledTime - _since) : 0d;
        _frames = host.Clock.FrameCount;
        _since = host.Clock.UnscaledTime;
        _sinceUpdate = 0f;
        _info.Text = Describe(host, fps);
    }

    public static string Describe(GameHost host, double fps)
    {
        ArgumentNullException.ThrowIfNull(host);
        var d = host.Display;
        var checker = RefreshRateChecker.Instance;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < d.MonitorCount; i++)
        {
            sb.Append(i == d.CurrentMonitor ? "> " : "  ").Append(inv, $"{i}: {d.GetMonitorName(i)}  {d.GetRefreshRate(i)} Hz\n");
        }
        sb.Append(inv, $"target {d.TargetFrameRate} fps, vsync {(d.VSync ? "on" : "off")}, measured {fps:F1} fps\n");
        if (checker != null)
            sb.Append(inv, $"sync mode {checker.autoFpsSync}, base {checker.frameRate}, interval {checker.renderFrameInterval}");
        return sb.ToString();
    }

    public void OnBtnModeOff() => RefreshRateChecker.Instance?.SetMode(RefreshRateChecker.MODE_OFF);

    public void OnBtnModeInterval() => RefreshRateChecker.Instance?.SetMode(RefreshRateChecker.MODE_FRAME_INTERVAL);

    public void OnBtnModeDual() => RefreshRateChecker.Instance?.SetMode(RefreshRateChecker.MODE_DUAL_SCREEN);

    public void OnBtnVSync()
    {
        if (GameHost.Current is { } host) host.Display.VSync = !host.Display.VSync;
    }

    public void OnBtnTarget30() => SetTarget(30);

    public void OnBtnTarget60() => SetTarget(60);

    public void OnBtnTargetMonitor() => SetTarget(int.MaxValue);

    public void OnBtnSpeedTest() => VoBridgeQuickDemo.Run();

    private static void SetTarget(int fps)
    {
        if (GameHost.Current is not { } host) return;
        var d = host.Display;
        // RateOf is at least 1, which keeps the clamp's bounds in order. On a 50 Hz monitor both
        // 60 and the int.MaxValue of the monitor button become 50.
        d.TargetFrameRate = Math.Clamp(fps, 1, RefreshRateChecker.RateOf(d, d.CurrentMonitor));
    }

    public void ForceRefresh() => _sinceUpdate = float.MaxValue;
}
