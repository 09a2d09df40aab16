namespace Engine.Raylib.Rendering;

/// <summary>
/// glFlush for the window's context. rlgl has no wrapper, but raylib exports the pointer its GL loader resolved.
/// A software rasterizer (llvmpipe) starts on the queued draws only when they are flushed, so a flush in the middle
/// of a frame lets it fill the first draws while the rest are still being submitted, and one at the end of a frame
/// lets it fill the frame while the game updates the next. Without the export it does nothing, which only loses that
/// overlap.
/// </summary>
internal static unsafe class GpuFlush
{
    // The loader's variable inside raylib, not the function it points at: a window opened after another one closed
    // gets a fresh context whose driver may sit elsewhere in memory, and the loader refills the variable for it.
    private static IntPtr* _slot;
    private static bool _resolved;

    /// <summary>Sends the draws queued so far to the GL; call with a current context (after the window opened).</summary>
    public static void Flush()
    {
        if (!_resolved) Resolve();
        if (_slot == null) return;
        var flush = (delegate* unmanaged<void>)*_slot;
        if (flush != null) flush();
    }

    private static void Resolve()
    {
        _resolved = true;
        _slot = GladSlot.Find("glFlush");
    }
}
