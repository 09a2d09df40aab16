using System.Globalization;
using Engine.Logging;
using Engine.Hosting;

namespace Platform.Native.Android;

/// <summary>The device vendor's performance service, as the handheld's system offers it.</summary>
public interface IVoBridge
{
    /// <summary>The running app's package name, or null when it cannot be read.</summary>
    string? PackageName { get; }

    /// <summary>The process's user id, or 0 when it cannot be read.</summary>
    int Uid { get; }

    /// <summary>Whether the app's application context is there to pass along.</summary>
    bool HasAppContext { get; }

    bool CheckPermission(string pkg, int uid);
    bool CheckDebugPermission(string pkg, int uid, string authKey);
    int SetScene(int uid, string pkg, int sceneId);
    int GetSystemState(int uid, int type);
}

/// <summary>
/// A thin wrapper over the vendor's service that fills in the app's identity and logs every call under "[VoBridge]".
/// Off the vendor's handhelds there is no service (<see cref="Bridge"/> is null) and every call answers its failure
/// value. Only the developer panel's speed test uses it.
/// </summary>
public static class VoBridgeWrapper
{
    private const string TAG = "[VoBridge] ";

    /// <summary>The vendor's service; null where the system has none (every desktop).</summary>
    public static IVoBridge? Bridge;

    [StaticReset]
    private static void ResetStatics() => Bridge = null;

    public static string? Pkg()
    {
        try { return Bridge?.PackageName; }
        catch (Exception) { return null; }
    }

    public static int MyUid()
    {
        try { return Bridge?.Uid ?? 0; }
        catch (Exception) { return 0; }
    }

    public static bool CheckPermission()
    {
        try
        {
            var bridge = Required();
            string pkg = Pkg() ?? "";
            int uid = MyUid();
            bool ok = bridge.CheckPermission(pkg, uid);
            Log.Info(Format(TAG + "CheckPermission(pkg={0}, uid={1}) -> {2}", pkg, uid, ok));
            return ok;
        }
        catch (Exception ex)
        {
            Log.Error(Format(TAG + "CheckPermission error: {0}", ex.Message));
            return false;
        }
    }

    /// <summary>Asks for the debug permission with the vendor's key; the key itself is never logged, only its length.</summary>
    public static bool CheckDebugPermission(string? authKey)
    {
        if (string.IsNullOrEmpty(authKey))
        {
            Log.Warning(TAG + "CheckDebugPermission: authKey 为空");
            return false;
        }
        try
        {
            var bridge = Required();
            string? pkg = Pkg();
            if (!bridge.HasAppContext || string.IsNullOrEmpty(pkg))
            {
                Log.Error(TAG + "CheckDebugPermission: ctx/pkg 无效");
                return false;
            }
            int uid = MyUid();
            bool ok = bridge.CheckDebugPermission(pkg, uid, authKey);
            Log.Info(Format(TAG + "CheckDebugPermission(ctx=App, pkg={0}, uid={1}, authKey.len={2}) -> {3}", pkg, uid, authKey.Length, ok));
            return ok;
        }
        catch (Exception ex)
        {
            Log.Error(Format(TAG + "CheckDebugPermission exception: {0}", ex.Message));
            return false;
        }
    }

    public static int SetDynamicRefreshRateScene(int sceneId)
    {
        try
        {
            var bridge = Required();
            int r = bridge.SetScene(MyUid(), Pkg() ?? "", sceneId);
            Log.Info(Format(TAG + "SetDynamicRefreshRateScene id={0} -> {1}", sceneId, r));
            return r;
        }
        catch (Exception ex)
        {
            Log.Error(Format(TAG + "SetDynamicRefreshRateScene error: {0}", ex.Message));
            return -1;
        }
    }

    public static int GetSystemState(int type)
    {
        try
        {
            var bridge = Required();
            if (!bridge.HasAppContext)
            {
                Log.Info(TAG + "GetSystemState: AppContext is null");
                return -1;
            }
            int r = bridge.GetSystemState(MyUid(), type);
            Log.Info(Format(TAG + "GetSystemState type={0} -> {1}", type, r));
            return r;
        }
        catch (Exception ex)
        {
            Log.Error(Format(TAG + "GetSystemState error: {0}", ex.Message));
            return -1;
        }
    }

    private static IVoBridge Required() =>
        Bridge ?? throw new InvalidOperationException("the vendor's performance service is not on this system");

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
