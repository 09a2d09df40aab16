using System.Drawing;
using System.Numerics;

namespace Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (or a solid quad when the texture is null).</summary>
    Quad,
    /// <summary>A nine-sliced textured quad using the sprite's border.</summary>
    Sliced,
    /// <summary>A quad cut by a fill amount (horizontal or radial).</summary>
    Filled,
    /// <summary>A run of text in one colour.</summary>
    Text,
}

public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// One entry of the frame's draw list, in world units. The quad is <see cref="Size"/> large, placed so that the point
/// <see cref="Pivot"/> (0..1, y up) of it sits at <see cref="Position"/>, turned by <see cref="Rotation"/> degrees
/// counter-clockwise about that point.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public FillMethod Fill;
    /// <summary>Sort layer, then order inside it; ties keep submission order.</summary>
    public int Layer;
    public int Order;
    public Texture? Texture;
    /// <summary>Texture pixels, origin top-left.</summary>
    public RectangleF Source;
    /// <summary>Nine-slice border in texture pixels (left, bottom, right, top) and its world scale.</summary>
    public Vector4 Border;
    public float BorderScale;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    /// <summary>0 draws as is, 1 fully grey.</summary>
    public float Grey;
    /// <summary>Fill amount 0..1 and origin (for radial: 0 bottom, 1 right, 2 top, 3 left; clockwise when true).</summary>
    public float FillAmount;
    public byte FillOrigin;
    public bool FillClockwise;
    /// <summary>Index of the clip rectangle in <see cref="DrawList.Clips"/>, or -1.</summary>
    public short Clip;
    public bool FlipX;
    public bool FlipY;
    public string? Text;
    public FontAsset? Font;
    /// <summary>Text height in world units.</summary>
    public float FontSize;
    /// <summary>Extra space between letters in world units.</summary>
    public float Spacing;
}
