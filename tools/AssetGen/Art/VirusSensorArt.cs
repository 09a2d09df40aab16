using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The sensing kinds' parts in the "viruses" atlas: healer, slower, tracker, teamer and copier, each a crown
/// (160×160) and a core (120×120) per size 1 … 5, plus their beams, tentacles, hands, needles and glow. Drawn white
/// and grey like the common ball, so the game's tint gives the hit-count colour; each kind differs in shape, and
/// the bigger sizes carry more and heavier parts so a boss reads as one.
/// </summary>
internal static class VirusSensorArt
{
    private const float CX = 80, CY = 80;
    private const float KX = 60, KY = 60, KR = 54;

    private static readonly SKColor Light = new(0xE8, 0xE8, 0xE8);
    private static readonly SKColor Mid = new(0xA8, 0xA8, 0xA8);
    private static readonly SKColor Dim = new(0x78, 0x78, 0x78);
    private static readonly SKColor Edge = new(0x50, 0x50, 0x50);

    public static void AddTo(AtlasBuilder a)
    {
        for (int size = 1; size <= 5; size++)
        {
            int s = size;
            a.Add("healer_crown_" + s, 160, 160, c => HealerCrown(c, s));
            a.Add("healer_core_" + s, 120, 120, c => HealerCore(c, s));
            a.Add("slower_crown_" + s, 160, 160, c => SlowerCrown(c, s));
            a.Add("slower_core_" + s, 120, 120, c => SlowerCore(c, s));
            a.Add("tracker_crown_" + s, 160, 160, c => TrackerCrown(c, s));
            a.Add("tracker_core_" + s, 120, 120, c => TrackerCore(c, s));
            a.Add("teamer_crown_" + s, 160, 160, c => TeamerCrown(c, s));
            a.Add("teamer_core_" + s, 120, 120, c => TeamerCore(c, s));
            a.Add("copy_crown_" + s, 160, 160, c => CopyCrown(c, s));
            a.Add("copy_core_" + s, 120, 120, c => CopyCore(c, s));
        }

        a.Add("healer_beam", 128, 28, HealerBeam);
        a.Add("slower_beam", 128, 40, SlowerBeam);
        a.Add("tracker_tentacle", 48, 104, Tentacle, 0.5f, 0f);
        a.Add("teamer_hand", 64, 64, Hand);
        a.Add("copy_needles", 104, 52, Needles, 0.5f, 0f);
        a.Add("copy_power", 160, 160, Power);
    }

    // ---- shared pieces ------------------------------------------------------------------------------------------

    /// <summary>The membrane every core sits on: a shaded disc with a dark rim and a light inner line.</summary>
    private static SKPath Membrane(SKCanvas c)
    {
        var body = Circle(KX, KY, KR);
        Glow(c, body, A(SKColors.White, 0.45f), 4);
        using (var f = Radial(KX - 16, KY - 20, KR * 1.5f, [SKColors.White, new SKColor(0xD6, 0xD6, 0xD6), new SKColor(0x86, 0x86, 0x86)], [0, 0.45f, 1]))
            c.DrawPath(body, f);
        return body;
    }

    private static void Rim(SKCanvas c)
    {
        using (var rim = Stroke(A(Edge, 0.85f), 3))
            c.DrawCircle(KX, KY, KR - 1.5f, rim);
        using var gloss = Radial(KX - 20, KY - 24, 16, [A(SKColors.White, 0.9f), A(SKColors.White, 0)]);
        c.DrawCircle(KX - 20, KY - 24, 16, gloss);
    }

    private static void Shaded(SKCanvas c, SKPath shape, float lx, float ly, float r)
    {
        Glow(c, shape, A(SKColors.White, 0.5f), 3);
        using (var f = Radial(lx, ly, r, [SKColors.White, Light, Dim]))
            c.DrawPath(shape, f);
        using var e = Stroke(A(Edge, 0.6f), 1.2f);
        c.DrawPath(shape, e);
    }

    private static SKPath Cross(float x, float y, float arm, float thick) =>
        Union(RoundRect(x - thick / 2, y - arm, thick, arm * 2, thick * 0.3f), RoundRect(x - arm, y - thick / 2, arm * 2, thick, thick * 0.3f));

    /// <summary>Shaded beads evenly round the crown.</summary>
    private static void Beads(SKCanvas c, int n, float ring, float r)
    {
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            float x = CX + MathF.Cos(a) * ring, y = CY + MathF.Sin(a) * ring;
            using var bead = Circle(x, y, r);
            Shaded(c, bead, x - r * 0.35f, y - r * 0.35f, r * 2);
        }
    }

    private static void CrownRing(SKCanvas c, float r, float width, float alpha = 0.75f)
    {
        using var ring = Stroke(A(SKColors.White, alpha), width);
        c.DrawCircle(CX, CY, r, ring);
    }

    // ---- healer: crosses --------------------------------------------------------------------------------------

    private static readonly int[] HEALER_CROSSES = [4, 4, 5, 6, 6];

    private static void HealerCrown(SKCanvas c, int size)
    {
        int n = HEALER_CROSSES[size - 1];
        float arm = 11 + size * 0.6f;
        for (int i = 0; i < n; i++)
        {
            c.Save();
            c.RotateDegrees(i * 360f / n, CX, CY);
            using var stalk = Poly(CX - 6, CY - 44, CX + 6, CY - 44, CX + 4, CY - 62, CX - 4, CY - 62);
            using (var sp = Fill(Mid))
                c.DrawPath(stalk, sp);
            using var cross = Cross(CX, CY - 79 + arm, arm, arm * 0.85f);
            Shaded(c, cross, CX - 4, CY - 75 + arm, arm * 2);
            c.Restore();
        }

        CrownRing(c, 48, 4);
        // Bosses wear a second ring of small crosses between the big ones.
        if (size < 4) return;
        for (int i = 0; i < n; i++)
        {
            c.Save();
            c.RotateDegrees((i + 0.5f) * 360f / n, CX, CY);
            using var small = Cross(CX, CY - 58, 7, 5.5f);
            Shaded(c, small, CX, CY - 60, 14);
            c.Restore();
        }
    }

    private static void HealerCore(SKCanvas c, int size)
    {
        using var body = Membrane(c);
        // A recessed cross: darker than the membrane, so the white count on it stays readable.
        float arm = 30 + size;
        using var cross = Cross(KX, KY, arm, 26);
        using (var f = Fill(new SKColor(0x8E, 0x8E, 0x8E)))
            c.DrawPath(cross, f);
        using (var e = Stroke(A(SKColors.White, 0.8f), 2.5f))
            c.DrawPath(cross, e);
        Rim(c);
    }

    private static void HealerBeam(SKCanvas c)
    {
        using (var glow = Blurred(A(SKColors.White, 0.8f), 5))
            c.DrawRect(new SKRect(0, 8, 128, 20), glow);
        using (var core = Fill(SKColors.White))
            c.DrawRect(new SKRect(0, 11.5f, 128, 16.5f), core);
        for (int i = 0; i < 4; i++)
        {
            using var plus = Cross(16 + i * 32, 14, 9, 4.5f);
            using var p = Fill(SKColors.White);
            c.DrawPath(plus, p);
        }
    }

    // ---- slower: weights and ripples --------------------------------------------------------------------------

    private static readonly int[] SLOWER_WEIGHTS = [4, 4, 5, 6, 7];

    private static void SlowerCrown(SKCanvas c, int size)
    {
        int n = SLOWER_WEIGHTS[size - 1];
        float w = 20 + size * 1.5f;
        for (int i = 0; i < n; i++)
        {
            c.Save();
            c.RotateDegrees(i * 360f / n + 180f / n, CX, CY);
            // Two chain links down to a heavy rounded weight.
            using (var link = Stroke(Mid, 4))
            {
                c.DrawOval(new SKRect(CX - 4, CY - 58, CX + 4, CY - 47), link);
                c.DrawOval(new SKRect(CX - 3, CY - 65, CX + 3, CY - 56), link);
            }
            float h = 13 + size;
            using var weight = RoundRect(CX - w / 2, CY - 79, w, h, 6);
            Shaded(c, weight, CX - 4, CY - 77, w);
            using (var band = Stroke(A(Edge, 0.7f), 2))
                c.DrawLine(CX - w / 2 + 3, CY - 79 + h * 0.5f, CX + w / 2 - 3, CY - 79 + h * 0.5f, band);
            c.Restore();
        }

        CrownRing(c, 47, 6, 0.8f);
        if (size >= 4) CrownRing(c, 52, 2, 0.5f);
    }

    private static void SlowerCore(SKCanvas c, int size)
    {
        using var body = Membrane(c);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // A slow whirl of ripples round the centre.
        int rings = 2 + size / 2;
        for (int i = 0; i < rings; i++)
        {
            float r = 16 + i * (32f / rings);
            using var ripple = Stroke(A(Dim, 0.75f - i * 0.1f), 3.5f);
            ripple.PathEffect = SKPathEffect.CreateDash([r * 1.6f, r * 0.5f], i * 7);
            c.DrawCircle(KX, KY, r, ripple);
        }

        c.Restore();
        Rim(c);
    }

    private static void SlowerBeam(SKCanvas c)
    {
        var violet = new SKColor(0xB8, 0x8C, 0xFF);
        using (var glow = Blurred(A(violet, 0.7f), 6))
            c.DrawRect(new SKRect(0, 11, 128, 29), glow);
        // A taut wave: the drag, drawn as one stroke.
        using var wave = new SKPath();
        for (int x = 0; x <= 128; x += 2)
        {
            float y = 20 + MathF.Sin(x / 128f * MathF.PI * 4) * 9;
            if (x == 0)
                wave.MoveTo(x, y);
            else
                wave.LineTo(x, y);
        }

        using (var line = Stroke(Lighter(violet, 0.45f), 6))
            c.DrawPath(wave, line);
        using (var shine = Stroke(A(SKColors.White, 0.85f), 2))
            c.DrawPath(wave, shine);
        using var mid = Stroke(A(SKColors.White, 0.6f), 2);
        c.DrawLine(0, 20, 128, 20, mid);
    }

    // ---- tracker: an eye and tentacles ------------------------------------------------------------------------

    private static void TrackerCrown(SKCanvas c, int size)
    {
        // A thin collar with suckers: the tentacles make the outline.
        CrownRing(c, 47, 3, 0.7f);
        Beads(c, 8 + size * 2, 51, 3.2f + size * 0.3f);
    }

    private static void TrackerCore(SKCanvas c, int size)
    {
        using var body = Membrane(c);
        // The eye: a light sclera, a ringed iris and a dark pupil that the white count sits on.
        float sr = 34, ir = 25 + size * 0.4f, pr = 14;
        using (var sclera = Radial(KX, KY - 4, sr * 1.3f, [SKColors.White, new SKColor(0xCC, 0xCC, 0xCC)]))
            c.DrawCircle(KX, KY, sr, sclera);
        using (var iris = Radial(KX, KY, ir, [new SKColor(0x9A, 0x9A, 0x9A), new SKColor(0xC8, 0xC8, 0xC8), new SKColor(0x70, 0x70, 0x70)], [0, 0.6f, 1]))
            c.DrawCircle(KX, KY, ir, iris);
        using (var ring = Stroke(A(Edge, 0.9f), 2))
            c.DrawCircle(KX, KY, ir, ring);
        using (var pupil = Fill(new SKColor(0x3A, 0x3A, 0x3A)))
            c.DrawCircle(KX, KY, pr, pupil);
        using (var spot = Fill(A(SKColors.White, 0.9f)))
            c.DrawCircle(KX - 9, KY - 10, 4.5f, spot);
        Rim(c);
    }

    private static void Tentacle(SKCanvas c)
    {
        // Pivot at the bottom: the base sits under the body and the thick part shows beyond it, curling to a
        // rounded tip that reaches outward (up in the image).
        using var path = new SKPath();
        path.MoveTo(8, 100);
        path.CubicTo(6, 70, 12, 44, 14, 24);
        path.CubicTo(15, 10, 22, 3, 29, 5);
        path.CubicTo(37, 8, 37, 18, 35, 28);
        path.CubicTo(33, 48, 40, 72, 40, 100);
        path.Close();
        Glow(c, path, A(SKColors.White, 0.55f), 3);
        using (var f = Linear(new SKPoint(8, 0), new SKPoint(40, 0), [Mid, SKColors.White, Dim]))
            c.DrawPath(path, f);
        using (var e = Stroke(A(Edge, 0.6f), 1.5f))
            c.DrawPath(path, e);
        for (int i = 0; i < 5; i++)
        {
            float y = 82 - i * 15, x = 24 + MathF.Sin(i * 1.1f + 0.5f) * 2;
            using var s = Fill(A(Edge, 0.45f));
            c.DrawCircle(x, y, 4.2f - i * 0.5f, s);
        }
    }

    // ---- teamer: linked beads and hands -----------------------------------------------------------------------

    private static void TeamerCrown(SKCanvas c, int size)
    {
        // A chain of beads: many joined into one.
        CrownRing(c, 50, 3, 0.6f);
        Beads(c, 10 + size * 2, 50, 5 + size * 0.4f);
    }

    private static void TeamerCore(SKCanvas c, int size)
    {
        using var body = Membrane(c);
        // Three small cells joined by links round the centre, the count between them.
        int n = size >= 4 ? 4 : 3;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (-90 + i * 360f / n) * MathF.PI / 180;
            pts[i] = new SKPoint(KX + MathF.Cos(a) * 32, KY + MathF.Sin(a) * 32);
        }

        using (var link = Stroke(A(Dim, 0.9f), 5))
        {
            for (int i = 0; i < n; i++)
                c.DrawLine(pts[i], pts[(i + 1) % n], link);
        }

        foreach (var p in pts)
        {
            using var cell = Circle(p.X, p.Y, 10);
            Shaded(c, cell, p.X - 3, p.Y - 3, 16);
        }

        Rim(c);
    }

    private static void Hand(SKCanvas c)
    {
        // Palm up, three fingers down: the hand's down side faces away from its teamer, where it holds the ball.
        using var palm = RoundRect(18, 6, 28, 22, 9);
        using var f1 = RoundRect(16, 22, 9, 30, 4.5f);
        using var f2 = RoundRect(27.5f, 24, 9, 34, 4.5f);
        using var f3 = RoundRect(39, 22, 9, 30, 4.5f);
        using var hand = Union(palm, f1, f2, f3);
        Glow(c, hand, A(SKColors.White, 0.6f), 4);
        using (var f = Radial(30, 14, 44, [SKColors.White, new SKColor(0xDD, 0xE4, 0xF0), new SKColor(0x9A, 0xA4, 0xB8)]))
            c.DrawPath(hand, f);
        using (var e = Stroke(A(new SKColor(0x44, 0x4C, 0x60), 0.7f), 1.5f))
            c.DrawPath(hand, e);
    }

    // ---- copier: a dividing cell with needles -----------------------------------------------------------------

    private static void CopyCrown(SKCanvas c, int size)
    {
        // A double membrane pinched at the sides, with short bristles there: the cell about to divide.
        CrownRing(c, 50, 3 + size * 0.4f, 0.85f);
        int bristles = 2 + size;
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < bristles; i++)
            {
                float t = (i - (bristles - 1) / 2f) / Math.Max(1, bristles - 1);
                float ang = side * 180f + t * 70f;
                c.Save();
                c.RotateDegrees(ang, CX, CY);
                using var b = RoundRect(CX + 50, CY - 3, 14 + (1 - MathF.Abs(t)) * 8, 6, 3);
                Shaded(c, b, CX + 56, CY - 2, 12);
                c.Restore();
            }
        }

        if (size < 3) return;
        using var dash = Stroke(A(SKColors.White, 0.5f), 2);
        dash.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        c.DrawCircle(CX, CY, 57, dash);
    }

    private static void CopyCore(SKCanvas c, int size)
    {
        using var body = Membrane(c);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Two lobes with the division line between them; the count sits on the line.
        for (int k = -1; k <= 1; k += 2)
        {
            float y = KY + k * 22;
            using var lobe = Circle(KX, y, 24);
            using (var f = Radial(KX - 6, y - 6, 30, [new SKColor(0xF0, 0xF0, 0xF0), new SKColor(0xA0, 0xA0, 0xA0)]))
                c.DrawPath(lobe, f);
            using var e = Stroke(A(Edge, 0.5f), 2);
            c.DrawPath(lobe, e);
            using var nucleus = Circle(KX + 8, y + k * 4, 5 + size * 0.5f);
            using var nf = Fill(A(Dim, 0.8f));
            c.DrawPath(nucleus, nf);
        }

        using (var line = Stroke(A(Edge, 0.8f), 3))
            c.DrawLine(KX - KR, KY, KX + KR, KY, line);
        c.Restore();
        Rim(c);
    }

    // A fan of three needles as they stand round the copier's core, the frame's bottom edge half a unit from its
    // centre: one sprite per fan, so each side of the copier is one quad.
    private static void Needles(SKCanvas c)
    {
        const float CENTRE_X = 52, CENTRE_Y = 102, BASE = 62;
        foreach (var (angle, scale) in ((float, float)[])[(-28f, 0.48f), (0f, 0.6f), (28f, 0.48f)])
        {
            c.Save();
            c.Translate(CENTRE_X, CENTRE_Y);
            c.RotateDegrees(angle);
            c.Translate(0, -BASE);
            c.Scale(scale);
            c.Translate(-12, -56);
            Needle(c);
            c.Restore();
        }
    }

    private static void Needle(SKCanvas c)
    {
        // Pivot at the bottom: the needle points away from the core.
        using var needle = Poly(6, 56, 18, 56, 13.5f, 4, 10.5f, 4);
        Glow(c, needle, A(SKColors.White, 0.6f), 2.5f);
        using (var f = Linear(new SKPoint(6, 0), new SKPoint(18, 0), [Mid, SKColors.White, Dim]))
            c.DrawPath(needle, f);
        using var tip = Circle(12, 5, 3.5f);
        using var tf = Fill(SKColors.White);
        c.DrawPath(tip, tf);
    }

    private static void Power(SKCanvas c)
    {
        using (var halo = Radial(80, 80, 80, [A(Cyan, 0), A(Cyan, 0.1f), A(Lighter(Cyan, 0.4f), 0.55f), A(Cyan, 0)], [0, 0.55f, 0.8f, 1]))
            c.DrawCircle(80, 80, 80, halo);
        using var ring = Stroke(A(Lighter(Cyan, 0.6f), 0.8f), 3);
        ring.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawCircle(80, 80, 66, ring);
    }
}
