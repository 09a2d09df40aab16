using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin), world points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local space (pivot at the origin).</summary>
    public static Vector2 ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, Camera camera) =>
        rect.Node.InverseTransformPoint(camera.ScreenToWorldPoint(screen));

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera camera) =>
        rect.ContainsWorldPoint(camera.ScreenToWorldPoint(screen));

    /// <summary>Screen pixel of a world point.</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector2 world) => camera.WorldToScreenPoint(world);

    /// <summary>A world point in a canvas's reference pixels, measured from the canvas centre.</summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, Vector2 world) => canvas.Node.InverseTransformPoint(world);

    /// <summary>A point in a canvas's reference pixels (from its centre) as a world point.</summary>
    public static Vector2 CanvasToWorldPoint(Canvas canvas, Vector2 canvasPoint) => canvas.Node.TransformPoint(canvasPoint);
}
