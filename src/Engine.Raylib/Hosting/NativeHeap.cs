using System.Runtime.InteropServices;

namespace Engine.Raylib.Hosting;

/// <summary>
/// How the C heap under raylib and the GL driver keeps large blocks. glibc maps big blocks on their own and unmaps
/// them when freed, but after the first such free it raises that threshold to the block's size, so every later
/// decoded atlas, texture or rasterizer buffer comes from the heap and stays resident once freed. A fixed threshold
/// keeps each of them returned to the system as soon as it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int LARGE_BLOCK = 1 << 20;

    /// <summary>Applies the fixed threshold once; nothing happens off glibc.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, LARGE_BLOCK);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stays.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
