/*
 * Checks the wrapper around a device vendor's system service without such a device, by putting a
 * fake bridge behind it. Calls go from the quick demo or the test to the wrapper, which checks its
 * inputs, asks the bridge and logs a line for the outcome. The tests compare those log lines and
 * the return values: false or -1 stands for a call that could not be made. The fake also records
 * the key it receives, to show whether a call got through.
 */
using Game.Tests.Support;
using Platform.Native.Android;

namespace Game.Tests.Device;

[Collection("GameStatics")]
public sealed class VoBridgeTests : IDisposable
{
    private const string KEY = "0123456789abcdef0123456789abcdef";

    private sealed class FakeBridge : IVoBridge
    {
        public string? PackageName { get; set; } = VoBridgeKeys.MAIN_PACKAGE;
        public int Uid => 10123;
        public bool HasAppContext { get; set; } = true;
        public string? KeySeen;
        /// <summary>
        /// Makes only CheckPermission throw; the other calls on the fake keep answering.
        /// </summary>
        public bool Throw;

        public bool CheckPermission(string pkg, int uid) => Throw ? throw new InvalidOperationException("no service") : true;

        public bool CheckDebugPermission(string pkg, int uid, string authKey)
        {
            KeySeen = authKey;
            return true;
        }

        public int SetScene(int uid, string pkg, int sceneId) => 0;
        public int GetSystemState(int uid, int type) => 3;
    }

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Filters the log afresh on each read, so it holds the lines written up to that moment, in
    /// order.
    /// </summary>
    private List<string> Lines => _game.LogLines.Select(l => l.Message).Where(m => m.Contains("VoBridge", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Off_the_vendors_system_the_speed_test_only_says_it_skips()
    {
        // No bridge is set here, so the demo stops after one line and the wrapper's calls return
        // their failure values.
        VoBridgeQuickDemo.Run();
        Assert.Equal(["[VoBridge] Skip: not running on Android device."], Lines);
        Assert.False(VoBridgeWrapper.CheckPermission());
        Assert.Equal(-1, VoBridgeWrapper.GetSystemState(0));
    }

    [Fact]
    public void The_speed_test_passes_the_packages_key_from_the_settings_and_logs_its_length_only()
    {
        var bridge = new FakeBridge();
        VoBridgeWrapper.Bridge = bridge;
        // Any other variable name gets a different key, so a lookup under the wrong name would
        // show up in KeySeen.
        VoBridgeKeys.Source = name => name == VoBridgeKeys.MAIN_KEY_VARIABLE ? KEY : "ffffffffffffffffffffffffffffffff";
        VoBridgeQuickDemo.Run();
        Assert.Equal(KEY, bridge.KeySeen);
        Assert.Contains("[VoBridge] CheckDebugPermission(ctx=App, pkg=com.brennick.flinter, uid=10123, authKey.len=32) -> True", Lines);
        Assert.Contains("[VoBridge] GetSystemState(0) -> 3", Lines);
        Assert.Contains(_game.LogLines, l => l.Message == "SetDynamicRefreshRateScene ret = 0");
        // Searches the whole log, not just the bridge's lines, so the key may not turn up in any
        // other message either.
        Assert.DoesNotContain(_game.LogLines, l => l.Message.Contains(KEY, StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
        Assert.True(_game.Host.Display.TargetFrameRate <= 60);
    }

    [Fact]
    public void Without_a_key_or_a_working_service_the_calls_fail_with_their_own_lines()
    {
        var bridge = new FakeBridge { Throw = true };
        VoBridgeWrapper.Bridge = bridge;
        VoBridgeKeys.Source = _ => null;
        Assert.False(VoBridgeWrapper.CheckPermission());
        Assert.False(VoBridgeWrapper.CheckDebugPermission(VoBridgeKeys.For(bridge.PackageName)));
        // The key is now valid, so the missing context alone must stop the next two calls.
        bridge.HasAppContext = false;
        Assert.False(VoBridgeWrapper.CheckDebugPermission(KEY));
        Assert.Equal(-1, VoBridgeWrapper.GetSystemState(1));
        Assert.Equal(
        [
            "[VoBridge] CheckPermission error: no service",
            "[VoBridge] CheckDebugPermission: authKey 为空",
            "[VoBridge] CheckDebugPermission: ctx/pkg 无效",
            "[VoBridge] GetSystemState: AppContext is null",
        ], Lines);
        // Both debug checks were turned down before they reached the bridge: one for the empty
        // key, one for the missing context.
        Assert.Null(bridge.KeySeen);
    }
}
