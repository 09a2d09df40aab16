using System.Drawing;
using System.Numerics;

namespace Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (or a solid quad when the texture is null).</summary>
    Quad,
    /// <summary>A nine-sliced textured quad using the sprite's border.</summary>
    Sliced,
    /// <summary>A quad cut by a radial fill amount (horizontal and vertical fills arrive as cropped quads).</summary>
    Filled,
    /// <summary>A run of text in one colour and style.</summary>
    Text,
}

public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Text style flags of a text run; the host draws bold by overstriking and may slant italic.</summary>
[Flags]
public enum TextStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>
/// One entry of the frame's draw list, in world units (y up). The quad is <see cref="Size"/> large, placed so that the
/// point <see cref="Pivot"/> (0..1 of the quad, from its bottom-left, y up) sits at <see cref="Position"/>, turned by
/// <see cref="Rotation"/> degrees counter-clockwise about that point. Flips mirror the texture inside the quad and do
/// not move it.
/// </summary>
/// <remarks>
/// Text: <see cref="Text"/> is one run on one line; <see cref="Size"/> is the run's line box (measured width, line
/// height) and <see cref="Pivot"/> is (0, 1), so <see cref="Position"/> is the top-left of the line box. The glyphs are
/// <see cref="FontSize"/> world units high, drawn from the top of the box. Colour already holds every alpha above it.
/// </remarks>
public struct DrawCommand
{
    public DrawKind Kind;
    public FillMethod Fill;
    /// <summary>Sort layer, then order inside it; ties keep submission order.</summary>
    public int Layer;
    public int Order;
    /// <summary>Null draws a solid quad of <see cref="Color"/>.</summary>
    public Texture? Texture;
    /// <summary>
    /// Texture pixels, origin top-left. May reach past the texture's edges for scrolling pictures: the texture then
    /// repeats (draw with wrap mode repeat).
    /// </summary>
    public RectangleF Source;
    /// <summary>Nine-slice border in texture pixels (left, bottom, right, top) and its world units per border pixel.</summary>
    public Vector4 Border;
    public float BorderScale;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    /// <summary>0 draws as is, 1 fully grey (luma 0.299 / 0.587 / 0.114 of texture times colour), mixed between.</summary>
    public float Grey;
    /// <summary>
    /// Radial fill: the visible share 0..1 of a full turn about the quad's centre, starting at <see cref="FillOrigin"/>
    /// (0 bottom, 1 right, 2 top, 3 left) and sweeping clockwise when <see cref="FillClockwise"/>, else counter-clockwise.
    /// </summary>
    public float FillAmount;
    public byte FillOrigin;
    public bool FillClockwise;
    /// <summary>Index of the clip rectangle in <see cref="DrawList.Clips"/>, or -1.</summary>
    public short Clip;
    public bool FlipX;
    public bool FlipY;
    public string? Text;
    /// <summary>The run's characters; a label set from characters fills only these and leaves <see cref="Text"/> null.</summary>
    public ReadOnlyMemory<char> Chars;
    public FontAsset? Font;
    /// <summary>Text height in world units.</summary>
    public float FontSize;
    /// <summary>Extra space between letters in world units.</summary>
    public float Spacing;
    public TextStyle Style;
}
