using Engine.Display;
using Engine.Haptics;
using Engine.Raylib.Devices;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

// The window's display and pacing, the system clipboard and the platform's gamepad rumble.
public partial class RaylibHost
{
    private readonly nint[] _padNamePointers = new nint[Engine.Input.InputState.MAX_PADS];
    private readonly string?[] _padNames = new string?[Engine.Input.InputState.MAX_PADS];

    protected override IDisplay CreateDisplay()
    {
        int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        int target = Options.TargetFps is > 0 and int t ? t : rate > 0 ? rate : 60;
        return new RaylibDisplay(unpaced: Options.TargetFps == 0, target, Options.VSync);
    }

    protected override IClipboard CreateClipboard() => new RaylibClipboard();

    protected override IRumble CreateRumble() => PlatformRumble.Create(PadName);

    /// <summary>The name the system gives a connected pad, or null; the string is made once per plugged pad.</summary>
    private unsafe string? PadName(int pad)
    {
        if ((uint)pad >= (uint)_padNames.Length || !RL.IsGamepadAvailable(pad)) return null;
        nint p = (nint)RL.GetGamepadName(pad);
        if (p != _padNamePointers[pad])
        {
            _padNamePointers[pad] = p;
            _padNames[pad] = p == 0 ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(p);
        }
        return _padNames[pad];
    }
}
