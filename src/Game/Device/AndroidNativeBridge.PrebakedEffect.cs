/*
 * Effect ids that also index GamepadHaptics' profile table, so these values and that table's order
 * must change together.
 */
namespace Platform.Native.Android;

public static partial class AndroidNativeBridge
{
    /// <summary>The platform's predefined vibration effect ids.</summary>
    public enum PrebakedEffect
    {
        CLICK = 0,
        DOUBLE_CLICK = 1,
        TICK = 2,
        THUD = 3,
        POP = 4,
        HEAVY_CLICK = 5,
        RINGTONE = 6,
    }
}
