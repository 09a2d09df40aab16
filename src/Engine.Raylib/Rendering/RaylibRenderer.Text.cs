using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>Horizontal slant of italic runs, per unit of height.</summary>
    private const float ITALIC_SLANT = 0.2f;

    /// <summary>Where the baseline sits in a line box, as a share of the text size from its top.</summary>
    private const float BASELINE = 0.8f;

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
