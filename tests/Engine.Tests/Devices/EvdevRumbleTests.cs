/*
 * Checks the Linux rumble code against an in-memory kernel, so no real device is touched.
 * EvdevRumble gets a pad's name from a callback, looks through the event devices for one with that
 * name and rumble support, uploads an effect to it and writes an event that plays the effect.
 * FakeKernel answers those calls and records uploads, writes and open descriptors for the tests to
 * inspect. Its descriptors are 100 plus the device's index in the list, so 102 is the third device
 * added.
 */
using System.Buffers.Binary;
using Engine.Raylib.Devices;

namespace Engine.Tests.Devices;

public sealed class EvdevRumbleTests
{
    /// <summary>A kernel stand-in: named event devices, some with rumble, some that refuse to open.</summary>
    private sealed class FakeKernel : IEvdevIo
    {
        public sealed record Device(string Path, string Name, bool Rumble, bool Openable = true);

        public readonly List<Device> Devices = [];
        public readonly List<(int Fd, byte[] Effect)> Uploads = [];
        public readonly List<(int Fd, byte[] Event)> Writes = [];
        /// <summary>
        /// Descriptors opened and not yet closed, which lets a test see whether a device was left
        /// open.
        /// </summary>
        public readonly HashSet<int> Open_ = [];
        public bool RefuseUploads;
        /// <summary>
        /// Starts at 5 so that an id given out here cannot be mistaken for 0 or for the -1 of a new
        /// effect.
        /// </summary>
        private short _nextId = 5;

        public IEnumerable<string> ListEventDevices() => Devices.Select(d => d.Path);

        public int Open(string path)
        {
            // An unknown path and a device that refuses to open both give -1, the way the system
            // call reports failure.
            int i = Devices.FindIndex(d => d.Path == path);
            if (i < 0 || !Devices[i].Openable) return -1;
            Open_.Add(100 + i);
            return 100 + i;
        }

        public int Ioctl(int fd, uint request, byte[] buffer)
        {
            // Undoes the 100 + index of Open, so devices must not be removed or reordered while a
            // descriptor is in use.
            var d = Devices[fd - 100];
            switch (request)
            {
                case EvdevRumble.EVIOCGNAME:
                    var name = System.Text.Encoding.UTF8.GetBytes(d.Name);
                    name.CopyTo(buffer, 0);
                    // The name ends with a zero byte, so the buffer must have room for one byte
                    // more than the name.
                    buffer[name.Length] = 0;
                    return name.Length;
                case EvdevRumble.EVIOCGBIT_FF:
                    Array.Clear(buffer);
                    // The answer is a bit array in which flag n sits in byte n / 8 at bit n % 8;
                    // flag 80, for example, would be bit 0 of byte 10.
                    if (d.Rumble) buffer[EvdevRumble.FF_RUMBLE / 8] |= 1 << (EvdevRumble.FF_RUMBLE % 8);
                    return buffer.Length;
                case EvdevRumble.EVIOCSFF:
                    if (RefuseUploads) return -1;
                    // The kernel gives a new effect its id.
                    if (BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(2)) == -1)
                        BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2), _nextId++);
                    // The id was written into the caller's own buffer, which is how the caller
                    // learns it. The copy is taken after that, so the record shows the id and
                    // stays unchanged if the buffer is reused.
                    Uploads.Add((fd, (byte[])buffer.Clone()));
                    return 0;
                default:
                    return -1;
            }
        }

        public int Write(int fd, byte[] buffer)
        {
            Writes.Add((fd, (byte[])buffer.Clone()));
            return buffer.Length;
        }

        public void Close(int fd) => Open_.Remove(fd);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    [Fact]
    public void A_rumble_goes_to_the_rumbling_device_of_the_pads_name_as_one_kernel_effect_that_is_updated_and_played()
    {
        var kernel = new FakeKernel();
        kernel.Devices.Add(new("/dev/input/event3", "Keyboard", Rumble: false));
        // A pad's motion sensor has the pad's name but no motors; the pad itself comes after it.
        kernel.Devices.Add(new("/dev/input/event4", "Pad X", Rumble: false));
        kernel.Devices.Add(new("/dev/input/event5", "Pad X", Rumble: true));
        var rumble = new EvdevRumble(pad => pad == 0 ? "Pad X" : null, kernel);

        Assert.True(rumble.Rumble(0, 1f, 0.5f, 45));
        Assert.True(rumble.Rumble(0, 0.25f, 0f, 700));

        Assert.All(kernel.Uploads, u => Assert.Equal(102, u.Fd));
        // Layout of an effect: type at byte 0, id at 2, length in milliseconds at 10, strong motor
        // at 16, weak motor at 18. Strengths are scaled to 16 bits and rounded: 0.5 * 65535 =
        // 32767.5 becomes 32768, and 0.25 * 65535 = 16383.75 becomes 16384.
        var first = kernel.Uploads[0].Effect;
        Assert.Equal(EvdevRumble.FF_EFFECT_SIZE, first.Length);
        Assert.Equal(EvdevRumble.FF_RUMBLE, U16(first, 0));
        Assert.Equal(45, U16(first, 10));
        Assert.Equal(65535, U16(first, 16));
        Assert.Equal(32768, U16(first, 18));
        // The second request updates the effect the kernel made for the first, with its new length and strengths.
        var second = kernel.Uploads[1].Effect;
        Assert.Equal(5, BinaryPrimitives.ReadInt16LittleEndian(second.AsSpan(2)));
        Assert.Equal(700, U16(second, 10));
        Assert.Equal(16384, U16(second, 16));
        Assert.Equal(0, U16(second, 18));

        Assert.Equal(2, kernel.Writes.Count);
        // The event starts with a 16-byte timestamp, followed by the type at 16, the code at 18
        // and the value at 20. For force feedback the code is the effect's id and the value is how
        // many times to play it.
        var play = kernel.Writes[1].Event;
        Assert.Equal(EvdevRumble.INPUT_EVENT_SIZE, play.Length);
        Assert.Equal(EvdevRumble.EV_FF, U16(play, 16));
        Assert.Equal(5, U16(play, 18));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(play.AsSpan(20)));
        // Only the pad stays open.
        Assert.Equal([102], kernel.Open_);
        Assert.Null(rumble.Problem);
    }

    [Fact]
    public void Two_pads_of_one_name_get_one_device_each_in_device_order()
    {
        var kernel = new FakeKernel();
        kernel.Devices.Add(new("/dev/input/event7", "Twin", Rumble: true));
        kernel.Devices.Add(new("/dev/input/event9", "Twin", Rumble: true));
        var rumble = new EvdevRumble(pad => pad <= 1 ? "Twin" : null, kernel);
        // Pad 1 goes first to show that the order of requests does not matter: it still gets the
        // second device, 101, and pad 0 the first, 100.
        Assert.True(rumble.Rumble(1, 1f, 1f, 10));
        Assert.True(rumble.Rumble(0, 1f, 1f, 10));
        Assert.Equal([101, 100], kernel.Uploads.Select(u => u.Fd));
    }

    [Theory]
    [InlineData("denied", "cannot be opened")]
    [InlineData("no motors", "no force-feedback device")]
    [InlineData("unplugged", "not connected")]
    [InlineData("refused", "refused")]
    public void A_pad_that_cannot_rumble_says_why_and_nothing_is_written(string situation, string reason)
    {
        var kernel = new FakeKernel();
        // Each situation spoils one thing only: the device cannot be opened, it has no motors, the
        // pad has no name, or the upload fails. The reason in Problem must match that one cause.
        kernel.Devices.Add(new("/dev/input/event2", "Pad", Rumble: situation != "no motors", Openable: situation != "denied"));
        kernel.RefuseUploads = situation == "refused";
        var rumble = new EvdevRumble(_ => situation == "unplugged" ? null : "Pad", kernel);
        Assert.False(rumble.Rumble(0, 1f, 1f, 50));
        Assert.Contains(reason, rumble.Problem);
        Assert.Empty(kernel.Writes);
        // A device whose upload fails is closed again and not kept for the next request.
        if (situation == "refused") Assert.Empty(kernel.Open_);
    }

    [Fact]
    public void A_pad_plugged_in_again_under_another_name_is_looked_up_again()
    {
        var kernel = new FakeKernel();
        kernel.Devices.Add(new("/dev/input/event1", "Old", Rumble: true));
        kernel.Devices.Add(new("/dev/input/event2", "New", Rumble: true));
        string name = "Old";
        var rumble = new EvdevRumble(_ => name, kernel);
        Assert.True(rumble.Rumble(0, 1f, 1f, 10));
        // The callback reads this variable on each call, so the next request sees the new name and
        // must drop the device it remembered for pad 0.
        name = "New";
        Assert.True(rumble.Rumble(0, 1f, 1f, 10));
        Assert.Equal([100, 101], kernel.Uploads.Select(u => u.Fd));
        // The device of the old name was closed when the new one took its place.
        Assert.Equal([101], kernel.Open_);
    }
}
