using System.Drawing;
using System.Numerics;

namespace Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (or <see cref="SpriteRenderer.Size"/> when set), stretched.</summary>
    Simple,
    /// <summary>Nine-sliced by the sprite's border to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its node, tinted, flipped and sorted.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Drawn size in local units; zero means the sprite's own world size.</summary>
    public Vector2 Size { get; set; }

    /// <summary>0 as drawn, 1 fully grey.</summary>
    public float Grey { get; set; }

    public Vector2 DrawnSize => Size != Vector2.Zero || Sprite == null ? Size : Sprite.WorldSize;

    protected internal override void Collect(DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null || Color.a <= 0f) return;
        var size = DrawnSize;
        ref var cmd = ref list.Add();
        cmd.Layer = SortingLayer;
        cmd.Order = SortingOrder;
        cmd.Texture = sprite.Texture;
        cmd.Source = sprite.Rect;
        cmd.Color = Color;
        cmd.Grey = Grey;
        cmd.FlipX = FlipX;
        cmd.FlipY = FlipY;
        var pivot = sprite.Pivot;
        // A flipped sprite mirrors about its pivot, as engines flip sprites.
        var localMin = new Vector2(-(FlipX ? 1f - pivot.X : pivot.X) * size.X, -(FlipY ? 1f - pivot.Y : pivot.Y) * size.Y);
        var p = new Vector2(FlipX ? 1f - pivot.X : pivot.X, FlipY ? 1f - pivot.Y : pivot.Y);
        QuadPlacement.Place(ref cmd, Node, localMin, size, p);
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            cmd.Kind = DrawKind.Sliced;
            cmd.Border = sprite.Border;
            var s = Node.LossyScale;
            cmd.BorderScale = ClampBorderScale(sprite.Border, cmd.Size, MathF.Abs(s.Y) / sprite.PixelsPerUnit);
        }
    }

    /// <summary>Shrinks the border scale so opposite borders never overlap in a small quad.</summary>
    internal static float ClampBorderScale(Vector4 border, Vector2 size, float scale)
    {
        float bx = (border.X + border.Z) * scale, by = (border.Y + border.W) * scale;
        if (bx > size.X && bx > 0f) scale *= size.X / bx;
        by = (border.Y + border.W) * scale;
        if (by > size.Y && by > 0f) scale *= size.Y / by;
        return scale;
    }

    internal static RectangleF Crop(RectangleF src, float u0, float v0, float u1, float v1) =>
        // u and v measured from the bottom-left; source rectangles are stored top-left.
        new(src.X + src.Width * u0, src.Y + src.Height * (1f - v1), src.Width * (u1 - u0), src.Height * (v1 - v0));
}
