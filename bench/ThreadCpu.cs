using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// CPU time of the calling thread. The headless frames run on one thread, so this is their cost without the time the
/// thread waited for a core: on a loaded machine it repeats far better than the wall clock.
/// </summary>
internal static partial class ThreadCpu
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock is not there.</summary>
    public static double Ms()
    {
        try
        {
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
