using System.Drawing;
using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The 4x4 grid of a nine-sliced quad: edge positions in the drawn rectangle's pixels (x from the left, y from the
/// top) and the matching texture coordinates. Borders keep their size as the middle stretches; when the quad is smaller
/// than its borders they shrink in proportion so opposite borders meet instead of crossing.
/// </summary>
public static class NineSlice
{
    /// <param name="border">Texture pixels: left, bottom, right, top.</param>
    /// <param name="borderPixels">Screen pixels per texture pixel of border.</param>
    public static void Build(
        Vector2 size, RectangleF source, Vector4 border, float borderPixels, int textureWidth, int textureHeight,
        bool flipX, bool flipY, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        float left = border.X * borderPixels, right = border.Z * borderPixels;
        float top = border.W * borderPixels, bottom = border.Y * borderPixels;
        if (left + right > size.X && left + right > 0f)
        {
            float k = size.X / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > size.Y && top + bottom > 0f)
        {
            float k = size.Y / (top + bottom);
            top *= k;
            bottom *= k;
        }
        // A mirrored quad shows the far border on the near side.
        if (flipX) (left, right) = (right, left);
        if (flipY) (top, bottom) = (bottom, top);
        xs[0] = 0f; xs[1] = left; xs[2] = size.X - right; xs[3] = size.X;
        ys[0] = 0f; ys[1] = top; ys[2] = size.Y - bottom; ys[3] = size.Y;

        float tw = textureWidth > 0 ? textureWidth : 1, th = textureHeight > 0 ? textureHeight : 1;
        float u0 = source.X / tw, u1 = (source.X + border.X) / tw;
        float u2 = (source.Right - border.Z) / tw, u3 = source.Right / tw;
        float v0 = source.Y / th, v1 = (source.Y + border.W) / th;
        float v2 = (source.Bottom - border.Y) / th, v3 = source.Bottom / th;
        if (flipX) { us[0] = u3; us[1] = u2; us[2] = u1; us[3] = u0; }
        else { us[0] = u0; us[1] = u1; us[2] = u2; us[3] = u3; }
        if (flipY) { vs[0] = v3; vs[1] = v2; vs[2] = v1; vs[3] = v0; }
        else { vs[0] = v0; vs[1] = v1; vs[2] = v2; vs[3] = v3; }
    }
}
