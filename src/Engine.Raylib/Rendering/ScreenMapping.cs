using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// World units (y up, camera-centred) to window pixels (y down, origin top-left) for an orthographic camera whose
/// visible height is twice its size.
/// </summary>
public readonly struct ScreenMapping
{
    public ScreenMapping(int width, int height, Vector2 camera, float orthographicSize)
    {
        Width = width;
        Height = height;
        Camera = camera;
        PixelsPerUnit = orthographicSize > 0f ? height / (2f * orthographicSize) : 1f;
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Camera { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 world) => new(
        (world.X - Camera.X) * PixelsPerUnit + Width * 0.5f,
        Height * 0.5f - (world.Y - Camera.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 screen) => new(
        (screen.X - Width * 0.5f) / PixelsPerUnit + Camera.X,
        (Height * 0.5f - screen.Y) / PixelsPerUnit + Camera.Y);
}
