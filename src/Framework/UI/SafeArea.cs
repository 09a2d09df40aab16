using System.Drawing;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

/// <summary>The screen and its safe rectangle in pixels; a desktop window is safe all over.</summary>
public static class SafeArea
{
    /// <summary>Replaces the safe rectangle (tests, or a host with a notched screen); null means the whole screen.</summary>
    public static RectangleF? Override;

    [StaticReset]
    private static void ResetStatics() => Override = null;

    public static int ScreenWidth => GameHost.Current?.ScreenWidth ?? 0;

    public static int ScreenHeight => GameHost.Current?.ScreenHeight ?? 0;

    public static RectangleF Rect => Override ?? new RectangleF(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>Scale factor of the nearest enclosing canvas, 1 without one.</summary>
    public static float ScaleFor(Node node)
    {
        float scale = Canvas.FindFor(node)?.ScaleFactor ?? 1f;
        return scale > 0f ? scale : 1f;
    }
}
