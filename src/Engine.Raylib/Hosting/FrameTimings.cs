using System.Diagnostics;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Where one drawn frame's time went on the game's thread, in <see cref="Stopwatch"/> ticks: the update (input to
/// destroyed nodes), the draw-list build, the wait for the previous frame to be presented (overlapped frames: the
/// rasterizer finishing it), and the submission of this frame's draws to the GL.
/// </summary>
public readonly record struct FrameTimings(long Update, long Collect, long PresentWait, long Submit)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
