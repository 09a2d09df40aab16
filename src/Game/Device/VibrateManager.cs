using Platform.Native.Android;

namespace peltixGame;

/// <summary>
/// The game's short haptic tap, honouring the player's vibration switch. The desktop has no vibration motor, so the
/// default device does nothing; a handheld build (or a test) puts its own in <see cref="Device"/>.
/// </summary>
public static class VibrateManager
{
    /// <summary>What actually vibrates; null vibrates nothing.</summary>
    public static Action<AndroidNativeBridge.PrebakedEffect>? Device;

    public static void PlayPreVibrate(AndroidNativeBridge.PrebakedEffect effect)
    {
        if (!States.vibration) return;
        Device?.Invoke(effect);
    }
}
