/*
 * Follows a vibration request from VibrateManager to the pad, with FakeRumble set as the host's
 * rumble device to record each call and to succeed or fail on demand. A request gets through only
 * while States.vibration is on and a pad has been used, which UsePad brings about with a button
 * press. Tap sends the request through RunOnMain, and the expected strengths come from
 * GamepadHaptics.ProfileOf, so they follow changes to the profiles.
 */
using Engine.Haptics;
using Game.Tests.Support;
using peltixGame;
using Platform.Native.Android;

namespace Game.Tests.Device;

[Collection("GameStatics")]
public sealed class HapticsTests : IDisposable
{
    private sealed class FakeRumble : IRumble
    {
        public readonly List<(int Pad, float Strong, float Weak, int Ms)> Calls = [];
        /// <summary>
        /// When false, Rumble still records the call but returns false, and Problem gives the
        /// reason that the log line must repeat.
        /// </summary>
        public bool Works = true;

        public string? Problem => Works ? null : "the test pad has no motors";

        public bool Rumble(int pad, float strong, float weak, int milliseconds)
        {
            Calls.Add((pad, strong, weak, milliseconds));
            return Works;
        }

        public void Update(float realSeconds) { }
    }

    private readonly GameFixture _game = new(boot: false);
    private readonly FakeRumble _rumble = new();

    public HapticsTests()
    {
        // Set before the boot, so the game meets the fake from its first frame.
        _game.Host.Rumble = _rumble;
        _game.Boot();
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private void UsePad(int pad)
    {
        _game.Host.Script.PressButton(pad, 3);
        _game.Host.Step(2);
    }

    private void Tap(AndroidNativeBridge.PrebakedEffect effect = AndroidNativeBridge.PrebakedEffect.CLICK) =>
        _game.Host.RunOnMain(() => VibrateManager.PlayPreVibrate(effect));

    [Fact]
    public void A_tap_rumbles_the_pad_used_last_with_the_effects_strength_and_length()
    {
        States.vibration = true;
        UsePad(0);
        UsePad(2);
        Tap();
        Tap(AndroidNativeBridge.PrebakedEffect.THUD);
        var click = GamepadHaptics.ProfileOf(AndroidNativeBridge.PrebakedEffect.CLICK);
        var thud = GamepadHaptics.ProfileOf(AndroidNativeBridge.PrebakedEffect.THUD);
        // Pad 2 was pressed after pad 0, so both requests must go to 2.
        Assert.Equal([(2, click.Strong, click.Weak, click.Milliseconds), (2, thud.Strong, thud.Weak, thud.Milliseconds)], _rumble.Calls);
        Assert.True(thud.Strong > click.Strong && thud.Milliseconds > click.Milliseconds);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_switch_off_or_no_pad_in_use_asks_nothing_of_the_device(bool vibration, bool padUsed)
    {
        States.vibration = vibration;
        if (padUsed) UsePad(1);
        Tap();
        Tap();
        Assert.Empty(_rumble.Calls);
    }

    [Fact]
    public void A_pad_that_cannot_rumble_is_reported_once_and_the_game_goes_on()
    {
        States.vibration = true;
        _rumble.Works = false;
        UsePad(0);
        for (int i = 0; i < 5; i++) Tap();
        // A failure does not stop later requests: all five reach the device, and only the log line
        // is limited to one.
        Assert.Equal(5, _rumble.Calls.Count);
        var line = Assert.Single(_game.LogLines, l => l.Message.StartsWith("[Haptics]", StringComparison.Ordinal));
        Assert.Equal("[Haptics] rumble unavailable: the test pad has no motors", line.Message);
        Assert.Equal(Engine.Logging.LogType.Log, line.Type);
    }

    [Fact]
    public void The_settings_switch_turned_on_gives_a_tap_and_turned_off_none()
    {
        States.vibration = false;
        UsePad(0);
        // Both switches happen within one call, so the setting has to be read at each request and
        // not once per frame.
        _game.Host.RunOnMain(() =>
        {
            States.vibration = !States.vibration;
            VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
            States.vibration = !States.vibration;
            VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
        });
        Assert.Single(_rumble.Calls);
    }
}
