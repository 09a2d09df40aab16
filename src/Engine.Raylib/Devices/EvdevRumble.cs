using System.Buffers.Binary;
using Engine.Haptics;

namespace Engine.Raylib.Devices;

/// <summary>
/// Gamepad rumble on Linux through the kernel's force-feedback interface: the pad's event device (matched by the
/// name the window reports for the pad) gets one rumble effect, updated and played for each request; the kernel stops
/// it after its length. Needs write access to the device; without it the pad reports why and rumbles nothing.
/// </summary>
public sealed class EvdevRumble(Func<int, string?> padName, IEvdevIo io) : IRumble
{
    internal const ushort EV_FF = 0x15;
    internal const ushort FF_RUMBLE = 0x50;
    internal const int FF_EFFECT_SIZE = 48;
    internal const int INPUT_EVENT_SIZE = 24;
    private const int NAME_SIZE = 256;
    private const int FF_BITS_SIZE = 16;

    // _IOW('E', 0x80, struct ff_effect), _IOC(_IOC_READ, 'E', 0x06, len), _IOC(_IOC_READ, 'E', 0x20 + EV_FF, len)
    internal const uint EVIOCSFF = (1u << 30) | (FF_EFFECT_SIZE << 16) | (0x45 << 8) | 0x80;
    internal const uint EVIOCGNAME = (2u << 30) | (NAME_SIZE << 16) | (0x45 << 8) | 0x06;
    internal const uint EVIOCGBIT_FF = (2u << 30) | (FF_BITS_SIZE << 16) | (0x45 << 8) | (0x20 + EV_FF);

    private sealed class Pad
    {
        public string Name = "";
        public int Fd = -1;
        public short EffectId = -1;
    }

    private readonly Pad?[] _pads = new Pad?[Engine.Input.InputState.MAX_PADS];
    private readonly byte[] _effect = new byte[FF_EFFECT_SIZE];
    private readonly byte[] _event = new byte[INPUT_EVENT_SIZE];

    public string? Problem { get; private set; }

    public bool Rumble(int pad, float strong, float weak, int milliseconds)
    {
        if ((uint)pad >= (uint)_pads.Length) return Fail("no gamepad " + pad);
        string? name = padName(pad);
        if (string.IsNullOrEmpty(name)) return Fail("gamepad " + pad + " is not connected");
        var state = _pads[pad];
        if (state == null || state.Name != name)
        {
            if (state != null) io.Close(state.Fd);
            state = Open(pad, name);
            _pads[pad] = state;
        }
        if (state.Fd < 0) return false;

        WriteEffect(_effect, state.EffectId, strong, weak, milliseconds);
        if (io.Ioctl(state.Fd, EVIOCSFF, _effect) < 0)
        {
            // The device went away or refused the effect: look it up again next time.
            io.Close(state.Fd);
            _pads[pad] = null;
            return Fail("the force-feedback device of '" + name + "' refused the effect");
        }
        state.EffectId = BinaryPrimitives.ReadInt16LittleEndian(_effect.AsSpan(2));
        WritePlay(_event, state.EffectId);
        if (io.Write(state.Fd, _event) != INPUT_EVENT_SIZE) return Fail("the force-feedback device of '" + name + "' took no play request");
        Problem = null;
        return true;
    }

    public void Update(float realSeconds) { }

    /// <summary>The event device of a pad: the n-th rumble-capable device of that name for the n-th pad of that name.</summary>
    private Pad Open(int pad, string name)
    {
        var result = new Pad { Name = name };
        int sameNameBefore = 0;
        for (int p = 0; p < pad; p++)
            if (padName(p) == name) sameNameBefore++;
        bool sawDevice = false, sawDenied = false;
        foreach (string path in io.ListEventDevices())
        {
            int fd = io.Open(path);
            if (fd < 0)
            {
                sawDenied = true;
                continue;
            }
            sawDevice = true;
            if (ReadName(fd) == name && CanRumble(fd) && sameNameBefore-- == 0)
            {
                result.Fd = fd;
                return result;
            }
            io.Close(fd);
        }
        Fail(sawDenied && !sawDevice
            ? "the gamepad devices cannot be opened for writing (no access to /dev/input)"
            : "no force-feedback device matches the gamepad '" + name + "'");
        return result;
    }

    private string ReadName(int fd)
    {
        var buf = new byte[NAME_SIZE];
        if (io.Ioctl(fd, EVIOCGNAME, buf) < 0) return "";
        int end = Array.IndexOf(buf, (byte)0);
        return System.Text.Encoding.UTF8.GetString(buf, 0, end < 0 ? buf.Length : end);
    }

    private bool CanRumble(int fd)
    {
        var bits = new byte[FF_BITS_SIZE];
        return io.Ioctl(fd, EVIOCGBIT_FF, bits) >= 0 && (bits[FF_RUMBLE / 8] & (1 << (FF_RUMBLE % 8))) != 0;
    }

    private bool Fail(string why)
    {
        Problem = why;
        return false;
    }

    /// <summary>A struct ff_effect of type rumble (64-bit layout: the effect's union starts at byte 16).</summary>
    internal static void WriteEffect(Span<byte> b, short id, float strong, float weak, int milliseconds)
    {
        b.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(b, FF_RUMBLE);
        BinaryPrimitives.WriteInt16LittleEndian(b[2..], id);
        BinaryPrimitives.WriteUInt16LittleEndian(b[10..], (ushort)Math.Clamp(milliseconds, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16LittleEndian(b[16..], Magnitude(strong));
        BinaryPrimitives.WriteUInt16LittleEndian(b[18..], Magnitude(weak));
    }

    /// <summary>A struct input_event that plays the effect once.</summary>
    internal static void WritePlay(Span<byte> b, short id)
    {
        b.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(b[16..], EV_FF);
        BinaryPrimitives.WriteUInt16LittleEndian(b[18..], (ushort)id);
        BinaryPrimitives.WriteInt32LittleEndian(b[20..], 1);
    }

    private static ushort Magnitude(float v) => (ushort)MathF.Round(Math.Clamp(v, 0f, 1f) * ushort.MaxValue);
}

/// <summary>The few system calls the rumble needs, so tests can stand in for the kernel.</summary>
public interface IEvdevIo
{
    IEnumerable<string> ListEventDevices();
    int Open(string path);
    int Ioctl(int fd, uint request, byte[] buffer);
    int Write(int fd, byte[] buffer);
    void Close(int fd);
}
