using System.Drawing;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A frame of an atlas: a pixel rectangle of a texture, its pivot (0..1, y up from the bottom) and nine-slice border
/// (left, bottom, right, top in pixels). Sizes in the world are pixels / <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin top-left as images are stored.</summary>
    public RectangleF Rect { get; }

    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
