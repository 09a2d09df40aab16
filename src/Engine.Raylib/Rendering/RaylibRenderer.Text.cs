using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Engine.Raylib.Text;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>Horizontal slant of italic runs, per unit of height.</summary>
    private const float ITALIC_SLANT = 0.2f;

    /// <summary>Where the baseline sits in a line box, as a share of the text size from its top.</summary>
    private const float BASELINE = 0.8f;

    /// <summary>raylib's extra space between lines of one run, in pixels.</summary>
    private const float TEXT_LINE_SPACING = 2f;

    private unsafe void DrawText(ref DrawCommand cmd, ScreenMapping map)
    {
        if (string.IsNullOrEmpty(cmd.Text) && cmd.Chars.IsEmpty) return;
        var rf = ResolveFont(cmd.Font);
        if (rf == null) return;
        var cps = cmd.Text is { Length: > 0 } text ? _codepoints.Get(text) : CharCodepoints(cmd.Chars.Span);
        if (cps.Length == 0) return;
        float ppu = map.PixelsPerUnit;
        float size = cmd.FontSize * ppu, spacing = cmd.Spacing * ppu;
        if (size <= 0.5f) return;
        var box = cmd.Size * ppu;
        var anchor = map.ToScreen(cmd.Position);
        var origin = new Vector2(cmd.Pivot.X * box.X, (1f - cmd.Pivot.Y) * box.Y);
        var color = ToRl(cmd.Color);
        bool bold = (cmd.Style & TextStyle.Bold) != 0, italic = (cmd.Style & TextStyle.Italic) != 0;
        // Overstrike width for bold: about a stem's thickness.
        float boldShift = MathF.Max(1f, size / 24f);
        if (DirectVertices)
        {
            if (cmd.Rotation == 0f && !italic)
            {
                var at = anchor - origin;
                Glyphs(rf, cps, at, size, spacing, color, default);
                if (bold) Glyphs(rf, cps, at + new Vector2(boldShift, 0f), size, spacing, color, default);
                return;
            }
            Span<float> tm = stackalloc float[16];
            TextMatrix(tm, anchor, origin, cmd.Rotation, italic ? ITALIC_SLANT : 0f, size * BASELINE);
            var affine = new Matrix3x2(tm[0], tm[1], tm[4], tm[5], tm[12], tm[13]);
            Glyphs(rf, cps, Vector2.Zero, size, spacing, color, affine);
            if (bold) Glyphs(rf, cps, new Vector2(boldShift, 0f), size, spacing, color, affine);
            return;
        }
        fixed (int* p = cps)
        {
            if (cmd.Rotation == 0f && !italic)
            {
                var at = anchor - origin;
                RL.DrawTextCodepoints(rf.Font, p, cps.Length, at, size, spacing, color);
                if (bold) RL.DrawTextCodepoints(rf.Font, p, cps.Length, at + new Vector2(boldShift, 0f), size, spacing, color);
                return;
            }
            // Turned or slanted: one matrix from the line box's own pixels to the window.
            Span<float> m = stackalloc float[16];
            TextMatrix(m, anchor, origin, cmd.Rotation, italic ? ITALIC_SLANT : 0f, size * BASELINE);
            Rlgl.PushMatrix();
            fixed (float* mp = m) Rlgl.MultMatrixf(mp);
            RL.DrawTextCodepoints(rf.Font, p, cps.Length, Vector2.Zero, size, spacing, color);
            if (bold) RL.DrawTextCodepoints(rf.Font, p, cps.Length, new Vector2(boldShift, 0f), size, spacing, color);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// A run's glyph quads straight into the batch, placed as raylib's DrawTextCodepoints places them (padding,
    /// offsets, advances, a new line every '\n'); through <paramref name="transform"/> when it is not the identity
    /// (a zero matrix stands for none).
    /// </summary>
    private unsafe void Glyphs(RaylibFont rf, ReadOnlySpan<int> cps, Vector2 position, float size, float spacing, RlColor color,
        Matrix3x2 transform)
    {
        var font = rf.Font;
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        uint tex = font.Texture.Id;
        float tw = font.Texture.Width, th = font.Texture.Height;
        uint packed = QuadBatch.Pack(color);
        bool turned = transform != default;
        float x = 0f, y = 0f;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            int index = rf.GlyphIndex(cp);
            if (cp == '\n')
            {
                y += size + TEXT_LINE_SPACING;
                x = 0f;
                continue;
            }
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float dx = position.X + x + glyph.OffsetX * scale - pad * scale;
                float dy = position.Y + y + glyph.OffsetY * scale - pad * scale;
                float dw = (rec.Width + 2f * pad) * scale, dh = (rec.Height + 2f * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X - pad + rec.Width + 2f * pad) / tw, v1 = (rec.Y - pad + rec.Height + 2f * pad) / th;
                Vector2 tl = new(dx, dy), bl = new(dx, dy + dh), br = new(dx + dw, dy + dh), tr = new(dx + dw, dy);
                if (turned)
                {
                    tl = Vector2.Transform(tl, transform);
                    bl = Vector2.Transform(bl, transform);
                    br = Vector2.Transform(br, transform);
                    tr = Vector2.Transform(tr, transform);
                }
                _batch.Quad(tex, tl, bl, br, tr, u0, v0, u1, v1, packed);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
    }

    // Runs given as characters (counters) change often: decoded each draw into one reused buffer, not cached.
    private int[] _charCodepoints = new int[64];

    private ReadOnlySpan<int> CharCodepoints(ReadOnlySpan<char> chars)
    {
        if (_charCodepoints.Length < chars.Length) _charCodepoints = new int[chars.Length * 2];
        int n = 0;
        foreach (var r in chars.EnumerateRunes()) _charCodepoints[n++] = r.Value;
        return _charCodepoints.AsSpan(0, n);
    }

    /// <summary>
    /// Column-major 4x4 for rlgl (the current matrix is the identity in 2D drawing): slant about the baseline, move the
    /// pivot to the origin, turn (counter-clockwise in the world is clockwise-negative on a y-down screen), then place.
    /// </summary>
    internal static void TextMatrix(Span<float> m, Vector2 anchor, Vector2 origin, float rotationCcwDegrees, float slant, float baseline)
    {
        float phi = -rotationCcwDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(phi), s = MathF.Sin(phi);
        float sx = slant * baseline - origin.X, sy = -origin.Y;
        m.Clear();
        m[0] = c;
        m[1] = s;
        m[4] = -slant * c - s;
        m[5] = c - slant * s;
        m[10] = 1f;
        m[12] = c * sx - s * sy + anchor.X;
        m[13] = s * sx + c * sy + anchor.Y;
        m[15] = 1f;
    }
}
