/*
 * Registers each shot as a named sprite with a fixed size and a drawing callback, then returns the
 * builder to the caller. The shapes are built in layers: a blurred glow first, the coloured body
 * over it, and a light core or highlight last. Bolt and Orb are parameterised and shared by
 * several sprites, while the other shapes use coordinates fixed to their sprite's size. Since y
 * grows downwards, the front of a shot has the small y values and its tail the large ones.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>The "bullets" atlas: the main gun's four looks and the side weapons' shots, all pointing up.</summary>
internal static class BulletArt
{
    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("bullets");
        a.Add("bullet_main_normal", 28, 72, c => Bolt(c, 28, 72, Cyan, SKColors.White));
        a.Add("bullet_main_enhanced", 40, 92, c => Bolt(c, 40, 92, Magenta, Lighter(Magenta, 0.7f)));
        a.Add("bullet_main_coin", 32, 76, c =>
        {
            // The coin is painted after the bolt so that it sits on top of the bolt's head.
            Bolt(c, 32, 76, Gold, SKColors.White, tail: 0.55f);
            IconPainter.Coin(c, 16, 16, 12);
        });
        a.Add("bullet_main_enhanced_coin", 44, 96, c =>
        {
            Bolt(c, 44, 96, Orange, Lighter(Gold, 0.6f), tail: 0.6f);
            IconPainter.Coin(c, 22, 22, 16);
        });
        a.Add("bullet_greenball", 48, 48, c => Orb(c, 24, 24, 16, Green));
        a.Add("bullet_defence", 56, 56, c =>
        {
            Orb(c, 28, 28, 16, Cyan);
            using var ring = Stroke(A(Lighter(Cyan, 0.5f), 0.9f), 2.5f);
            c.DrawCircle(28, 28, 24, ring);
        });
        a.Add("bullet_boomerang", 72, 72, Boomerang);
        a.Add("bullet_fireball", 56, 96, Fireball);
        a.Add("bullet_rocket", 28, 84, Rocket);
        // The seed is fixed and the Random is new on each call, so the net keeps one shape.
        a.Add("bullet_thunder", 128, 128, c => ThunderNet(c, 64, 64, 58, new Random(91)));
        // Colour changes only across x, so every row is alike and the beam can be stretched along
        // y without a visible change.
        a.Add("bullet_laser", 64, 64, c =>
        {
            using var glow = Linear(new SKPoint(0, 0), new SKPoint(64, 0), [A(Red, 0), A(Red, 0.7f), A(Lighter(Red, 0.6f), 1), A(Red, 0.7f), A(Red, 0)], [0, 0.3f, 0.5f, 0.7f, 1]);
            c.DrawRect(new SKRect(0, 0, 64, 64), glow);
            using var core = Fill(SKColors.White);
            c.DrawRect(new SKRect(28, 0, 36, 64), core);
        }, border: [24, 8, 24, 8]);
        return a;
    }

    /// <summary>
    /// Sizes follow w and h, so one routine serves each bolt sprite. tail scales only the opacity
    /// at the foot: 0.55 gives 0.15 * 0.55, about 0.08. Values below 1 therefore fade the end
    /// further.
    /// </summary>
    private static void Bolt(SKCanvas c, float w, float h, SKColor color, SKColor core, float tail = 1f)
    {
        using var shape = RoundRect(w * 0.2f, 2, w * 0.6f, h - 4, w * 0.3f);
        Glow(c, shape, A(color, 0.85f), w * 0.14f);
        using (var p = Vertical(2, h - 2, Lighter(color, 0.3f), color, A(color, 0.15f * tail)))
            c.DrawPath(shape, p);
        // The core is centred (0.36w + 0.14w = 0.5w) and covers the front three quarters: for h =
        // 72 it runs from 4 to 52.
        using var inner = RoundRect(w * 0.36f, 4, w * 0.28f, (h - 8) * 0.75f, w * 0.14f);
        using var ip = Vertical(4, 4 + (h - 8) * 0.75f, core, A(core, 0));
        c.DrawPath(inner, ip);
    }

    public static void Orb(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var orb = Circle(cx, cy, r);
        Glow(c, orb, A(color, 0.9f), r * 0.4f);
        // The gradient centre sits up and to the left of the orb's, which reads as light from that
        // side; past 1.3r the last colour continues.
        using (var p = Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.3f, [SKColors.White, Lighter(color, 0.3f), color]))
            c.DrawPath(orb, p);
    }

    public static void Boomerang(SKCanvas c)
    {
        using var shape = new SKPath();
        shape.MoveTo(8, 60);
        // A quadratic curve reaches only halfway to its control point: this outer edge peaks at y
        // = 32 and the inner one at 44, leaving a crown 12 thick.
        shape.QuadTo(36, 4, 64, 60);
        shape.QuadTo(56, 64, 50, 58);
        shape.QuadTo(36, 30, 22, 58);
        shape.QuadTo(16, 64, 8, 60);
        shape.Close();
        Glow(c, shape, A(Orange, 0.8f), 4);
        using (var p = Vertical(10, 62, Lighter(Gold, 0.3f), Orange, OrangeDeep))
            c.DrawPath(shape, p);
        using (var e = Stroke(Darker(OrangeDeep, 0.35f), 2))
            c.DrawPath(shape, e);
        using var stripe = Stroke(A(SKColors.White, 0.7f), 2.5f);
        using var s = new SKPath();
        s.MoveTo(16, 52);
        s.QuadTo(36, 14, 56, 52);
        c.DrawPath(s, stripe);
    }

    private static void Fireball(SKCanvas c)
    {
        using var tail = new SKPath();
        tail.MoveTo(28, 94);
        tail.CubicTo(6, 70, 8, 40, 28, 22);
        tail.CubicTo(48, 40, 50, 70, 28, 94);
        tail.Close();
        Glow(c, tail, A(OrangeDeep, 0.8f), 5);
        using (var tp = Vertical(20, 94, Gold, Orange, A(Red, 0)))
            c.DrawPath(tail, tp);
        // Drawn after the tail, the head covers y 10 to 46 and hides the point at y = 22 where the
        // tail's two curves meet.
        using var head = Circle(28, 28, 18);
        Glow(c, head, A(Orange, 0.9f), 5);
        using var hp = Radial(26, 24, 22, [SKColors.White, Lighter(Gold, 0.4f), Orange]);
        c.DrawPath(head, hp);
    }

    private static void Rocket(SKCanvas c)
    {
        // Goes first so that the body, nose and fins are painted over it wherever they overlap.
        PlayerArt.Flame(c, 28, 84, Orange);
        c.Save();
        c.Translate(0, 0);
        using var body = RoundRect(8, 4, 12, 44, 6);
        using (var bp = Linear(new SKPoint(8, 0), new SKPoint(20, 0), [Grey, SKColors.White, Grey]))
            c.DrawPath(body, bp);
        using var nose = Poly(8, 14, 14, 0, 20, 14);
        using (var np = Fill(Red))
            c.DrawPath(nose, np);
        // One combined path lets a single fill paint both fins.
        using var fins = Union(Poly(8, 34, 2, 50, 8, 48), Poly(20, 34, 26, 50, 20, 48));
        using (var fp = Fill(RedDeep))
            c.DrawPath(fins, fp);
        c.Restore();
    }

    /// <summary>
    /// Collects all bolts before drawing any. Each Jagged call consumes values from rng, so
    /// changing the order or the segment counts reshapes the later bolts.
    /// </summary>
    public static void ThunderNet(SKCanvas c, float cx, float cy, float r, Random rng)
    {
        // Jagged spokes and rings of lightning: a glowing violet net with white cores.
        var bolts = new List<SKPath>();
        int spokes = 8;
        for (int i = 0; i < spokes; i++)
        {
            // The half step puts the first spoke at 22.5 degrees, with the others 45 degrees
            // apart.
            float ang = (i + 0.5f) * MathF.PI * 2 / spokes;
            bolts.Add(Jagged(cx, cy, cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r, 6, r * 0.08f, rng));
        }

        foreach (float rr in new[] { r * 0.45f, r * 0.85f })
        {
            for (int i = 0; i < spokes; i++)
            {
                // Each ring piece spans two neighbouring spoke angles. The last ends at 8.5 steps,
                // a full turn past the first start, so the ring closes.
                float a0 = (i + 0.5f) * MathF.PI * 2 / spokes, a1 = (i + 1.5f) * MathF.PI * 2 / spokes;
                bolts.Add(Jagged(cx + MathF.Cos(a0) * rr, cy + MathF.Sin(a0) * rr, cx + MathF.Cos(a1) * rr, cy + MathF.Sin(a1) * rr, 3, r * 0.05f, rng));
            }
        }

        using var glow = Blurred(A(Magenta, 0.9f), 4);
        // Blurred returns a filling paint; the bolts are open lines and need stroking.
        glow.Style = SKPaintStyle.Stroke;
        glow.StrokeWidth = 6;
        using var mid = Stroke(Lighter(Magenta, 0.4f), 3);
        using var core = Stroke(SKColors.White, 1.2f);
        // Each layer covers the whole net before the next begins; finishing bolt by bolt would lay
        // later glows over earlier white cores.
        foreach (var b in bolts)
            c.DrawPath(b, glow);
        foreach (var b in bolts)
            c.DrawPath(b, mid);
        foreach (var b in bolts)
        {
            c.DrawPath(b, core);
            // The last pass is the final use of the paths, so they are released here.
            b.Dispose();
        }

        using var hub = Circle(cx, cy, r * 0.14f);
        Glow(c, hub, A(Magenta, 0.9f), 5);
        using var hp = Radial(cx, cy, r * 0.14f, [SKColors.White, Lighter(Magenta, 0.5f)]);
        c.DrawPath(hub, hp);
    }

    /// <summary>
    /// Both end points stay exact so that neighbouring bolts meet; only the segments - 1 points
    /// between them move. The caller disposes the path.
    /// </summary>
    private static SKPath Jagged(float x0, float y0, float x1, float y1, int segments, float jitter, Random rng)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        // The line's direction turned by 90 degrees and scaled to length 1, so the offset is
        // sideways and at most jitter units. The end points must differ, or the length is 0.
        float nx = -(y1 - y0), ny = x1 - x0;
        float len = MathF.Sqrt(nx * nx + ny * ny);
        nx /= len;
        ny /= len;
        for (int i = 1; i < segments; i++)
        {
            float t = i / (float)segments;
            float off = (float)(rng.NextDouble() * 2 - 1) * jitter;
            p.LineTo(x0 + (x1 - x0) * t + nx * off, y0 + (y1 - y0) * t + ny * off);
        }

        p.LineTo(x1, y1);
        return p;
    }
}
