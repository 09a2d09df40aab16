using Engine.Hosting;
using Engine.Logging;
using Platform.Native.Android;

namespace peltixGame;

/// <summary>
/// The desktop's vibration: rumble on the gamepad used last, with a strength and length per effect. A player without
/// a pad feels nothing and nothing is asked of the system; a pad that cannot rumble is reported once per run.
/// </summary>
public static class GamepadHaptics
{
    /// <summary>Strong (low) and weak (high) motor strengths 0..1 and the length in milliseconds.</summary>
    public readonly record struct Profile(float Strong, float Weak, int Milliseconds);

    // In the order of the effect ids.
    private static readonly Profile[] _profiles =
    [
        new(0.25f, 0.45f, 45),   // CLICK
        new(0.30f, 0.55f, 110),  // DOUBLE_CLICK
        new(0f, 0.30f, 25),      // TICK
        new(0.80f, 0.20f, 90),   // THUD
        new(0.10f, 0.60f, 35),   // POP
        new(0.60f, 0.60f, 70),   // HEAVY_CLICK
        new(0.45f, 0.45f, 600),  // RINGTONE
    ];

    private static bool _reportedUnavailable;

    public static Profile ProfileOf(AndroidNativeBridge.PrebakedEffect effect) =>
        (uint)effect < (uint)_profiles.Length ? _profiles[(int)effect] : _profiles[0];

    /// <summary>Rumbles the pad used last with the effect's profile.</summary>
    public static void Play(AndroidNativeBridge.PrebakedEffect effect)
    {
        var host = GameHost.Current;
        int pad = SystemSignalsListener.Instance?.Pads.LastUsed ?? -1;
        if (host == null || pad < 0 || !host.Input.IsPadConnected(pad)) return;
        var p = ProfileOf(effect);
        var rumble = host.Rumble;
        if (rumble.Rumble(pad, p.Strong, p.Weak, p.Milliseconds) || _reportedUnavailable) return;
        _reportedUnavailable = true;
        Log.Info("[Haptics] rumble unavailable: " + (rumble.Problem ?? "the pad did not take it"));
    }

    [StaticReset]
    internal static void ResetStatics() => _reportedUnavailable = false;
}
