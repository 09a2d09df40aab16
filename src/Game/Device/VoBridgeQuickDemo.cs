/*
 * Walks once through the vendor service's calls by way of VoBridgeWrapper, logging each answer:
 * identity, permissions, frame rate, scene, then system state. The wrapper turns its own failures
 * into false or -1, so one refused call does not stop those after it.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Logging;

namespace Platform.Native.Android;

/// <summary>The developer panel's speed test of the vendor's performance service.</summary>
public static class VoBridgeQuickDemo
{
    private const string TAG = "[VoBridge] ";

    /// <summary>
    /// An upper bound: a 60 Hz monitor gets 60, a 144 Hz one gets 120.
    /// </summary>
    public const int DEMO_TARGET_FPS = 120;
    public const int DEMO_SCENE = 10104;

    public static void Run()
    {
        // Without this check, the permission, scene and state calls would each log an error for
        // the absent service.
        if (VoBridgeWrapper.Bridge == null)
        {
            Log.Info(TAG + "Skip: not running on Android device.");
            return;
        }
        try
        {
            string? pkg = VoBridgeWrapper.Pkg();
            Log.Info("VoBridgeWrapper.Pkg = " + pkg);
            Log.Info("VoBridgeWrapper.MyUid = " + VoBridgeWrapper.MyUid().ToString(CultureInfo.InvariantCulture));
            Log.Info(TAG + "CheckPermission -> " + VoBridgeWrapper.CheckPermission());
            // With no key set, For gives null and the wrapper answers false without asking the
            // service.
            Log.Info(TAG + "CheckDebugPermission -> " + VoBridgeWrapper.CheckDebugPermission(VoBridgeKeys.For(pkg)));
            // Never above the monitor's own rate.
            if (GameHost.Current is { } host)
                host.Display.TargetFrameRate = Math.Min(DEMO_TARGET_FPS, peltixGame.RefreshRateChecker.RateOf(host.Display, host.Display.CurrentMonitor));
            Log.Info(TAG + "Application.targetFrameRate = " + DEMO_TARGET_FPS.ToString(CultureInfo.InvariantCulture));
            Log.Info("SetDynamicRefreshRateScene ret = " + VoBridgeWrapper.SetDynamicRefreshRateScene(DEMO_SCENE).ToString(CultureInfo.InvariantCulture));
            Log.Info(TAG + "GetSystemState(0) -> " + VoBridgeWrapper.GetSystemState(0).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex)
        {
            // Reached by failures outside the wrapper's own catches, such as from the display.
            Log.Error(TAG + "Demo run error: " + ex.Message);
        }
    }
}
