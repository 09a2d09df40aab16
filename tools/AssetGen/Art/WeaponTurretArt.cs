/*
 * Registers the frames of the side weapons and the upgrade flash with an AtlasBuilder, and draws
 * them with Skia in fixed pixel coordinates. AddTo is the way in: each Add runs its drawing
 * callback at once on a cleared canvas of the given size. The turret housings paint Pedestal first
 * and their own parts over it, with Barrel shared by three of them. No state is kept between
 * calls, but within a method later shapes cover earlier ones, so the order of drawing matters.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The side-weapon turrets of the "player" atlas: one housing per weapon, in the colour of its icon, and the parts
/// that move on them (the resting boomerang, rocket and orb, the thunder coil, the beam's charging point), and the
/// flash the craft shows when an upgrade is bought.
/// </summary>
internal static class WeaponTurretArt
{
    /// <summary>
    /// The housings are drawn round x = 36, half this width, with literal coordinates, so a change
    /// here resizes the frame without moving the art.
    /// </summary>
    public const int TURRET_W = 72;
    public const int TURRET_H = 96;

    public static void AddTo(AtlasBuilder a)
    {
        a.Add("weapon_turret_1", TURRET_W, TURRET_H, c => Cradle(c, Orange));
        a.Add("weapon_turret_2", TURRET_W, TURRET_H, c => Cannon(c, Red));
        a.Add("weapon_turret_3", TURRET_W, TURRET_H, c => Emitter(c, Cyan));
        a.Add("weapon_turret_4", TURRET_W, TURRET_H, c => Rail(c, Blue));
        a.Add("weapon_turret_5", TURRET_W, TURRET_H, c => CoilBase(c, Magenta));
        a.Add("weapon_turret_laser", TURRET_W, TURRET_H, c => Cannon(c, Lime));
        a.Add("weapon_idle_boomerang", 48, 48, RestingBoomerang);
        a.Add("weapon_idle_rocket", 24, 64, RestingRocket);
        a.Add("weapon_idle_orb", 40, 40, c =>
        {
            BulletArt.Orb(c, 20, 20, 11, Cyan);
            using var ring = Stroke(A(Lighter(Cyan, 0.5f), 0.9f), 2);
            c.DrawCircle(20, 20, 16, ring);
        });
        a.Add("weapon_thunder_coil", 56, 56, ThunderCoil);
        a.Add("eff_upgrade_ring", 128, 128, UpgradeRing);
        a.Add("eff_upgrade_arrows", 96, 96, UpgradeArrows);
        a.Add("weapon_laser_point", 40, 40, c =>
        {
            // The alpha falls to 0 at radius 19, the circle's own radius, so the glow fades out
            // without a visible rim.
            using var glow = Radial(20, 20, 19, [SKColors.White, A(Lime, 0.9f), A(Lime, 0)], [0, 0.35f, 1]);
            c.DrawCircle(20, 20, 19, glow);
        });
    }

    // The purchase flash: a golden ring with sparks, and three arrows pointing up.
    private static void UpgradeRing(SKCanvas c)
    {
        using (var glow = Blurred(A(Gold, 0.9f), 5))
        {
            // A stroke keeps the middle of the ring empty. At 9 pixels wide it reaches 52 + 4.5 =
            // 56.5 from the centre, which leaves 7.5 for the blur to spread before the frame's
            // edge.
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 9;
            c.DrawCircle(64, 64, 52, glow);
        }

        using (var rim = Stroke(A(Lighter(Gold, 0.6f), 1f), 4))
            c.DrawCircle(64, 64, 52, rim);
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4;
            using var spark = Star(64 + MathF.Cos(ang) * 52, 64 + MathF.Sin(ang) * 52, 7, 2.5f, 4);
            using var sp = Fill(SKColors.White);
            c.DrawPath(spark, sp);
        }
    }

    private static void UpgradeArrows(SKCanvas c)
    {
        foreach (var (x, y, s) in new[] { (48f, 30f, 1f), (22f, 56f, 0.7f), (74f, 56f, 0.7f) })
        {
            // The outline runs clockwise from the tip, and y is the level of the barbs, halfway
            // down: for s = 1 at (48, 30) the arrow spans x 30 to 66 and y 8 to 52.
            using var arrow = Poly(x, y - 22 * s, x + 18 * s, y, x + 7 * s, y, x + 7 * s, y + 22 * s, x - 7 * s, y + 22 * s, x - 7 * s, y, x - 18 * s, y);
            Glow(c, arrow, A(Lime, 0.9f), 4);
            using var ap = Vertical(y - 22 * s, y + 22 * s, Lighter(Lime, 0.5f), Green);
            c.DrawPath(arrow, ap);
        }
    }

    // Every housing stands on the same pedestal: a dark plate with a ring in the weapon's colour.
    private static void Pedestal(SKCanvas c, SKColor color)
    {
        // Spans x 8 to 64 and y 56 to 90. The forks, barrels and rails end at y 62 or 64, so they
        // overlap its top and leave no gap.
        using var plate = RoundRect(8, 56, 56, 34, 14);
        Shadow(c, plate, 2, 2, 0.45f);
        using (var p = Vertical(56, 90, Lighter(NavyLight, 0.35f), Navy, Darker(Navy, 0.3f)))
            c.DrawPath(plate, p);
        using (var rim = Stroke(Mix(color, SKColors.White, 0.15f), 2.5f))
            c.DrawPath(plate, rim);
        using (var light = Fill(A(color, 0.95f)))
            c.DrawRoundRect(new SKRect(26, 80, 46, 84), 2, 2, light);
        Gloss(c, plate, 58, 72, 0.22f);
    }

    private static void Barrel(SKCanvas c, float x, float y, float w, float h, SKColor color)
    {
        using var barrel = RoundRect(x, y, w, h, w * 0.35f);
        Shadow(c, barrel, 2, 2, 0.4f);
        using (var bp = Linear(new SKPoint(x, 0), new SKPoint(x + w, 0), [GreyDeep, Ice, Grey, GreyDeep], [0, 0.35f, 0.7f, 1]))
            c.DrawPath(barrel, bp);
        // The band begins 55 percent of the way down: the cannon's barrel, y 14 and h 50, gets it
        // at 41.5 to 46.5. The outline comes afterwards to close over the band's ends.
        using (var band = Fill(color))
            c.DrawRect(new SKRect(x, y + h * 0.55f, x + w, y + h * 0.55f + 5), band);
        using var e = Stroke(Darker(GreyDeep, 0.4f), 1.5f);
        c.DrawPath(barrel, e);
    }

    // Boomerang: a fork that holds the spinning boomerang between its prongs.
    private static void Cradle(SKCanvas c, SKColor color)
    {
        Pedestal(c, color);
        using var fork = new SKPath();
        // Goes up the left prong, across the floor at y = 50 and up the right one, mirrored about
        // x = 36. A point moved on one side needs its partner moved too, as 14 goes with 58.
        fork.MoveTo(16, 62);
        fork.LineTo(14, 22);
        fork.QuadTo(14, 16, 20, 16);
        fork.LineTo(24, 16);
        fork.LineTo(26, 50);
        fork.LineTo(46, 50);
        fork.LineTo(48, 16);
        fork.LineTo(52, 16);
        fork.QuadTo(58, 16, 58, 22);
        fork.LineTo(56, 62);
        fork.Close();
        Shadow(c, fork, 2, 2, 0.4f);
        using (var fp = Vertical(16, 62, Lighter(color, 0.35f), color, Darker(color, 0.3f)))
            c.DrawPath(fork, fp);
        using var e = Stroke(Darker(color, 0.5f), 2);
        c.DrawPath(fork, e);
    }

    // Fire ball (and beam): a short, wide cannon whose mouth glows.
    private static void Cannon(SKCanvas c, SKColor color)
    {
        Pedestal(c, color);
        Barrel(c, 22, 14, 28, 50, color);
        using var mouth = Ellipse(36, 16, 12, 5);
        Glow(c, mouth, A(color, 0.95f), 5);
        using var mp = Radial(36, 16, 12, [SKColors.White, Lighter(color, 0.3f), color]);
        c.DrawPath(mouth, mp);
    }

    // Guard orb: a dish that launches the orb into its orbit.
    private static void Emitter(SKCanvas c, SKColor color)
    {
        Pedestal(c, color);
        Barrel(c, 30, 30, 12, 32, color);
        using var dish = new SKPath();
        dish.MoveTo(10, 22);
        // At its middle this curve lies at y = (22 + 2 * 50 + 22) / 4 = 36 and the inner one at
        // 30, so the dish is 6 thick there and covers the barrel's top edge at 30.
        dish.QuadTo(36, 50, 62, 22);
        dish.LineTo(56, 20);
        dish.QuadTo(36, 40, 16, 20);
        dish.Close();
        Glow(c, dish, A(color, 0.8f), 3);
        using (var dp = Vertical(20, 42, Lighter(color, 0.4f), Darker(color, 0.3f)))
            c.DrawPath(dish, dp);
        using var e = Stroke(Darker(color, 0.5f), 1.5f);
        c.DrawPath(dish, e);
    }

    // Homing rocket: a launch rail the resting rocket sits on.
    private static void Rail(SKCanvas c, SKColor color)
    {
        Pedestal(c, color);
        foreach (float x in new[] { 20f, 46f })
        {
            using var rail = RoundRect(x, 10, 6, 52, 3);
            using (var rp = Linear(new SKPoint(x, 0), new SKPoint(x + 6, 0), [GreyDeep, Ice, GreyDeep]))
                c.DrawPath(rail, rp);
            using var e = Stroke(Darker(GreyDeep, 0.4f), 1);
            c.DrawPath(rail, e);
        }

        using (var brace = Fill(Darker(color, 0.2f)))
        {
            c.DrawRect(new SKRect(20, 40, 52, 45), brace);
            c.DrawRect(new SKRect(20, 20, 52, 24), brace);
        }
    }

    // Thunder net: the coil's stem; the coil itself turns on top of it.
    private static void CoilBase(SKCanvas c, SKColor color)
    {
        Pedestal(c, color);
        Barrel(c, 28, 22, 16, 40, color);
        for (int i = 0; i < 3; i++)
        {
            using var ring = Stroke(A(Lighter(color, 0.4f), 0.9f), 2.5f);
            // Each line sticks out 2 pixels on both sides of the barrel, which spans 28 to 44, so
            // it looks wound round it. The three lie at y 30, 38 and 46.
            c.DrawLine(26, 30 + i * 8, 46, 30 + i * 8, ring);
        }
    }

    // The boomerang of the bullets atlas, smaller, in a soft glow.
    private static void RestingBoomerang(SKCanvas c)
    {
        using var disc = Circle(24, 24, 20);
        using (var glow = Radial(24, 24, 22, [A(Orange, 0.45f), A(Orange, 0)]))
            c.DrawPath(disc, glow);
        c.Save();
        c.Translate(2, 4);
        // A span of 72 shrinks to 44, so with the shift 0 to 72 lands on x 2 to 46 and y 4 to 48.
        c.Scale(44f / 72f);
        BulletArt.Boomerang(c);
        c.Restore();
    }

    private static void RestingRocket(SKCanvas c)
    {
        using var body = RoundRect(7, 6, 10, 42, 5);
        using (var bp = Linear(new SKPoint(7, 0), new SKPoint(17, 0), [Grey, SKColors.White, Grey]))
            c.DrawPath(body, bp);
        using var nose = Poly(7, 16, 12, 1, 17, 16);
        using (var np = Fill(Blue))
            c.DrawPath(nose, np);
        // The fins mirror each other about x = 12, the body's middle: 1 pairs with 23 and 7 with
        // 17.
        using var fins = Union(Poly(7, 36, 1, 54, 7, 50), Poly(17, 36, 23, 54, 17, 50));
        using (var fp = Fill(BlueDeep))
            c.DrawPath(fins, fp);
        using var nozzle = Circle(12, 52, 4);
        Glow(c, nozzle, A(Cyan, 0.8f), 3);
        using var e = Stroke(Darker(GreyDeep, 0.3f), 1);
        c.DrawPath(body, e);
    }

    private static void ThunderCoil(SKCanvas c)
    {
        const float C = 28;
        using var halo = Circle(C, C, 26);
        using (var glow = Radial(C, C, 26, [A(Magenta, 0.55f), A(Magenta, 0)]))
            c.DrawPath(halo, glow);
        for (int i = 0; i < 3; i++)
        {
            // The first prong points straight up, to (28, 8), and the others follow at steps of
            // 120 degrees. This symmetry about the frame's centre lets the coil turn about its
            // default pivot without wobbling.
            float ang = -MathF.PI / 2 + i * MathF.PI * 2 / 3;
            using var prong = Line(C, C, C + MathF.Cos(ang) * 20, C + MathF.Sin(ang) * 20, 5);
            using (var pp = Fill(Lighter(Magenta, 0.2f)))
                c.DrawPath(prong, pp);
            BulletArt.Orb(c, C + MathF.Cos(ang) * 20, C + MathF.Sin(ang) * 20, 4.5f, Lighter(Magenta, 0.3f));
        }

        // The hub comes last to cover the point where the prongs meet. Its gradient is centred 2
        // pixels up and left, which puts the highlight on that side.
        using var hub = Circle(C, C, 8);
        Glow(c, hub, A(Magenta, 0.9f), 4);
        using var hp = Radial(C - 2, C - 2, 10, [SKColors.White, Lighter(Magenta, 0.4f), Magenta]);
        c.DrawPath(hub, hp);
    }
}
