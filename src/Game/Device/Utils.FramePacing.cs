using Engine.Display;
using Engine.Hosting;
using peltixGame;

/// <summary>Start-up helpers of the game's frame.</summary>
public static partial class Utils
{
    /// <summary>
    /// The frame pacing every run starts with, once the first scene has loaded: one frame per refresh of the monitor the
    /// window is on, waiting for the vertical blank.
    /// </summary>
    public static void Initialize()
    {
        if (GameHost.Current is { } host) PaceToMonitor(host.Display);
    }

    /// <summary>Paces to the monitor's own rate (its fallback when it does not say) with vertical sync.</summary>
    public static void PaceToMonitor(IDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (!display.VSync) display.VSync = true;
        int rate = RefreshRateChecker.RateOf(display, display.CurrentMonitor);
        if (display.TargetFrameRate != rate) display.TargetFrameRate = rate;
    }
}
