using Engine.Haptics;

namespace Engine.Raylib.Devices;

/// <summary>The rumble of this operating system: raylib's desktop build has none of its own.</summary>
public static class PlatformRumble
{
    public static IRumble Create(Func<int, string?> padName)
    {
        if (OperatingSystem.IsLinux()) return new EvdevRumble(padName, new LinuxEvdevIo());
        if (OperatingSystem.IsWindows()) return new XInputRumble();
        return new NoRumble("gamepad rumble is not supported on this system");
    }
}
