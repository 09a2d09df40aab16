/*
 * Starts a pad's motors in Rumble and keeps the seconds left in _left, which Update counts down by
 * the elapsed time until it sends zero speeds. A new request overwrites the pad's remaining time,
 * while a failed one leaves it as it was. Both go through Set, which makes the native call.
 */
using System.Runtime.InteropServices;
using Engine.Haptics;

namespace Engine.Raylib.Devices;

/// <summary>
/// Gamepad rumble on Windows through XInput (pads 0 to 3 are XInput's users 0 to 3). XInput has no timed effects, so
/// each rumble is stopped by <see cref="Update"/> once its length has passed.
/// </summary>
internal sealed partial class XInputRumble : IRumble
{
    private const int ERROR_SUCCESS = 0;
    private readonly float[] _left = new float[4];

    public string? Problem { get; private set; }

    public bool Rumble(int pad, float strong, float weak, int milliseconds)
    {
        // The cast turns a negative pad into a huge number, so one comparison covers both ends.
        if ((uint)pad >= 4) return Fail("XInput serves pads 0 to 3");
        int result;
        try { result = Set(pad, strong, weak); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail("XInput is not installed");
        }
        if (result != ERROR_SUCCESS) return Fail("XInput pad " + pad + " is not connected");
        _left[pad] = Math.Max(0, milliseconds) / 1000f;
        Problem = null;
        return true;
    }

    public void Update(float realSeconds)
    {
        for (int pad = 0; pad < _left.Length; pad++)
        {
            if (_left[pad] <= 0f) continue;
            _left[pad] -= realSeconds;
            if (_left[pad] > 0f) continue;
            // Zeroed before the call, so the stop is sent once even if it fails.
            _left[pad] = 0f;
            try { Set(pad, 0f, 0f); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    private bool Fail(string why)
    {
        Problem = why;
        return false;
    }

    private static int Set(int pad, float strong, float weak)
    {
        // Scales 0 to 1 onto 0 to 65535; a strength of 1.5 is clamped and gives 65535.
        var v = new Vibration
        {
            Left = (ushort)MathF.Round(Math.Clamp(strong, 0f, 1f) * ushort.MaxValue),
            Right = (ushort)MathF.Round(Math.Clamp(weak, 0f, 1f) * ushort.MaxValue),
        };
        return XInputSetState((uint)pad, ref v);
    }

    /// <summary>
    /// Native code reads this memory, so the field order and 16-bit widths must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort Left;
        public ushort Right;
    }

    [LibraryImport("xinput1_4")]
    private static partial int XInputSetState(uint userIndex, ref Vibration vibration);
}
