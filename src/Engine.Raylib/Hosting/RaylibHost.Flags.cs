using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

// raylib keeps its window flags in the process past CloseWindow, and SetConfigFlags only adds to them: a window closed
// with vertical sync, a resizable frame or any other state would hand it to the next window of the process.
public partial class RaylibHost
{
    // The states a window can be taken out of while it is open; the ones raylib only reads at InitWindow are never set.
    private static readonly ConfigFlags[] ClearableFlags =
    [
        ConfigFlags.VSyncHint, ConfigFlags.ResizableWindow, ConfigFlags.UndecoratedWindow, ConfigFlags.TopmostWindow,
        ConfigFlags.UnfocusedWindow, ConfigFlags.MousePassthroughWindow, ConfigFlags.AlwaysRunWindow,
        ConfigFlags.MaximizedWindow, ConfigFlags.MinimizedWindow, ConfigFlags.HiddenWindow,
    ];

    /// <summary>Takes the window out of every mode and state before it closes, so the next window starts from its own.</summary>
    private static void ClearWindowFlags()
    {
        LeaveFullscreen();
        foreach (var flag in ClearableFlags)
            if (RL.IsWindowState(flag)) RL.ClearWindowState(flag);
    }
}
