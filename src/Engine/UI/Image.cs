using System.Drawing;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>
/// Shows a sprite (or a solid colour without one) in its rectangle: stretched, nine-sliced, or cut by a fill amount.
/// Sprite pixels map to reference pixels at 100 pixels per unit.
/// </summary>
public class Image : Graphic
{
    /// <summary>Sprite pixels per canvas unit are sprite.PixelsPerUnit / this.</summary>
    public const float REFERENCE_PIXELS_PER_UNIT = 100f;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Visible share 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Size of the sprite in canvas units.</summary>
    public Vector2 NativeSize => Sprite is { } s
        ? new Vector2(s.Rect.Width, s.Rect.Height) * (REFERENCE_PIXELS_PER_UNIT / s.PixelsPerUnit)
        : Vector2.Zero;

    /// <summary>Resizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        var n = NativeSize;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = n;
    }

    public override float PreferredWidth => Sprite == null ? 0f : NativeSize.X;
    public override float PreferredHeight => Sprite == null ? 0f : NativeSize.Y;

    protected internal override void Populate(DrawList list, in UIDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.a <= 0f) return;
        var rt = RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var sprite = Sprite;
        var min = r.Min;
        var size = r.Size;

        if (PreserveAspect && sprite != null && Type != ImageType.Sliced && sprite.Rect.Height > 0)
        {
            float aspect = sprite.Rect.Width / sprite.Rect.Height;
            var pivot = rt.Pivot;
            if (size.X / size.Y > aspect)
            {
                float w = size.Y * aspect;
                min.X += (size.X - w) * pivot.X;
                size.X = w;
            }
            else
            {
                float h = size.X / aspect;
                min.Y += (size.Y - h) * pivot.Y;
                size.Y = h;
            }
        }

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        bool radial = false;
        if (Type == ImageType.Filled)
        {
            float a = _fillAmount;
            if (a <= 0f) return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    if (FillOrigin == 1) u0 = 1f - a; else u1 = a;
                    break;
                case FillMethod.Vertical:
                    if (FillOrigin == 1) v0 = 1f - a; else v1 = a;
                    break;
                case FillMethod.Radial360:
                    radial = a < 1f;
                    break;
            }
        }

        ref var cmd = ref Begin(list, ctx);
        cmd.Color = color;
        cmd.Grey = Grey;
        if (sprite != null)
        {
            cmd.Texture = sprite.Texture;
            cmd.Source = u0 == 0f && v0 == 0f && u1 == 1f && v1 == 1f ? sprite.Rect : SpriteRenderer.Crop(sprite.Rect, u0, v0, u1, v1);
        }
        var partMin = new Vector2(min.X + size.X * u0, min.Y + size.Y * v0);
        var partSize = new Vector2(size.X * (u1 - u0), size.Y * (v1 - v0));
        QuadPlacement.Place(ref cmd, Node, partMin, partSize, new Vector2(0.5f, 0.5f));

        if (radial)
        {
            cmd.Kind = DrawKind.Filled;
            cmd.Fill = FillMethod.Radial360;
            cmd.FillAmount = _fillAmount;
            cmd.FillOrigin = (byte)Math.Clamp(FillOrigin, 0, 3);
            cmd.FillClockwise = FillClockwise;
        }
        else if (Type == ImageType.Sliced && sprite != null && sprite.HasBorder)
        {
            cmd.Kind = DrawKind.Sliced;
            cmd.Border = sprite.Border;
            float perPixel = REFERENCE_PIXELS_PER_UNIT / sprite.PixelsPerUnit * MathF.Abs(Node.LossyScale.Y);
            cmd.BorderScale = SpriteRenderer.ClampBorderScale(sprite.Border, cmd.Size, perPixel);
        }
    }
}

/// <summary>Shows a whole texture through a movable window (<see cref="UvRect"/>, 0..1, y up); the texture repeats.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Window into the texture in 0..1 units from its bottom-left; beyond 1 the texture repeats.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void Populate(DrawList list, in UIDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.a <= 0f) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        ref var cmd = ref Begin(list, ctx);
        cmd.Color = color;
        cmd.Grey = Grey;
        if (Texture is { } tex)
        {
            cmd.Texture = tex;
            var uv = UvRect;
            cmd.Source = new RectangleF(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        }
        QuadPlacement.Place(ref cmd, Node, r.Min, r.Size, new Vector2(0.5f, 0.5f));
    }
}
