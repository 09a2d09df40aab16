using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Loops over thousands of scene objects (the draw walk, the physics sync) wait on memory more than they compute: the
/// objects lie scattered over the heap. Asking for an object a few steps ahead overlaps those waits. Only hints: the
/// reference is the object's address, and a collection moving the object meanwhile only wastes the hint.
/// </summary>
internal static class CacheHint
{
    /// <summary>Asks the processor to load an object's first cache line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        Sse.Prefetch0(*(byte**)Unsafe.AsPointer(ref o));
    }

    /// <summary>Asks the processor to load an object's first three cache lines (a node, a collider).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch3(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
    }
}
