using Platform.Native.Android;
using Engine.Hosting;

namespace peltixGame;

/// <summary>
/// The game's short haptic tap, honouring the player's vibration switch. On the desktop it is a rumble of the gamepad
/// used last (<see cref="GamepadHaptics"/>); a test puts its own device in <see cref="Device"/>.
/// </summary>
public static class VibrateManager
{
    /// <summary>What vibrates in place of the gamepad; null uses the gamepad.</summary>
    public static Action<AndroidNativeBridge.PrebakedEffect>? Device;

    [StaticReset]
    private static void ResetStatics() => Device = null;

    public static void PlayPreVibrate(AndroidNativeBridge.PrebakedEffect effect)
    {
        if (!States.vibration) return;
        if (Device != null) Device(effect);
        else GamepadHaptics.Play(effect);
    }
}
