using Engine.Display;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Devices;

/// <summary>
/// The window's monitors, its mode (window, fullscreen, borderless) and the pacing through raylib. A target is never 0 (an unpaced loop burns a core for nothing);
/// a host opened unpaced on purpose (tests, benchmarks: <see cref="Hosting.RaylibHostOptions.TargetFps"/> 0) keeps
/// running unpaced and only records what the game asks for.
/// </summary>
public sealed class RaylibDisplay(bool unpaced, int target, bool vsync) : IDisplay
{
    private int _target = Math.Max(1, target);
    private bool _vsync = vsync;

    // The window's size and place before exclusive fullscreen, to come back to.
    private int _windowWidth;
    private int _windowHeight;
    private System.Numerics.Vector2 _windowPosition;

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

    public WindowMode WindowMode
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
            : RL.IsWindowFullscreen() ? WindowMode.Fullscreen : WindowMode.Windowed;
        set
        {
            var now = WindowMode;
            if (value == now) return;
            // Every switch passes through the window, which gets back the size and place it had.
            if (now == WindowMode.Borderless) RL.ToggleBorderlessWindowed();
            else if (now == WindowMode.Fullscreen) LeaveFullscreen();
            if (value == WindowMode.Borderless) RL.ToggleBorderlessWindowed();
            else if (value == WindowMode.Fullscreen) EnterFullscreen();
        }
    }

    public void MoveToMonitor(int monitor)
    {
        if ((uint)monitor >= (uint)RL.GetMonitorCount() || monitor == RL.GetCurrentMonitor()) return;
        // A borderless window covers its monitor: it is taken down, moved and spread over the new one.
        bool borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless) RL.ToggleBorderlessWindowed();
        RL.SetWindowMonitor(monitor);
        if (borderless) RL.ToggleBorderlessWindowed();
    }

    // raylib keeps the window's size as the video mode: the monitor's own size gives its native resolution.
    private void EnterFullscreen()
    {
        _windowWidth = RL.GetScreenWidth();
        _windowHeight = RL.GetScreenHeight();
        _windowPosition = RL.GetWindowPosition();
        int m = RL.GetCurrentMonitor();
        int w = RL.GetMonitorWidth(m), h = RL.GetMonitorHeight(m);
        if (w > 0 && h > 0) RL.SetWindowSize(w, h);
        RL.ToggleFullscreen();
    }

    private void LeaveFullscreen()
    {
        RL.ToggleFullscreen();
        if (_windowWidth <= 0 || _windowHeight <= 0) return;
        RL.SetWindowSize(_windowWidth, _windowHeight);
        RL.SetWindowPosition((int)_windowPosition.X, (int)_windowPosition.Y);
    }

    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool IsHidden => RL.IsWindowHidden();
}
