using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// An image drawn as a filled ellipse in its rectangle. The mesh is a fan around the centre; the renderer draws it as
/// horizontal strips of the sprite, as many as the fan has segments per quarter turn.
/// </summary>
public class CircleImage : Image
{
    private const int MAX_STRIPS = 90;

    /// <summary>Fan segments over a full turn.</summary>
    internal int segments = 360;

    /// <summary>The fan: centre vertex, then one vertex per step with the last repeating the first, and its triangles.</summary>
    public void BuildMesh(List<UIVertex> vertices, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        vertices.Clear();
        triangles.Clear();
        var size = RectTransform.Rect.Size;
        float w = size.X, h = size.Y;
        var c = Color;
        vertices.Add(new UIVertex(Vector2.Zero, c, new Vector2(0.5f, 0.5f)));
        if (segments < 0) return;
        for (int i = 0; i <= segments; i++)
        {
            float angle = segments == 0 ? 0f : i * 360f / segments * MathF.PI / 180f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            vertices.Add(new UIVertex(new Vector2(w / 2f * cos, h / 2f * sin), c, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin)));
        }
        for (int i = 1; i <= segments; i++)
        {
            triangles.Add(0);
            triangles.Add(i);
            triangles.Add(i + 1);
        }
    }

    protected override void Populate(DrawList list, in UIDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.a <= 0f || segments <= 0) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        int strips = Math.Clamp(segments / 4, 1, MAX_STRIPS);
        var sprite = Sprite;
        float stripH = r.Height / strips;
        for (int s = 0; s < strips; s++)
        {
            // Width of the ellipse at the middle of the strip.
            float yMid = (s + 0.5f) / strips * 2f - 1f;
            float half = MathF.Sqrt(MathF.Max(0f, 1f - yMid * yMid));
            float u0 = 0.5f - 0.5f * half, u1 = 0.5f + 0.5f * half;
            float v0 = (float)s / strips, v1 = (float)(s + 1) / strips;
            ref var cmd = ref Begin(list, ctx);
            cmd.Color = color;
            cmd.Grey = Grey;
            if (sprite != null)
            {
                cmd.Texture = sprite.Texture;
                cmd.Source = Crop(sprite.Rect, u0, v0, u1, v1);
            }
            var min = new Vector2(r.X + r.Width * u0, r.Y + stripH * s);
            QuadPlacement.Place(ref cmd, Node, min, new Vector2(r.Width * (u1 - u0), stripH), new Vector2(0.5f, 0.5f));
        }
    }

    // u and v from the bottom-left; source rectangles are stored from the top-left.
    private static System.Drawing.RectangleF Crop(System.Drawing.RectangleF src, float u0, float v0, float u1, float v1) =>
        new(src.X + src.Width * u0, src.Y + src.Height * (1f - v1), src.Width * (u1 - u0), src.Height * (v1 - v0));
}
