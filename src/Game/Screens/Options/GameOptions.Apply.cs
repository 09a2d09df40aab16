using System.Globalization;
using System.Numerics;
using Engine.Display;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;
using peltixGame;

// Putting the options into effect: at start-up, and whenever the options view changes one.
public static partial class GameOptions
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1920f, 1080f);

    /// <summary>Start-up, once the scene stands: the window, the pacing, the interface and the sound levels.</summary>
    public static void ApplyAll(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ApplyWindow(host.Display);
        ApplyPacing(host.Display);
        ApplyInterfaceScale(host.World);
        ApplySound();
    }

    /// <summary>The monitor, then the window mode (a mode is taken on the monitor the window is on).</summary>
    public static void ApplyWindow(IDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (windowFromCommandLine) return;
        if (monitor != MONITOR_ANY)
        {
            // An unplugged monitor is no fault of the store: the choice stays for when it is back.
            if (monitor < display.MonitorCount) display.MoveToMonitor(monitor);
            else Log.Info(LOG_TAG + "monitor " + (monitor + 1).ToString(CultureInfo.InvariantCulture)
                + " is not connected; the window stays on monitor " + (display.CurrentMonitor + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (display.WindowMode != windowMode) display.WindowMode = windowMode;
    }

    /// <summary>Vertical sync and the frame-rate cap; the developer panel's frame-rate modes keep their own pacing.</summary>
    public static void ApplyPacing(IDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (RefreshRateChecker.Instance is { IsAlive: true, autoFpsSync: not RefreshRateChecker.MODE_OFF } checker)
        {
            if (display.VSync != vsync) display.VSync = vsync;
            checker.SetMode(checker.autoFpsSync);
            return;
        }
        Utils.PaceToMonitor(display);
    }

    /// <summary>The main canvas's reference size: a larger one draws every view smaller.</summary>
    public static void ApplyInterfaceScale(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Find(GameScene.MAIN_CANVAS)?.GetComponent<Canvas>() is not { } canvas) return;
        var size = REFERENCE_RESOLUTION * (UI_SCALE_DEFAULT / (float)uiScale);
        var old = canvas.ReferenceResolution;
        if (old == size) return;
        canvas.ReferenceResolution = size;
        canvas.ForceUpdateCanvas();
        // The handheld frame's inset is in reference pixels too; views opened from now on take the new one.
        if (old.Y > 0f) UIHelper.offsetX *= size.Y / old.Y;
    }

    /// <summary>The levels reach every source through the sound manager, with the switches and the pause as before.</summary>
    public static void ApplySound() => SoundManager.Instance?.RefreshSettings();
}
