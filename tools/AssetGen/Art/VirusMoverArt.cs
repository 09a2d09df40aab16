using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The blaster, splasher, spawner, sprinter, regenerating and obstacle viruses, added to the "viruses" atlas. Like the
/// common parts they are drawn in white and greys for the game's tint; each kind has a silhouette of its own so a
/// player tells them apart at a glance, and the parts drawn per size gain detail as the ball grows. At ball scale 1 a
/// core is about 1.1 units across, as the common one.
/// </summary>
internal static class VirusMoverArt
{
    private static readonly SKColor Shade = new(0x86, 0x86, 0x86);
    private static readonly SKColor Mid = new(0xD6, 0xD6, 0xD6);
    private static readonly SKColor Rim = new(0x58, 0x58, 0x58);

    public static void AddTo(AtlasBuilder a)
    {
        for (int size = 1; size <= 5; size++)
        {
            int s = size;
            a.Add("blaster_core_" + s, 120, 120, c => BlasterCore(c, s));
            a.Add("splasher_crown_" + s, 160, 160, c => SplasherCrown(c, s));
            a.Add("splasher_core_" + s, 120, 120, c => SplasherCore(c, s));
            a.Add("spawner_body_" + s, 160, 200, c => SpawnerBody(c, s));
            a.Add("spawner_head_" + s, 72, 72, c => SpawnerHead(c, s));
            a.Add("sprinter_core_" + s, 120, 120, c => SprinterCore(c, s));
            a.Add("sprinter_blades_" + s, 168, 168, c => SprinterBlades(c, s));
            a.Add("regen_core_" + s, 120, 120, c => RegenCore(c, s));
            a.Add("regen_crosses_" + s, 176, 176, c => RegenCrosses(c, s));
            a.Add("obstacle_armour_" + s, 164, 164, c => ObstacleArmour(c, s));
            a.Add("obstacle_plates_" + s, 120, 120, c => ObstaclePlates(c, s));
        }

        a.Add("blaster_needle", 32, 184, BlasterNeedle);
        a.Add("blaster_blast_flash", 320, 320, BlastFlash);
        a.Add("blaster_blast_ring", 320, 320, BlastRing);
        a.Add("splasher_drop", 36, 48, SplasherDrop);
        a.Add("splasher_bubble", 28, 28, SplasherBubble);
        a.Add("sprinter_lines", 176, 176, SprinterLines);
        a.Add("virus_kind_ring", 128, 128, KindRing);
        a.Add("virus_label_plate", 128, 80, LabelPlate);
    }

    // A kind's outline at the collider's radius: faint, so the kind's own silhouette carries the look.
    private static void KindRing(SKCanvas c)
    {
        using var glow = Blurred(A(SKColors.White, 0.35f), 3);
        glow.Style = SKPaintStyle.Stroke;
        glow.StrokeWidth = 4;
        c.DrawCircle(64, 64, 57, glow);
        using var line = Stroke(A(SKColors.White, 0.55f), 2);
        c.DrawCircle(64, 64, 57, line);
    }

    // A soft dark backing under the hit count, so the white figures read on every body colour.
    private static void LabelPlate(SKCanvas c)
    {
        c.Save();
        c.Scale(1f, 40f / 64f, 64, 40);
        using var p = Radial(64, 40, 62, [A(Night, 0.62f), A(Night, 0.45f), A(Night, 0)], [0, 0.6f, 1]);
        c.DrawCircle(64, 40, 62, p);
        c.Restore();
    }

    // ---- shared ---------------------------------------------------------------------------------------------------

    /// <summary>A shaded sphere: bright up-left, dark at the rim, with a rim line and a specular spot that stays white.</summary>
    private static void Sphere(SKCanvas c, float cx, float cy, float r, float glow = 0.45f)
    {
        using var body = Circle(cx, cy, r);
        Glow(c, body, A(SKColors.White, glow), 4);
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.37f, r * 1.5f, [SKColors.White, Mid, Shade], [0, 0.45f, 1]))
            c.DrawPath(body, f);
        using (var rim = Stroke(A(Rim, 0.8f), 3))
            c.DrawCircle(cx, cy, r - 1.5f, rim);
    }

    private static void Gloss(SKCanvas c, float cx, float cy, float r)
    {
        using var gloss = Radial(cx - r * 0.37f, cy - r * 0.44f, r * 0.33f, [A(SKColors.White, 0.95f), A(SKColors.White, 0)]);
        c.DrawCircle(cx - r * 0.37f, cy - r * 0.44f, r * 0.33f, gloss);
    }

    private static SKPath Plus(float cx, float cy, float arm, float thick) =>
        Union(RoundRect(cx - thick / 2, cy - arm, thick, arm * 2, thick * 0.35f), RoundRect(cx - arm, cy - thick / 2, arm * 2, thick, thick * 0.35f));

    private static SKPoint OnCircle(float cx, float cy, float r, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    // ---- blaster: a hazard-marked bomb core inside long pulsing needles ------------------------------------------

    private static void BlasterCore(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60, R = 54;
        // Darker than the other kinds' cores: a loaded shell, lit by its glowing marks.
        using var body = Circle(CX, CY, R);
        Glow(c, body, A(SKColors.White, 0.55f), 4);
        using (var f = Radial(CX - 16, CY - 20, R * 1.5f, [new SKColor(0xD0, 0xD0, 0xD0), new SKColor(0x78, 0x78, 0x78), new SKColor(0x3C, 0x3C, 0x3C)], [0, 0.45f, 1]))
            c.DrawPath(body, f);
        using (var rimLine = Stroke(A(SKColors.White, 0.85f), 3))
            c.DrawCircle(CX, CY, R - 1.5f, rimLine);
        // A dark fuse band with warning notches, more of them on bigger balls.
        using (var band = Stroke(A(new SKColor(0x24, 0x24, 0x24), 0.9f), 10))
            c.DrawCircle(CX, CY, R - 12, band);
        int notches = 4 + size;
        for (int i = 0; i < notches; i++)
        {
            var p = OnCircle(CX, CY, R - 12, i * 360f / notches - 90);
            using var tri = Star(p.X, p.Y, 6.5f, 3.2f, 3, i * 360f / notches);
            using var fill = Fill(SKColors.White);
            c.DrawPath(tri, fill);
        }
        // A glowing inner charge ring.
        using (var charge = Blurred(A(SKColors.White, 0.9f), 3))
        {
            charge.Style = SKPaintStyle.Stroke;
            charge.StrokeWidth = 4;
            c.DrawCircle(CX, CY, R - 26, charge);
        }
        Gloss(c, CX, CY, R);
    }

    // A needle through the centre: two tapered spikes pointing up and down, hollow in the middle for the core.
    private static void BlasterNeedle(SKCanvas c)
    {
        const float CX = 16, CY = 92;
        for (int end = -1; end <= 1; end += 2)
        {
            using var spike = Poly(CX - 8, CY + end * 36, CX + 8, CY + end * 36, CX + 1.5f, CY + end * 88, CX - 1.5f, CY + end * 88);
            Glow(c, spike, A(SKColors.White, 0.6f), 3f);
            using var f = Linear(new SKPoint(CX - 8, 0), new SKPoint(CX + 8, 0), [new SKColor(0xB0, 0xB0, 0xB0), SKColors.White, new SKColor(0x90, 0x90, 0x90)]);
            c.DrawPath(spike, f);
            using var tip = Circle(CX, CY + end * 88, 3f);
            Glow(c, tip, SKColors.White, 2.5f);
            using var tf = Fill(SKColors.White);
            c.DrawPath(tip, tf);
        }
    }

    // Drawn at the blast radius (1.5 units = 150 px) so the trigger and the look agree.
    private static void BlastFlash(SKCanvas c)
    {
        using var p = Radial(160, 160, 160, [SKColors.White, new SKColor(0xFF, 0xF2, 0xB0), A(Orange, 0.75f), A(OrangeDeep, 0.3f), A(OrangeDeep, 0)], [0, 0.25f, 0.55f, 0.85f, 1]);
        c.DrawCircle(160, 160, 160, p);
    }

    private static void BlastRing(SKCanvas c)
    {
        using var glow = Blurred(A(Orange, 0.8f), 8);
        glow.Style = SKPaintStyle.Stroke;
        glow.StrokeWidth = 16;
        c.DrawCircle(160, 160, 146, glow);
        using var line = Stroke(new SKColor(0xFF, 0xF4, 0xD0), 6);
        c.DrawCircle(160, 160, 146, line);
        var rng = new Random(811);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 360f / 14 + (float)rng.NextDouble() * 10;
            var p0 = OnCircle(160, 160, 118, a);
            var p1 = OnCircle(160, 160, 154, a);
            using var streak = Line(p0.X, p0.Y, p1.X, p1.Y, 4);
            using var sf = Fill(A(new SKColor(0xFF, 0xE0, 0x90), 0.85f));
            c.DrawPath(streak, sf);
        }
    }

    // ---- splasher: a crown of three lobes tipped with droplets, a wobbling liquid core -------------------------

    private static void SplasherCrown(SKCanvas c, int size)
    {
        const float CX = 80, CY = 80;
        // A wavy membrane joins the three lobes.
        using var ring = new SKPath();
        for (int i = 0; i <= 72; i++)
        {
            float deg = i * 5f;
            float r = 50 + 5 * MathF.Sin(deg * MathF.PI / 180f * 6);
            var p = OnCircle(CX, CY, r, deg);
            if (i == 0) ring.MoveTo(p);
            else ring.LineTo(p);
        }
        ring.Close();
        using (var outline = Outline(ring, 5))
        {
            Glow(c, outline, A(SKColors.White, 0.5f), 3);
            using var f = Fill(A(SKColors.White, 0.8f));
            c.DrawPath(outline, f);
        }
        // Lobes point out at 0°, 120° and 240° from up; the droplets sit on their tips.
        for (int i = 0; i < 3; i++)
        {
            float deg = -90 + i * 120;
            var b0 = OnCircle(CX, CY, 44, deg - 22);
            var b1 = OnCircle(CX, CY, 44, deg + 22);
            var tip = OnCircle(CX, CY, 66, deg);
            using var lobe = new SKPath();
            lobe.MoveTo(b0);
            lobe.QuadTo(OnCircle(CX, CY, 62, deg - 14), tip);
            lobe.QuadTo(OnCircle(CX, CY, 62, deg + 14), b1);
            lobe.Close();
            Glow(c, lobe, A(SKColors.White, 0.4f), 3);
            using var lf = Radial(tip.X, tip.Y, 30, [SKColors.White, Mid, Shade]);
            c.DrawPath(lobe, lf);
        }
        // Flecks between the lobes, more on bigger balls.
        int flecks = size - 1;
        for (int i = 0; i < 3; i++)
        {
            for (int k = 0; k < flecks; k++)
            {
                float deg = -90 + i * 120 + 60 + (k - (flecks - 1) / 2f) * 14;
                var p = OnCircle(CX, CY, 62 + (k % 2) * 6, deg);
                using var dot = Circle(p.X, p.Y, 3.4f);
                using var df = Fill(A(SKColors.White, 0.9f));
                c.DrawPath(dot, df);
            }
        }
    }

    private static void SplasherCore(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60;
        using var blob = new SKPath();
        int waves = 3 + size;
        for (int i = 0; i <= 90; i++)
        {
            float deg = i * 4f;
            float r = 50 + 3.5f * MathF.Sin(deg * MathF.PI / 180f * waves + 0.7f);
            var p = OnCircle(CX, CY, r, deg);
            if (i == 0) blob.MoveTo(p);
            else blob.LineTo(p);
        }
        blob.Close();
        Glow(c, blob, A(SKColors.White, 0.45f), 4);
        using (var f = Radial(CX - 14, CY - 18, 75, [SKColors.White, new SKColor(0xE0, 0xE0, 0xE0), Shade], [0, 0.5f, 1]))
            c.DrawPath(blob, f);
        // A liquid swirl inside.
        using (var swirl = Arc(CX, CY, 30, 200, 230, 5))
        {
            using var sf = Fill(A(new SKColor(0x70, 0x70, 0x70), 0.45f));
            c.DrawPath(swirl, sf);
        }
        using (var rim = Stroke(A(Rim, 0.7f), 3))
            c.DrawPath(blob, rim);
        Gloss(c, CX, CY, 54);
    }

    // A teardrop pointing up (outward on the crown).
    private static void SplasherDrop(SKCanvas c)
    {
        using var drop = new SKPath();
        drop.MoveTo(18, 3);
        drop.CubicTo(26, 16, 32, 24, 32, 32);
        drop.CubicTo(32, 40, 26, 45, 18, 45);
        drop.CubicTo(10, 45, 4, 40, 4, 32);
        drop.CubicTo(4, 24, 10, 16, 18, 3);
        drop.Close();
        Glow(c, drop, A(SKColors.White, 0.5f), 2.5f);
        using var f = Radial(14, 28, 20, [SKColors.White, Mid, Shade]);
        c.DrawPath(drop, f);
        using var spot = Circle(13, 29, 3.5f);
        using var sf = Fill(A(SKColors.White, 0.95f));
        c.DrawPath(spot, sf);
    }

    private static void SplasherBubble(SKCanvas c)
    {
        using var ring = Stroke(A(SKColors.White, 0.9f), 2.5f);
        c.DrawCircle(14, 14, 10, ring);
        using var spot = Circle(10.5f, 10.5f, 2.5f);
        using var sf = Fill(SKColors.White);
        c.DrawPath(spot, sf);
    }

    // ---- spawner: an egg sac with a trailing tail and a budding mouth -------------------------------------------

    private static void SpawnerBody(SKCanvas c, int size)
    {
        // The frame's centre is the ball's; the sac sits a little ahead of it and the tail reaches far behind.
        const float CX = 80, CY = 100, RX = 48, RY = 52;
        // The tail trails behind (up in the frame; the game turns it away from the travel).
        using var tail = new SKPath();
        tail.MoveTo(CX - 24, CY - RY + 14);
        tail.CubicTo(CX - 22, CY - RY - 16, CX - 6, CY - RY - 30, CX + 4, 6);
        tail.CubicTo(CX + 12, CY - RY - 24, CX + 26, CY - RY - 10, CX + 24, CY - RY + 14);
        tail.Close();
        Glow(c, tail, A(SKColors.White, 0.5f), 3);
        using (var tf = Linear(new SKPoint(CX - 24, 0), new SKPoint(CX + 24, 0), [Shade, SKColors.White, Shade]))
            c.DrawPath(tail, tf);
        using (var ridge = Stroke(A(new SKColor(0x60, 0x60, 0x60), 0.6f), 2))
        {
            using var spine = new SKPath();
            spine.MoveTo(CX, CY - RY + 6);
            spine.CubicTo(CX - 6, CY - RY - 14, CX + 2, CY - RY - 26, CX + 4, 12);
            c.DrawPath(spine, ridge);
        }

        using var sac = Ellipse(CX, CY, RX, RY);
        Glow(c, sac, A(SKColors.White, 0.45f), 4);
        using (var f = Radial(CX - 15, CY - 20, RY * 1.5f, [SKColors.White, Mid, Shade], [0, 0.45f, 1]))
            c.DrawPath(sac, f);
        // Eggs waiting inside the membrane, more in bigger sacs.
        var rng = new Random(900 + size);
        c.Save();
        c.ClipPath(sac, SKClipOperation.Intersect, true);
        int eggs = 3 + size * 2;
        for (int i = 0; i < eggs; i++)
        {
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = (float)(Math.Sqrt(rng.NextDouble()) * (RX - 16));
            float x = CX + MathF.Cos(ang) * dist, y = CY + MathF.Sin(ang) * dist * 1.05f;
            float r = 5 + (float)rng.NextDouble() * 3;
            using var egg = Circle(x, y, r);
            using var ef = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.4f, [SKColors.White, new SKColor(0x9A, 0x9A, 0x9A)]);
            c.DrawPath(egg, ef);
            using var ee = Stroke(A(new SKColor(0x50, 0x50, 0x50), 0.6f), 1.4f);
            c.DrawPath(egg, ee);
        }
        c.Restore();
        using (var rim = Stroke(A(Rim, 0.8f), 3))
            c.DrawPath(sac, rim);
        using (var inner = Stroke(A(SKColors.White, 0.5f), 2))
        {
            using var innerSac = Ellipse(CX, CY, RX - 7, RY - 7);
            c.DrawPath(innerSac, inner);
        }
        Gloss(c, CX, CY, 52);
    }

    // The mouth: a dark pore ringed with petals, more of them on bigger balls.
    private static void SpawnerHead(SKCanvas c, int size)
    {
        const float CX = 36, CY = 36;
        int petals = 5 + size;
        for (int i = 0; i < petals; i++)
        {
            var p = OnCircle(CX, CY, 21, i * 360f / petals);
            using var petal = Circle(p.X, p.Y, 9);
            Glow(c, petal, A(SKColors.White, 0.4f), 2);
            using var pf = Radial(p.X - 2, p.Y - 2, 11, [SKColors.White, Shade]);
            c.DrawPath(petal, pf);
        }
        using var pore = Circle(CX, CY, 14);
        using (var f = Radial(CX, CY, 14, [new SKColor(0x18, 0x18, 0x18), new SKColor(0x58, 0x58, 0x58)]))
            c.DrawPath(pore, f);
        using var lip = Stroke(SKColors.White, 2.6f);
        c.DrawCircle(CX, CY, 14, lip);
    }

    // ---- sprinter: a sleek core, swept blades that spin, fixed speed lines behind -------------------------------

    private static void SprinterCore(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60, R = 52;
        Sphere(c, CX, CY, R);
        // Chevrons pointing the same way round as the blades turn, more on bigger balls.
        int chevrons = 2 + (size + 1) / 2;
        for (int i = 0; i < chevrons; i++)
        {
            float deg = i * 360f / chevrons;
            var a0 = OnCircle(CX, CY, R - 10, deg - 14);
            var a1 = OnCircle(CX, CY, R - 18, deg);
            var a2 = OnCircle(CX, CY, R - 26, deg - 14);
            using var chev = new SKPath();
            chev.MoveTo(a0);
            chev.LineTo(a1);
            chev.LineTo(a2);
            using var outline = Outline(chev, 4.5f);
            using var f = Fill(A(new SKColor(0x50, 0x50, 0x50), 0.7f));
            c.DrawPath(outline, f);
        }
        Gloss(c, CX, CY, R);
    }

    private static void SprinterBlades(SKCanvas c, int size)
    {
        const float CX = 84, CY = 84;
        int blades = 3 + (size + 1) / 2;
        for (int i = 0; i < blades; i++)
        {
            float deg = i * 360f / blades;
            var root0 = OnCircle(CX, CY, 50, deg - 16);
            var root1 = OnCircle(CX, CY, 50, deg + 18);
            var tip = OnCircle(CX, CY, 82, deg - 26);
            using var blade = new SKPath();
            blade.MoveTo(root0);
            blade.QuadTo(OnCircle(CX, CY, 70, deg - 30), tip);
            blade.QuadTo(OnCircle(CX, CY, 66, deg + 4), root1);
            blade.Close();
            Glow(c, blade, A(SKColors.White, 0.5f), 3);
            using var f = Linear(root1, tip, [Shade, SKColors.White]);
            c.DrawPath(blade, f);
            using var edge = Stroke(A(SKColors.White, 0.9f), 1.5f);
            c.DrawPath(blade, edge);
        }
        using var hub = Stroke(A(SKColors.White, 0.8f), 3.5f);
        c.DrawCircle(CX, CY, 52, hub);
    }

    // A faint four-armed cross of speed lines behind the ball.
    private static void SprinterLines(SKCanvas c)
    {
        const float CX = 88, CY = 88;
        for (int arm = 0; arm < 4; arm++)
        {
            float deg = arm * 90 + 45;
            for (int k = -1; k <= 1; k++)
            {
                var n = OnCircle(0, 0, 6 * k, deg + 90);
                var p0 = OnCircle(CX + n.X, CY + n.Y, 58, deg);
                var p1 = OnCircle(CX + n.X, CY + n.Y, k == 0 ? 86 : 76, deg);
                using var line = Line(p0.X, p0.Y, p1.X, p1.Y, k == 0 ? 3.5f : 2.5f);
                using var f = Linear(p0, p1, [A(SKColors.White, 0.9f), A(SKColors.White, 0)]);
                c.DrawPath(line, f);
            }
        }
    }

    // ---- regenerating: a calm core in a turning ring of crosses -----------------------------------------------

    private static void RegenCore(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60, R = 52;
        Sphere(c, CX, CY, R);
        // A soft pulse ring and nuclei, more of them on bigger balls.
        using (var ring = Stroke(A(SKColors.White, 0.7f), 3))
            c.DrawCircle(CX, CY, R - 14, ring);
        int nuclei = 2 + size;
        for (int i = 0; i < nuclei; i++)
        {
            var p = OnCircle(CX, CY, R - 25, i * 360f / nuclei + 20);
            using var n = Circle(p.X, p.Y, 4.5f);
            using var nf = Radial(p.X - 1, p.Y - 1, 6, [SKColors.White, new SKColor(0x90, 0x90, 0x90)]);
            c.DrawPath(n, nf);
        }
        Gloss(c, CX, CY, R);
    }

    private static void RegenCrosses(SKCanvas c, int size)
    {
        const float CX = 88, CY = 88;
        int crosses = 3 + size;
        for (int i = 0; i < crosses; i++)
        {
            var p = OnCircle(CX, CY, 72, i * 360f / crosses - 90);
            using var plus = Plus(p.X, p.Y, 13, 9f);
            Glow(c, plus, A(SKColors.White, 0.65f), 3);
            using var f = Radial(p.X - 3, p.Y - 3, 14, [SKColors.White, Mid]);
            c.DrawPath(plus, f);
            using var e = Stroke(A(Rim, 0.6f), 1.2f);
            c.DrawPath(plus, e);
        }
        using var orbit = Stroke(A(SKColors.White, 0.35f), 2);
        orbit.PathEffect = SKPathEffect.CreateDash([6, 8], 0);
        c.DrawCircle(CX, CY, 70, orbit);
    }

    // ---- obstacle: an armoured octagonal shell with rivets around hexagonal plates ------------------------------

    private static void ObstacleArmour(SKCanvas c, int size)
    {
        const float CX = 82, CY = 82;
        using var outer = Star(CX, CY, 78, 78, 4, -90 + 22.5f);
        using var inner = Circle(CX, CY, 56);
        using var shell = Minus(Rounded(outer, 6), inner);
        Shadow(c, shell, 3, 4, 0.45f);
        using (var f = Radial(CX - 24, CY - 28, 110, [SKColors.White, new SKColor(0xB4, 0xB4, 0xB4), new SKColor(0x6E, 0x6E, 0x6E)], [0, 0.5f, 1]))
            c.DrawPath(shell, f);
        using (var e = Stroke(A(new SKColor(0x40, 0x40, 0x40), 0.9f), 2.5f))
            c.DrawPath(shell, e);
        // Seams between the eight armour plates.
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45 - 90;
            var p0 = OnCircle(CX, CY, 57, deg);
            var p1 = OnCircle(CX, CY, 74, deg);
            using var seam = Line(p0.X, p0.Y, p1.X, p1.Y, 2.2f);
            using var sf = Fill(A(new SKColor(0x44, 0x44, 0x44), 0.85f));
            c.DrawPath(seam, sf);
        }
        // Rivets, more of them on bigger balls.
        int rivets = 8 + (size - 1) * 4;
        for (int i = 0; i < rivets; i++)
        {
            var p = OnCircle(CX, CY, 67, i * 360f / rivets - 90 + 22.5f);
            using var rivet = Circle(p.X, p.Y, 3.2f);
            using var rf = Radial(p.X - 1, p.Y - 1, 4.5f, [SKColors.White, new SKColor(0x70, 0x70, 0x70)]);
            c.DrawPath(rivet, rf);
        }
    }

    private static void ObstaclePlates(SKCanvas c, int size)
    {
        const float CX = 60, CY = 60, R = 56;
        using var disc = Circle(CX, CY, R);
        using (var f = Radial(CX - 18, CY - 22, R * 1.6f, [new SKColor(0xEE, 0xEE, 0xEE), new SKColor(0xA6, 0xA6, 0xA6), new SKColor(0x78, 0x78, 0x78)], [0, 0.5f, 1]))
            c.DrawPath(disc, f);
        // Hexagonal plates, smaller and more of them on bigger balls.
        float hex = 22 - size * 2.2f;
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        float w = hex * MathF.Sqrt(3);
        int row = 0;
        for (float y = CY - R - hex; y <= CY + R + hex; y += hex * 1.5f, row++)
        {
            float shift = row % 2 == 0 ? 0 : w / 2;
            for (float x = CX - R - w + shift; x <= CX + R + w; x += w)
            {
                using var plate = Star(x, y, hex - 1.6f, hex - 1.6f, 3, -90);
                float d = MathF.Sqrt((x - CX) * (x - CX) + (y - CY) * (y - CY)) / R;
                using var pf = Radial(x - hex * 0.3f, y - hex * 0.3f, hex * 1.3f, [A(SKColors.White, 0.9f - d * 0.3f), A(new SKColor(0x90, 0x90, 0x90), 0.9f)]);
                c.DrawPath(plate, pf);
                using var pe = Stroke(A(new SKColor(0x48, 0x48, 0x48), 0.75f), 1.6f);
                c.DrawPath(plate, pe);
            }
        }
        c.Restore();
        using (var rim = Stroke(A(new SKColor(0x40, 0x40, 0x40), 0.9f), 3))
            c.DrawCircle(CX, CY, R - 1.5f, rim);
        Gloss(c, CX, CY, R);
    }
}
