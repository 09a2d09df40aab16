using Engine.Display;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Devices;

/// <summary>
/// The window's monitors and pacing through raylib. A target is never 0 (an unpaced loop burns a core for nothing);
/// a host opened unpaced on purpose (tests, benchmarks: <see cref="Hosting.RaylibHostOptions.TargetFps"/> 0) keeps
/// running unpaced and only records what the game asks for.
/// </summary>
public sealed class RaylibDisplay(bool unpaced, int target, bool vsync) : IDisplay
{
    private int _target = Math.Max(1, target);
    private bool _vsync = vsync;

    public int MonitorCount => Math.Max(1, RL.GetMonitorCount());

    public int CurrentMonitor => Math.Max(0, RL.GetCurrentMonitor());

    public int GetRefreshRate(int monitor) =>
        (uint)monitor < (uint)RL.GetMonitorCount() ? Math.Max(0, RL.GetMonitorRefreshRate(monitor)) : 0;

    public string GetMonitorName(int monitor) =>
        (uint)monitor < (uint)RL.GetMonitorCount() ? RL.GetMonitorName_(monitor) ?? "" : "";

    public int TargetFrameRate
    {
        get => _target;
        set
        {
            _target = Math.Max(1, value);
            if (!unpaced) RL.SetTargetFPS(_target);
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (unpaced) return;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool IsHidden => RL.IsWindowHidden();
}
