namespace Engine.Display;

/// <summary>
/// A display without a window: monitors, rates and window state are whatever the owner sets, and every pacing call
/// is counted, so tests can drive monitor changes and check what the game asked for.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly List<(string Name, int Rate)> _monitors = [("Headless", 60)];
    private int _current;
    private int _target = 60;
    private bool _vsync = true;

    public int MonitorCount => _monitors.Count;

    public int CurrentMonitor
    {
        get => _current;
        set => _current = Math.Clamp(value, 0, _monitors.Count - 1);
    }

    /// <summary>Times <see cref="TargetFrameRate"/> was set.</summary>
    public int TargetSets { get; private set; }

    /// <summary>Times <see cref="VSync"/> was set.</summary>
    public int VSyncSets { get; private set; }

    public int GetRefreshRate(int monitor) => (uint)monitor < (uint)_monitors.Count ? _monitors[monitor].Rate : 0;

    public string GetMonitorName(int monitor) => (uint)monitor < (uint)_monitors.Count ? _monitors[monitor].Name : "";

    /// <summary>Replaces the monitors; the window stays on its index when it still exists, else moves to the first.</summary>
    public void SetMonitors(params int[] rates)
    {
        ArgumentOutOfRangeException.ThrowIfZero(rates.Length);
        _monitors.Clear();
        for (int i = 0; i < rates.Length; i++) _monitors.Add(("Monitor " + i, rates[i]));
        if (_current >= _monitors.Count) _current = 0;
    }

    public void SetRefreshRate(int monitor, int rate)
    {
        if ((uint)monitor < (uint)_monitors.Count) _monitors[monitor] = (_monitors[monitor].Name, rate);
    }

    public int TargetFrameRate
    {
        get => _target;
        set
        {
            _target = Math.Max(1, value);
            TargetSets++;
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            VSyncSets++;
        }
    }

    public WindowMode WindowMode { get; set; }

    /// <summary>Times <see cref="MoveToMonitor"/> moved the window.</summary>
    public int MonitorMoves { get; private set; }

    public void MoveToMonitor(int monitor)
    {
        if ((uint)monitor >= (uint)_monitors.Count || monitor == _current) return;
        _current = monitor;
        MonitorMoves++;
    }

    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public bool IsHidden { get; set; }
}
