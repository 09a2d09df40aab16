using Engine.Display;
using Engine.Hosting;
using peltixGame;

/// <summary>Start-up helpers of the game's frame.</summary>
public static partial class Utils
{
    /// <summary>
    /// The frame pacing every run starts with, once the first scene has loaded: one frame per refresh of the monitor the
    /// window is on, waiting for the vertical blank, unless the player's options say otherwise.
    /// </summary>
    public static void Initialize()
    {
        if (GameHost.Current is { } host) PaceToMonitor(host.Display);
    }

    /// <summary>
    /// Paces to the monitor's own rate (its fallback when it does not say) with vertical sync; the player's options
    /// may cap the rate otherwise or turn the sync off.
    /// </summary>
    public static void PaceToMonitor(IDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (display.VSync != GameOptions.vsync) display.VSync = GameOptions.vsync;
        int rate = GameOptions.FrameTarget(RefreshRateChecker.RateOf(display, display.CurrentMonitor));
        if (display.TargetFrameRate != rate) display.TargetFrameRate = rate;
    }
}
