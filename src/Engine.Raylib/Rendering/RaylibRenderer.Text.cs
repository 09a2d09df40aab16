using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>Horizontal slant of italic runs, per unit of height.</summary>
    private const float ITALIC_SLANT = 0.2f;

    private unsafe void DrawText(ref DrawCommand cmd, ScreenMapping map)
    {
        if (string.IsNullOrEmpty(cmd.Text)) return;
        var rf = ResolveFont(cmd.Font);
        if (rf == null) return;
        var cps = _codepoints.Get(cmd.Text);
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
            Rlgl.PushMatrix();
            Rlgl.Translatef(anchor.X, anchor.Y, 0f);
            if (cmd.Rotation != 0f) Rlgl.Rotatef(-cmd.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-origin.X, -origin.Y, 0f);
            if (italic)
            {
                // Lean right about the baseline (about 0.8 of the line box down).
                float baseline = size * 0.8f;
                var shear = new Matrix4x4(
                    1f, 0f, 0f, 0f,
                    -ITALIC_SLANT, 1f, 0f, 0f,
                    0f, 0f, 1f, 0f,
                    ITALIC_SLANT * baseline, 0f, 0f, 1f);
                Rlgl.MultMatrixf(shear);
            }
            RL.DrawTextCodepoints(rf.Font, p, cps.Length, Vector2.Zero, size, spacing, color);
            if (bold) RL.DrawTextCodepoints(rf.Font, p, cps.Length, new Vector2(boldShift, 0f), size, spacing, color);
            Rlgl.PopMatrix();
        }
    }
}
