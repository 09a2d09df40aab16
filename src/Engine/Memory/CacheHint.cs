using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Loops over thousands of scene objects (the draw walk, the physics sync) wait on memory more than they compute: the
/// objects lie scattered over the heap. Asking for an object a few steps ahead overlaps those waits.
/// </summary>
internal static class CacheHint
{
    /// <summary>Asks the processor to load the first <paramref name="lines"/> cache lines of an object; only a hint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address; a collection moving it meanwhile only wastes the hint.
        byte* p = (byte*)Unsafe.As<object?, nint>(ref o);
        for (int k = 0; k < lines; k++) Sse.Prefetch0(p + k * 64);
    }
}
