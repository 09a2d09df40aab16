namespace Engine.Display;

/// <summary>
/// The monitors the window can sit on, the window's own state and the frame pacing. The desktop host answers from
/// the real window; headless hosts and tests use <see cref="HeadlessDisplay"/>.
/// </summary>
public interface IDisplay
{
    int MonitorCount { get; }

    /// <summary>The monitor the window is on (index below <see cref="MonitorCount"/>).</summary>
    int CurrentMonitor { get; }

    /// <summary>The monitor's refresh rate in Hz; 0 when it does not say.</summary>
    int GetRefreshRate(int monitor);

    string GetMonitorName(int monitor);

    /// <summary>Frames per second the loop is paced to; always at least 1 (the loop is never unpaced).</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Whether each frame waits for the monitor's vertical blank.</summary>
    bool VSync { get; set; }

    /// <summary>How the window covers the screen; setting it switches at once.</summary>
    WindowMode WindowMode { get; set; }

    /// <summary>Moves the window to another monitor, keeping its mode; an index out of range does nothing.</summary>
    void MoveToMonitor(int monitor);

    bool IsFocused { get; }
    bool IsMinimized { get; }
    bool IsHidden { get; }
}
