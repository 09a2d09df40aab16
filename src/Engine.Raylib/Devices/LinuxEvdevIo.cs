/*
 * Passes the rumble's system calls straight to libc. A path from ListEventDevices goes to Open,
 * whose descriptor Ioctl and Write then use until the caller hands it to Close. A failed open,
 * ioctl or write returns -1 instead of throwing.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Devices;

/// <summary>The real system calls, on /dev/input/event*.</summary>
internal sealed partial class LinuxEvdevIo : IEvdevIo
{
    private const int O_RDWR = 2;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;

    public IEnumerable<string> ListEventDevices()
    {
        string[] paths;
        // A missing folder is an IOException too, and simply yields no devices.
        try { paths = Directory.GetFiles("/dev/input", "event*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
        // In device number order, which is the order the pads were plugged in.
        Array.Sort(paths, (a, b) => Number(a).CompareTo(Number(b)));
        return paths;
    }

    /// <summary>
    /// Skips the five letters of "event", so event10 follows event9; a name without a plain number
    /// sorts last.
    /// </summary>
    private static int Number(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    public int Open(string path) => open(path, O_RDWR | O_NONBLOCK | O_CLOEXEC);

    public unsafe int Ioctl(int fd, uint request, byte[] buffer)
    {
        fixed (byte* p = buffer) return ioctl(fd, request, p);
    }

    public unsafe int Write(int fd, byte[] buffer)
    {
        fixed (byte* p = buffer) return (int)write(fd, p, buffer.Length);
    }

    public void Close(int fd)
    {
        // A pad whose device was never opened holds -1, which is skipped here.
        if (fd >= 0) _ = close(fd);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static unsafe partial int ioctl(int fd, nuint request, byte* arg);

    [LibraryImport("libc")]
    private static unsafe partial nint write(int fd, byte* buf, nint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
