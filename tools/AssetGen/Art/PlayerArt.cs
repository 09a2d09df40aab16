/*
 * Paints the player's sprites with vector shapes and registers them in one atlas builder. Build
 * pairs each name and pixel size with a drawing callback, then lets WeaponTurretArt add its
 * sprites to the same builder before returning it. The painters work back to front: later shapes
 * cover earlier ones, so statement order decides what is visible. Coordinates are pixels with y
 * growing downwards, and apart from Flame they are fixed to the size given in Build, so a size and
 * its painter must change together.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>The "player" atlas: the airship seen from below and behind, its engine flames, shield bubble, wingman and side-weapon turrets.</summary>
internal static class PlayerArt
{
    private static readonly SKColor HULL = new(0xEE, 0xF3, 0xFF);
    private static readonly SKColor HULL_SHADE = new(0x8E, 0x9C, 0xC4);

    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("player");
        a.Add("player_plane", 176, 200, Airship);
        // Both flames share one painter and differ in colour alone; the size is repeated in the
        // call because Flame scales its shape from w and h.
        a.Add("player_engine_flame", 40, 96, c => Flame(c, 40, 96, Cyan), pivotY: 1f);
        a.Add("player_engine_flame_orange", 40, 96, c => Flame(c, 40, 96, Orange), pivotY: 1f);
        a.Add("player_shield", 320, 320, Shield);
        a.Add("player_wingman", 96, 104, Wingman);
        // Uses the airship's canvas size and envelope centre (88, 92), with radii 46 and 84
        // against the envelope's 44 and 82. The white shape therefore overlaps the envelope by 2
        // pixels all round when both sprites are placed alike.
        a.Add("player_hurt_flash", 176, 200, c =>
        {
            using var hull = Ellipse(88, 92, 46, 84);
            using var p = Blurred(A(SKColors.White, 0.9f), 6);
            c.DrawPath(hull, p);
        });
        WeaponTurretArt.AddTo(a);
        return a;
    }

    /// <summary>
    /// Draws for a 176 by 200 canvas, nose up and centred on x = 88. Fins and engine pods come
    /// first so that the envelope hides their inner ends; canopy, gun and gondola follow because
    /// they sit on top of it.
    /// </summary>
    internal static void Airship(SKCanvas c)
    {
        // Rear fins (drawn first, under the envelope).
        using (var fin = Vertical(120, 196, Lighter(Orange, 0.2f), OrangeDeep))
        {
            // The left and right fins mirror each other about x = 88, so matching x values add up
            // to 176 (60 and 116, 22 and 154). Moving one point means moving its partner.
            using var left = Poly(60, 130, 22, 168, 26, 192, 66, 172);
            using var right = Poly(116, 130, 154, 168, 150, 192, 110, 172);
            using var mid = Poly(82, 150, 94, 150, 92, 198, 84, 198);
            foreach (var f in new[] { left, right, mid })
            {
                // The shadow goes down before the fill of the same fin, which then covers the part
                // under the shape.
                Shadow(c, f, 2, 2, 0.4f);
                c.DrawPath(f, fin);
                using var e = Stroke(Darker(OrangeDeep, 0.4f), 2);
                c.DrawPath(f, e);
            }
        }

        // Engine pods on short pylons.
        foreach (float x in new[] { 30f, 146f })
        {
            using var pylon = RoundRect(Math.Min(x, 88) + (x < 88 ? 10 : -30), 104, 50, 10, 4);
            using (var pp = Fill(HULL_SHADE))
                c.DrawPath(pylon, pp);
            using var pod = RoundRect(x - 13, 80, 26, 62, 13);
            Shadow(c, pod, 2, 2, 0.4f);
            // Dark, light, dark across the pod's 26 pixel width makes the flat shape read as a
            // cylinder.
            using (var podFill = Linear(new SKPoint(x - 13, 0), new SKPoint(x + 13, 0), [HULL_SHADE, HULL, HULL_SHADE]))
                c.DrawPath(pod, podFill);
            using (var ring = Fill(CyanDeep))
                c.DrawRoundRect(new SKRect(x - 13, 128, x + 13, 140), 6, 6, ring);
            using var nozzle = Circle(x, 138, 8);
            Glow(c, nozzle, A(Cyan, 0.9f), 5);
            using (var np = Radial(x, 138, 8, [SKColors.White, Cyan]))
                c.DrawPath(nozzle, np);
            // The outline is stroked last, so the ring and the nozzle's glow do not paint over the
            // pod's edge.
            using var e = Stroke(Darker(HULL_SHADE, 0.4f), 1.5f);
            c.DrawPath(pod, e);
        }

        // Envelope.
        using var hull = Ellipse(88, 92, 44, 82);
        Shadow(c, hull, 3, 4, 0.5f);
        // Both points share y = 0, so the shading runs purely across the hull. The white stop at
        // 0.45 lies at x = 44 + 88 * 0.45, about 84, which puts the highlight slightly left of
        // centre.
        using (var hp = Linear(new SKPoint(44, 0), new SKPoint(132, 0), [HULL_SHADE, HULL, SKColors.White, HULL, HULL_SHADE], [0, 0.3f, 0.45f, 0.7f, 1]))
            c.DrawPath(hull, hp);
        c.Save();
        // With the hull as clip, the details below can be plain lines and oversized rectangles.
        // The clip must be lifted before the edge is stroked, or the outer half of that 2.5 pixel
        // line would be cut away.
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        // Panel seams and a racing stripe follow the envelope's curve.
        using (var seam = Stroke(A(HULL_SHADE, 0.7f), 1.5f))
        {
            c.DrawOval(new SKRect(66, 10, 110, 174), seam);
            c.DrawLine(44, 60, 132, 60, seam);
            c.DrawLine(44, 124, 132, 124, seam);
        }

        // Painted after the seams, so it interrupts the cross lines in the middle. The rectangle
        // runs the full canvas height and relies on the clip for its curved ends.
        using (var stripe = Vertical(10, 174, Lighter(Cyan, 0.3f), CyanDeep))
            c.DrawRect(new SKRect(80, 0, 96, 200), stripe);
        // Starts from Navy at zero alpha, so the shade fades in without a visible edge at y = 120.
        using (var bottomShade = Vertical(120, 174, A(Navy, 0), A(Navy, 0.35f)))
            c.DrawRect(new SKRect(0, 120, 176, 176), bottomShade);
        c.Restore();
        using (var edge = Stroke(Darker(HULL_SHADE, 0.45f), 2.5f))
            c.DrawPath(hull, edge);

        // Cockpit canopy near the nose.
        using var canopy = Ellipse(88, 44, 14, 20);
        // The gradient runs from corner to corner of the canopy's bounding box (88 ± 14, 44 ± 20),
        // which places the light at the upper left.
        using (var cp = Linear(new SKPoint(74, 24), new SKPoint(102, 64), [Lighter(Cyan, 0.6f), CyanDeep, Navy]))
            c.DrawPath(canopy, cp);
        using (var glint = Fill(A(SKColors.White, 0.8f)))
            c.DrawOval(new SKRect(80, 30, 88, 42), glint);
        using (var ce = Stroke(Darker(Navy, 0.3f), 2))
            c.DrawPath(canopy, ce);

        // Nose gun.
        using var gun = RoundRect(84, 2, 8, 18, 3);
        using (var gp = Vertical(2, 20, Grey, GreyDeep))
            c.DrawPath(gun, gp);
        using var muzzle = Circle(88, 4, 3);
        Glow(c, muzzle, A(Cyan, 0.9f), 3);

        // Gondola underneath, the "below" part of the view.
        using var gondola = RoundRect(74, 100, 28, 40, 10);
        using (var gd = Vertical(100, 140, Lighter(Orange, 0.25f), OrangeDeep))
            c.DrawPath(gondola, gd);
        using (var win = Fill(A(Lighter(Cyan, 0.5f), 0.95f)))
        {
            c.DrawRoundRect(new SKRect(79, 108, 86, 116), 2, 2, win);
            c.DrawRoundRect(new SKRect(90, 108, 97, 116), 2, 2, win);
        }

        using (var ge = Stroke(Darker(OrangeDeep, 0.4f), 2))
            c.DrawPath(gondola, ge);
        // Comes after the canopy and gun, so the gloss over y 10 to 80 falls across them as well
        // as the envelope.
        Gloss(c, hull, 10, 80, 0.25f);
    }

    /// <summary>
    /// Draws a flame whose wide end is at y = 0 and whose tip is at y = h. Everything is a fraction
    /// of w and h, so other sizes keep the proportions.
    /// </summary>
    public static void Flame(SKCanvas c, float w, float h, SKColor color)
    {
        using var outer = new SKPath();
        outer.MoveTo(w * 0.1f, 0);
        // The two curves mirror each other about w / 2: their x fractions add up to 1 (0.05 and
        // 0.95, 0.35 and 0.65). At 40 by 96 the outline starts at x = 4, meets the tip at (20, 96)
        // and returns to x = 36.
        outer.CubicTo(w * 0.05f, h * 0.35f, w * 0.35f, h * 0.7f, w * 0.5f, h);
        outer.CubicTo(w * 0.65f, h * 0.7f, w * 0.95f, h * 0.35f, w * 0.9f, 0);
        outer.Close();
        Glow(c, outer, A(color, 0.7f), 4);
        using (var p = Vertical(0, h, A(Lighter(color, 0.5f), 1f), A(color, 0.8f), A(color, 0)))
            c.DrawPath(outer, p);
        using var core = Ellipse(w * 0.5f, h * 0.2f, w * 0.18f, h * 0.22f);
        // The white fades out at 0.45h while the core ends at 0.42h, so about a tenth of the
        // opacity is left at its lower edge and no hard rim shows.
        using var cp = Radial(w * 0.5f, h * 0.15f, h * 0.3f, [SKColors.White, A(SKColors.White, 0)]);
        c.DrawPath(core, cp);
    }

    private static void Shield(SKCanvas c)
    {
        // The radius leaves 10 pixels to each side of the 320 pixel canvas, room for the blurred
        // rim to spread.
        const float C = 160, R = 150;
        using var bubble = Circle(C, C, R);
        // Opacity stays at or below 0.12 out to three quarters of the radius and then climbs to
        // 0.45, so what lies behind the bubble's middle remains visible.
        using (var fill = Radial(C, C, R, [A(Cyan, 0.04f), A(Cyan, 0.12f), A(Cyan, 0.45f)], [0, 0.75f, 1]))
            c.DrawPath(bubble, fill);
        using (var glow = Blurred(A(Cyan, 0.8f), 5))
        {
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 8;
            // The 8 pixel stroke is centred 4 pixels inside R, so before blurring its outer edge
            // meets the bubble's edge exactly.
            c.DrawCircle(C, C, R - 4, glow);
        }

        using (var rim = Stroke(A(Lighter(Cyan, 0.6f), 0.95f), 3))
            c.DrawCircle(C, C, R - 4, rim);
        // Hexagon cells faintly over the surface.
        c.Save();
        c.ClipPath(bubble, SKClipOperation.Intersect, true);
        using var hex = Stroke(A(Lighter(Cyan, 0.4f), 0.16f), 1.5f);
        const float S = 22;
        // The grid begins one cell outside the canvas and runs past the far sides, so no gap
        // appears at the borders; the clip removes the excess.
        for (int row = -1; row < 16; row++)
        {
            for (int col = -1; col < 12; col++)
            {
                // Columns are 1.5 * S = 33 apart and rows S * √3, about 38.1; odd columns drop by
                // half a row, which makes the hexagons interlock. Cell (col 1, row 0) is centred
                // at (33, 19.05). Column -1 also shifts, because -1 % 2 is -1 and not 0.
                float x = col * S * 1.5f, y = row * S * 1.732f + (col % 2 == 0 ? 0 : S * 0.866f);
                using var h = new SKPath();
                for (int k = 0; k < 6; k++)
                {
                    // The first corner lies at angle 0, directly right of the centre, giving the
                    // flat-topped cells that the column spacing needs.
                    float ang = k * 60 * MathF.PI / 180;
                    float px = x + S * MathF.Cos(ang), py = y + S * MathF.Sin(ang);
                    if (k == 0)
                        h.MoveTo(px, py);
                    else
                        h.LineTo(px, py);
                }

                h.Close();
                c.DrawPath(h, hex);
            }
        }

        c.Restore();
        using var gloss = new SKPath();
        // Angles run clockwise from the right-hand side, so 200 to 260 degrees is the upper left
        // of a circle with radius 128.
        gloss.AddArc(new SKRect(C - R + 22, C - R + 22, C + R - 22, C + R - 22), 200, 60);
        using var sp = Stroke(A(SKColors.White, 0.7f), 8);
        c.DrawPath(gloss, sp);
    }

    /// <summary>
    /// Draws a small craft for a 96 by 104 canvas, symmetric about x = 48. The wing comes first so
    /// that the body covers its middle and the two read as joined.
    /// </summary>
    private static void Wingman(SKCanvas c)
    {
        using var wing = Poly(48, 30, 92, 70, 84, 80, 48, 66, 12, 80, 4, 70);
        Shadow(c, wing, 2, 2, 0.4f);
        using (var wp = Vertical(30, 80, Lighter(Cyan, 0.2f), CyanDeep))
            c.DrawPath(wing, wp);
        using (var we = Stroke(Darker(CyanDeep, 0.4f), 2))
            c.DrawPath(wing, we);
        using var body = Ellipse(48, 52, 14, 40);
        using (var bp = Linear(new SKPoint(34, 0), new SKPoint(62, 0), [HULL_SHADE, HULL, HULL_SHADE]))
            c.DrawPath(body, bp);
        using (var be = Stroke(Darker(HULL_SHADE, 0.4f), 2))
            c.DrawPath(body, be);
        using var canopy = Ellipse(48, 36, 6, 10);
        using (var cp = Vertical(26, 46, Lighter(Cyan, 0.6f), Navy))
            c.DrawPath(canopy, cp);
        // Centred on the body's lowest point (52 + 40 = 92), so half of the nozzle sticks out
        // below the tail.
        using var nozzle = Circle(48, 92, 6);
        Glow(c, nozzle, A(Cyan, 0.9f), 4);
        using (var np = Radial(48, 92, 6, [SKColors.White, Cyan]))
            c.DrawPath(nozzle, np);
        Gloss(c, body, 12, 50, 0.3f);
    }
}
