/*
 * Paints combat effect sprites in code and gathers them, by name and pixel size, in one atlas
 * builder. Build hands each sprite a callback that paints it through small shared painters, and
 * animated effects call one painter six times with t rising from 0 to 1. Random layouts come from
 * generators created with fixed seeds inside the painting code, so painting a sprite again repeats
 * its layout. The painters work from back to front, since later shapes cover earlier ones.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>The "effects" atlas: hit sparks, burst flash and chips, smoke puffs, explosions, shock wave, upgrade sparkle.</summary>
internal static class EffectArt
{
    // The burst chips' four colours, one per burst animation.
    public static readonly SKColor[] CHIP_COLORS = [new(196, 60, 255), new(36, 255, 30), new(30, 201, 255), new(215, 255, 30)];

    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("effects");
        a.Add("eff_hit_spark", 96, 96, c => Spark(c, 48, 48, 44, Cyan));
        a.Add("eff_hit_spark_white", 96, 96, c => Spark(c, 48, 48, 44, SKColors.White));
        a.Add("eff_hit_ring", 96, 96, c => Ring(c, 48, 48, 36, 4, SKColors.White));
        a.Add("eff_hit_fire", 112, 112, c => Burst(c, 56, 56, 50, Orange, 10, new Random(301)));
        a.Add("eff_hit_laser", 96, 96, c => Spark(c, 48, 48, 44, Red));
        a.Add("eff_hit_thunder", 128, 128, c => BulletArt.ThunderNet(c, 64, 64, 54, new Random(302)));
        a.Add("eff_hit_boomerang", 96, 96, c => Spark(c, 48, 48, 44, Orange));
        for (int i = 0; i < 6; i++)
        {
            // The for loop has a single shared i, so the callback captures this copy; run after
            // the loop had moved on, it would otherwise see a later number.
            int k = i;
            // Dividing by 5f gives t = 0, 0.2, 0.4, 0.6, 0.8 and 1; integer division would give 0
            // for the first five frames. The seed moves with k, so the blobs are laid out afresh
            // in each frame.
            a.Add("eff_explosion_" + k, 160, 160, c => Explosion(c, k / 5f, new Random(400 + k)));
        }

        a.Add("eff_bomb_flash", 256, 256, c =>
        {
            // The last stop is white at alpha 0 rather than transparent black, so the rim fades
            // out without turning grey.
            using var p = Radial(128, 128, 128, [SKColors.White, A(SKColors.White, 0.7f), A(SKColors.White, 0.15f), A(SKColors.White, 0)], [0, 0.2f, 0.55f, 1]);
            c.DrawCircle(128, 128, 128, p);
        });
        a.Add("eff_bomb_ring", 256, 256, c => Ring(c, 128, 128, 110, 10, SKColors.White));
        a.Add("eff_bomb_light", 256, 256, c =>
        {
            using var p = Radial(128, 128, 128, [A(SKColors.White, 0.8f), A(SKColors.White, 0.25f), A(SKColors.White, 0)], [0, 0.45f, 1]);
            c.DrawCircle(128, 128, 128, p);
        });
        a.Add("eff_chip", 40, 40, c => Chip(c, SKColors.White, 0));
        // The palette's length sets how many numbered chips exist and its order sets their names,
        // so inserting a colour renumbers those after it.
        for (int i = 0; i < CHIP_COLORS.Length; i++)
        {
            int k = i;
            a.Add("eff_chip_" + k, 40, 40, c => Chip(c, CHIP_COLORS[k], k));
        }

        for (int i = 0; i < 6; i++)
        {
            int k = i;
            a.Add("eff_smoke_" + k, 160, 160, c => Smoke(c, k / 5f, new Random(500 + k)));
        }

        a.Add("eff_shockwave", 512, 512, c =>
        {
            // The fill is brightest at 0.93 × 250 = 232.5, just inside the ring of radius 236
            // drawn next, so the wave seems to build up behind its front.
            using var fill = Radial(256, 256, 250, [A(Cyan, 0), A(Cyan, 0.05f), A(Cyan, 0.35f), A(Cyan, 0)], [0, 0.7f, 0.93f, 1]);
            c.DrawCircle(256, 256, 250, fill);
            Ring(c, 256, 256, 236, 12, Lighter(Cyan, 0.5f));
        });
        a.Add("eff_upgrade", 256, 256, Upgrade);
        a.Add("eff_heal", 64, 64, c =>
        {
            using var plus = Union(RoundRect(24, 8, 16, 48, 5), RoundRect(8, 24, 48, 16, 5));
            Glow(c, plus, A(Green, 0.9f), 4);
            using var p = Vertical(8, 56, Lighter(Green, 0.5f), GreenDeep);
            c.DrawPath(plus, p);
        });
        a.Add("eff_sparkle", 48, 48, c => Spark(c, 24, 24, 22, SKColors.White));
        return a;
    }

    /// <summary>
    /// Lays a long thin four-pointed star, a shorter one turned by its own angle and a soft white
    /// dot over a glow. Each measure is a fraction of r, so one routine serves both full sprites
    /// and the tiny sparks in Upgrade.
    /// </summary>
    public static void Spark(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var star = Star(cx, cy, r, r * 0.16f, 4);
        Glow(c, star, A(color, 0.9f), r * 0.12f);
        using (var p = Radial(cx, cy, r, [SKColors.White, Lighter(color, 0.3f), A(color, 0.4f)]))
            c.DrawPath(star, p);
        using var small = Star(cx, cy, r * 0.55f, r * 0.12f, 4, -45);
        using var sp = Radial(cx, cy, r * 0.55f, [SKColors.White, A(color, 0.3f)]);
        c.DrawPath(small, sp);
        using var dot = Radial(cx, cy, r * 0.3f, [SKColors.White, A(SKColors.White, 0)]);
        c.DrawCircle(cx, cy, r * 0.3f, dot);
    }

    private static void Ring(SKCanvas c, float cx, float cy, float r, float width, SKColor color)
    {
        using var glow = Blurred(A(color, 0.8f), width);
        glow.Style = SKPaintStyle.Stroke;
        // The glow band is wider than the line over it: a width of 4 gives a 6.4 glow stroke and a
        // 2 pixel line.
        glow.StrokeWidth = width * 1.6f;
        c.DrawCircle(cx, cy, r, glow);
        using var line = Stroke(Lighter(color, 0.4f), width * 0.5f);
        c.DrawCircle(cx, cy, r, line);
    }

    private static void Burst(SKCanvas c, float cx, float cy, float r, SKColor color, int rays, Random rng)
    {
        using var glow = Radial(cx, cy, r, [A(Lighter(color, 0.5f), 0.9f), A(color, 0.4f), A(color, 0)]);
        c.DrawCircle(cx, cy, r, glow);
        using var ray = Stroke(A(Lighter(color, 0.6f), 0.9f), 3);
        for (int i = 0; i < rays; i++)
        {
            // Ten rays stand 0.63 radians apart and the jitter stays under 0.3, so rays look
            // irregular but cannot swap places.
            float ang = (float)(i * Math.PI * 2 / rays + rng.NextDouble() * 0.3);
            // Rays end between 0.65 and 0.95 of r, so their end points stay inside the glow disc.
            float r0 = r * 0.25f, r1 = r * (0.65f + (float)rng.NextDouble() * 0.3f);
            c.DrawLine(cx + MathF.Cos(ang) * r0, cy + MathF.Sin(ang) * r0, cx + MathF.Cos(ang) * r1, cy + MathF.Sin(ang) * r1, ray);
        }

        using var core = Radial(cx, cy, r * 0.3f, [SKColors.White, A(SKColors.White, 0)]);
        c.DrawCircle(cx, cy, r * 0.3f, core);
    }

    /// <summary>One frame of a fire explosion, t from 0 (flash) to 1 (dying embers).</summary>
    private static void Explosion(SKCanvas c, float t, Random rng)
    {
        const float C = 80;
        // The square root makes the fireball grow fast and then slow down: r is 30 at t = 0, about
        // 51 at 0.2 and 76 at 1.
        float r = 30 + 46 * MathF.Sqrt(t);
        float fade = 1 - t * 0.85f;
        for (int i = 0; i < 9; i++)
        {
            // Each blob takes angle, distance and radius from rng in this order; adding or moving
            // a draw changes the blobs that follow.
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            float d = r * 0.45f * (float)rng.NextDouble();
            float br = r * (0.45f + 0.25f * (float)rng.NextDouble());
            float x = C + MathF.Cos(ang) * d, y = C + MathF.Sin(ang) * d;
            // The weight reaches 1 at t = 0.5 and is capped there, so the core keeps its final
            // colour while the outer part goes on changing.
            var hot = Mix(SKColors.White, Gold, Math.Min(1, t * 2));
            var mid = Mix(Orange, new SKColor(0x50, 0x40, 0x48), t);
            using var p = Radial(x, y, br, [A(hot, fade), A(mid, fade * 0.8f), A(mid, 0)], [0, 0.5f, 1]);
            c.DrawCircle(x, y, br, p);
        }

        // The flash alpha is 1, 0.6 and 0.2 in the first three frames; the test keeps it from
        // going negative in later ones.
        if (t < 0.5f)
        {
            using var flash = Radial(C, C, r * 0.6f, [A(SKColors.White, 1 - t * 2), A(SKColors.White, 0)]);
            c.DrawCircle(C, C, r * 0.6f, flash);
        }
    }

    private static void Chip(SKCanvas c, SKColor color, int variant)
    {
        // Even variants take the first outline and odd ones the second, so neighbouring colour
        // numbers differ in shape too.
        using var shard = variant % 2 == 0 ? Poly(20, 4, 34, 18, 24, 36, 8, 26) : Poly(8, 8, 32, 12, 28, 32, 12, 28);
        Glow(c, shard, A(color, 0.9f), 3);
        using (var p = Linear(new SKPoint(8, 4), new SKPoint(32, 36), [Lighter(color, 0.6f), color, Darker(color, 0.3f)]))
            c.DrawPath(shard, p);
        using var e = Stroke(A(SKColors.White, 0.7f), 1.2f);
        c.DrawPath(shard, e);
    }

    /// <summary>One frame of the death smoke, t from 0 (dense puff) to 1 (thin, wide, almost gone).</summary>
    private static void Smoke(SKCanvas c, float t, Random rng)
    {
        const float C = 80;
        // As t goes from 0 to 1, spread grows from 24 to 64 while alpha falls from 0.9 to 0.05;
        // the added 0.05 keeps the last frame faintly visible.
        float spread = 24 + 40 * t;
        float alpha = 0.85f * (1 - t) + 0.05f;
        for (int i = 0; i < 11; i++)
        {
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            float d = spread * (float)rng.NextDouble();
            float br = 18 + 22 * t + 10 * (float)rng.NextDouble();
            // Subtracting t * 10 lifts the cloud, up to 10 pixels in the last frame, because y
            // points down.
            float x = C + MathF.Cos(ang) * d, y = C + MathF.Sin(ang) * d - t * 10;
            // Next excludes its bound, so g runs from 0x70 to 0x9F and the bluer channel peaks at
            // 0xB7; both fit in a byte.
            byte g = (byte)(0x70 + rng.Next(0x30));
            var col = new SKColor(g, g, (byte)Math.Min(255, g + 0x18));
            // Shifting the gradient centre up and left of the puff makes it look lit from that
            // side.
            using var p = Radial(x - br * 0.3f, y - br * 0.3f, br * 1.2f, [A(Lighter(col, 0.35f), alpha), A(col, alpha * 0.7f), A(col, 0)], [0, 0.55f, 1]);
            c.DrawCircle(x, y, br, p);
        }
    }

    private static void Upgrade(SKCanvas c)
    {
        Ring(c, 128, 128, 96, 6, Gold);
        var rng = new Random(601);
        for (int i = 0; i < 14; i++)
        {
            float ang = (float)(i * Math.PI * 2 / 14 + rng.NextDouble() * 0.2);
            // Distances from 70 to 114 scatter the sparks on both sides of the ring at radius 96.
            float d = 70 + (float)rng.NextDouble() * 44;
            Spark(c, 128 + MathF.Cos(ang) * d, 128 + MathF.Sin(ang) * d, 8 + (float)rng.NextDouble() * 8, Gold);
        }

        using var up = Glyphs.Get("arrow_up");
        // The 100-unit glyph box lands on x 88 to 168 and y 80 to 160, the same height the
        // gradient below covers.
        using var arrow = Transformed(up, Box(88, 80, 80));
        Glow(c, arrow, A(Gold, 0.8f), 6);
        using var p = Vertical(80, 160, SKColors.White, Gold);
        c.DrawPath(arrow, p);
    }
}
