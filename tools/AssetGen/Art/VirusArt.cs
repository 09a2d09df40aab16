/*
 * Draws the virus sprites as separate layers and registers them in one atlas builder. Build adds a
 * spike ring and a core for sizes 1 to 5, then the shared rings, glows and particles and the
 * colour ramp, and finally lets VirusSensorArt and VirusMoverArt add theirs. Spikes and Core are
 * separate sprites, so they can turn independently. Shading is neutral grey because the tint
 * supplies the hue; colour put into these parts would distort it.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The "viruses" atlas. Every part is drawn in white and greys so the game tints it with the ball colour of its hit
/// count; only "virus_ramp" carries colour. One world unit of ball scale is a 1.12-unit core with spikes to 1.56.
/// </summary>
internal static class VirusArt
{
    // Weak to strong, the order the game blends through by hit count.
    public static readonly SKColor[] BALL_COLORS =
    [
        SKColor.Parse("#dfff1e"), SKColor.Parse("#06E6A9"), SKColor.Parse("#01AEF5"),
        SKColor.Parse("#8D67FF"), SKColor.Parse("#FF4E51"), SKColor.Parse("#FF4E51"),
    ];

    /// <summary>
    /// Spike count for sizes 1 to 5, read at index size - 1; another size needs another entry here.
    /// </summary>
    private static readonly int[] SPIKES = [6, 7, 8, 10, 12];

    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("viruses");
        for (int size = 1; size <= 5; size++)
        {
            // A for loop has a single variable shared by its passes, so the callbacks capture this
            // copy. Capturing size itself would make a later call see 6 and read past the end of
            // SPIKES.
            int s = size;
            a.Add("virus_spikes_" + s, 160, 160, c => Spikes(c, SPIKES[s - 1], s));
            a.Add("virus_core_" + s, 120, 120, c => Core(c, s));
        }

        a.Add("virus_ring", 144, 144, c =>
        {
            using var glow = Blurred(A(SKColors.White, 0.7f), 4);
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 6;
            c.DrawCircle(72, 72, 62, glow);
            using var line = Stroke(SKColors.White, 3);
            c.DrawCircle(72, 72, 62, line);
        });
        a.Add("virus_ring_dash", 152, 152, c =>
        {
            using var p = Stroke(A(SKColors.White, 0.85f), 4);
            p.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
            c.DrawCircle(76, 76, 70, p);
        });
        // The plain look: a ball drawn as a bold ring with a soft inside; the game tints it and never tilts it.
        a.Add("qiu4", 128, 128, c =>
        {
            // Opacity rises from 0.05 in the middle to about 0.35 at the rim, so the ball looks
            // hollow and its ring stays dominant.
            using var inside = Radial(64, 64, 58, [A(SKColors.White, 0.05f), A(SKColors.White, 0.35f)]);
            c.DrawCircle(64, 64, 56, inside);
            using var glow = Blurred(A(SKColors.White, 0.8f), 4);
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 8;
            c.DrawCircle(64, 64, 56, glow);
            using var ring = Stroke(SKColors.White, 7);
            c.DrawCircle(64, 64, 56, ring);
        });
        a.Add("virus_glow", 192, 192, c =>
        {
            // Before the first stop at 0.3 the colour is constant, so the inner 29 pixels glow
            // evenly and the fading begins outside them.
            using var p = Radial(96, 96, 96, [A(SKColors.White, 0.55f), A(SKColors.White, 0.2f), A(SKColors.White, 0)], [0.3f, 0.6f, 1]);
            c.DrawCircle(96, 96, 96, p);
        });
        a.Add("virus_hitlight", 128, 128, c =>
        {
            // Opacity is still 0.9 at 85 percent of the radius, 51 pixels, and falls to zero in
            // the last 9: a nearly solid disc with a soft edge.
            using var p = Radial(64, 64, 60, [SKColors.White, A(SKColors.White, 0.9f), A(SKColors.White, 0)], [0, 0.85f, 1]);
            c.DrawCircle(64, 64, 60, p);
        });
        a.Add("virus_particle", 32, 32, c =>
        {
            using var p = Radial(16, 16, 15, [SKColors.White, A(SKColors.White, 0.5f), A(SKColors.White, 0)], [0, 0.4f, 1]);
            c.DrawCircle(16, 16, 15, p);
        });
        a.Add("virus_particle_plus", 40, 40, c =>
        {
            // Merged into one outline so that the glow follows the plus as a whole and does not
            // build up where the bars cross.
            using var plus = Union(RoundRect(16, 4, 8, 32, 3), RoundRect(4, 16, 32, 8, 3));
            Glow(c, plus, A(SKColors.White, 0.7f), 3);
            using var p = Fill(SKColors.White);
            c.DrawPath(plus, p);
        });
        a.Add("virus_ramp", 96, 16, c =>
        {
            for (int i = 0; i < 96; i++)
            {
                // Spreads the 96 columns over the four steps between the first five colours.
                // Column 47 gives t of about 1.98, so k = 1 and the result is almost entirely
                // colour 2. Column 95 gives t = 4 and k = 4, where k + 1 reads the sixth entry;
                // that repeated last colour keeps the index valid.
                float t = i / 95f * 4;
                int k = Math.Min((int)t, 4);
                using var p = Fill(Mix(BALL_COLORS[k], BALL_COLORS[k + 1], Math.Clamp(t - k, 0, 1)));
                c.DrawRect(new SKRect(i, 0, i + 1, 16), p);
            }
        });
        VirusSensorArt.AddTo(a);
        // The kinds' own parts.
        VirusMoverArt.AddTo(a);
        return a;
    }

    /// <summary>
    /// Draws each spike pointing straight up and turns the canvas about the centre to place it: 6
    /// spikes stand 60 degrees apart. Save and Restore around each one stop the rotations from
    /// adding up.
    /// </summary>
    private static void Spikes(SKCanvas c, int count, int size)
    {
        const float CX = 80, CY = 80;
        // Grows from 7.9 at size 1 to 9.5 at size 5. Tips are centred 70 pixels out, so the
        // largest reaches 79.5 of the 80 available; a bigger knob would be cut off.
        float knob = 7.5f + size * 0.4f;
        for (int i = 0; i < count; i++)
        {
            float ang = i * 360f / count;
            c.Save();
            c.RotateDegrees(ang, CX, CY);
            using var stalk = Poly(CX - 7, CY - 44, CX + 7, CY - 44, CX + 3.5f, CY - 70, CX - 3.5f, CY - 70);
            using (var sp = Linear(new SKPoint(CX - 7, 0), new SKPoint(CX + 7, 0), [new SKColor(0xB8, 0xB8, 0xB8), SKColors.White, new SKColor(0x90, 0x90, 0x90)]))
                c.DrawPath(stalk, sp);
            using var tip = Circle(CX, CY - 70, knob);
            Glow(c, tip, A(SKColors.White, 0.5f), 3);
            using (var tp = Radial(CX - knob * 0.35f, CY - 70 - knob * 0.4f, knob * 1.6f, [SKColors.White, new SKColor(0xD8, 0xD8, 0xD8), new SKColor(0x8C, 0x8C, 0x8C)]))
                c.DrawPath(tip, tp);
            using (var rim = Stroke(A(new SKColor(0x50, 0x50, 0x50), 0.6f), 1.2f))
                c.DrawPath(tip, rim);
            c.Restore();
        }

        // A crown ring joins the stalks, so the spiky part reads as one rotating piece.
        using var crown = Stroke(A(SKColors.White, 0.75f), 4);
        c.DrawCircle(CX, CY, 48, crown);
    }

    /// <summary>
    /// Draws the round body; size affects the number and placement of its cells, not its radius, so
    /// the cores share one outline.
    /// </summary>
    private static void Core(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60, R = 54;
        using var body = Circle(CX, CY, R);
        Glow(c, body, A(SKColors.White, 0.45f), 4);
        using (var f = Radial(CX - 16, CY - 20, R * 1.5f, [SKColors.White, new SKColor(0xD6, 0xD6, 0xD6), new SKColor(0x86, 0x86, 0x86)], [0, 0.45f, 1]))
            c.DrawPath(body, f);

        // Membrane cells in fixed places: asymmetric, so the counter-spin is visible.
        var rng = new Random(700 + size);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Gives 7 cells at size 1 and 15 at size 5.
        int cells = 5 + size * 2;
        for (int i = 0; i < cells; i++)
        {
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            // The square root spreads the cells evenly over the disc's area; without it they would
            // crowd around the centre. Distance stays below 42 and the radius below 12, so a
            // cell's fill does not cross the body's radius of 54.
            float dist = (float)(Math.Sqrt(rng.NextDouble()) * (R - 12));
            float x = CX + MathF.Cos(ang) * dist, y = CY + MathF.Sin(ang) * dist;
            float r = 5 + (float)rng.NextDouble() * 7;
            using var cell = Circle(x, y, r);
            using (var cf = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, [new SKColor(0xF4, 0xF4, 0xF4), new SKColor(0xA8, 0xA8, 0xA8)]))
                c.DrawPath(cell, cf);
            using var ce = Stroke(A(new SKColor(0x60, 0x60, 0x60), 0.5f), 1.5f);
            c.DrawPath(cell, ce);
        }

        c.Restore();
        // Drawn after the clip is lifted and centred 1.5 pixels inside R, so the 3 pixel line ends
        // exactly at the body's edge and hides the cut cell outlines.
        using (var rim = Stroke(A(new SKColor(0x58, 0x58, 0x58), 0.8f), 3))
            c.DrawCircle(CX, CY, R - 1.5f, rim);
        using (var inner = Stroke(A(SKColors.White, 0.55f), 2))
            c.DrawCircle(CX, CY, R - 7, inner);
        // The specular spot stays white under any tint.
        using var gloss = Radial(CX - 20, CY - 24, 18, [A(SKColors.White, 0.95f), A(SKColors.White, 0)]);
        // Circle and gradient share the radius of 18, so the spot reaches zero opacity at its own
        // edge.
        c.DrawCircle(CX - 20, CY - 24, 18, gloss);
    }
}
