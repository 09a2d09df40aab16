/*
 * Composes item and weapon icons and registers them in one atlas builder. Build pairs each name
 * with a glyph callback, and FieldItem, BattleItem or Weapon wraps it in a shared background: a
 * coloured disc, a rounded plate or a dark disc. The wrapper paints the background and then calls
 * the glyph with the canvas and the tile's side length. Glyph painters place themselves by
 * fractions of that side, so one painter can serve tiles of different sizes. Painters that move or
 * rotate the canvas save it first and restore it at the end.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The "items" atlas: spinning coins, field item icons (blue helps, red hinders), battle item icons and the side
/// weapons' icons.
/// </summary>
internal static class ItemArt
{
    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("items");
        const int SPIN = 6;
        for (int i = 0; i < SPIN; i++)
        {
            // Six frames cover half a turn: 1, 0.87, 0.5, 0.12, 0.5 and 0.87, after which the
            // first frame follows on smoothly. The floor of 0.12 keeps the edge-on coin visible
            // where the cosine reaches 0. As squash is declared inside the loop, each callback
            // keeps its own value.
            float squash = MathF.Max(0.12f, MathF.Abs(MathF.Cos(i * MathF.PI / SPIN)));
            a.Add("coin_" + i, 64, 64, c => IconPainter.Coin(c, 32, 31, 26, squash));
        }

        FieldItem(a, "item_weaken_venom", true, (c, s) => VirusGlyph(c, s, slowLines: true));
        FieldItem(a, "item_fast_fire", true, (c, s) => DoubleArrow(c, s));
        FieldItem(a, "item_enhance_bullet", true, (c, s) => IconPainter.Glyph(c, "lightning", s * 0.2f, s * 0.18f, s * 0.6f, SKColors.White, Lighter(Gold, 0.3f)));
        FieldItem(a, "item_coin_bullet", true, (c, s) =>
        {
            // The bolt spans 0.5 s to 0.8 s and the coin's lower edge is at 0.55 s, so the coin,
            // painted second, covers the bolt's top.
            BoltGlyph(c, s * 0.5f, s * 0.62f, s, Gold);
            IconPainter.Coin(c, s * 0.5f, s * 0.38f, s * 0.17f);
        });
        FieldItem(a, "item_wingman", true, (c, s) => PlaneGlyph(c, s));
        FieldItem(a, "item_slow_player", false, (c, s) =>
        {
            PlaneGlyph(c, s);
            Chevrons(c, s, down: true);
        });
        FieldItem(a, "item_enhance_venom", false, (c, s) => VirusGlyph(c, s, slowLines: false, speedLines: true));
        FieldItem(a, "item_expand_venom", false, (c, s) =>
        {
            VirusGlyph(c, s, slowLines: false);
            ExpandCorners(c, s);
        });
        // The bubbles are separate, larger tiles in the same blue and red that FieldItem uses for
        // its discs.
        a.Add("item_bubble_good", 128, 128, c => Bubble(c, 128, Blue));
        a.Add("item_bubble_bad", 128, 128, c => Bubble(c, 128, Red));

        BattleItem(a, "firepower_vip", Magenta, (c, s) => IconPainter.Glyph(c, "lightning", s * 0.2f, s * 0.16f, s * 0.62f, SKColors.White, Lighter(Magenta, 0.5f)));
        BattleItem(a, "firerate_vip", Orange, (c, s) => DoubleArrow(c, s));
        BattleItem(a, "weakenvirus_vip", Cyan, (c, s) => VirusGlyph(c, s, slowLines: true));
        BattleItem(a, "baohuzhao", Blue, (c, s) => IconPainter.Glyph(c, "shield", s * 0.2f, s * 0.18f, s * 0.6f, SKColors.White, Lighter(Cyan, 0.4f)));
        BattleItem(a, "dazhao", Gold, (c, s) =>
        {
            using var ring = Stroke(SKColors.White, s * 0.06f);
            c.DrawCircle(s / 2, s / 2, s * 0.26f, ring);
            using var ring2 = Stroke(A(SKColors.White, 0.55f), s * 0.04f);
            c.DrawCircle(s / 2, s / 2, s * 0.36f, ring2);
            EffectArt.Spark(c, s / 2, s / 2, s * 0.18f, SKColors.White);
        });

        Weapon(a, "fupao_0", Orange, WeaponBoomerang);
        Weapon(a, "fupao_1", Red, WeaponFireball);
        Weapon(a, "fupao_2", Cyan, WeaponGuard);
        Weapon(a, "fupao_3", Blue, WeaponRocket);
        Weapon(a, "fupao_4", Magenta, (c, s) => BulletArt.ThunderNet(c, s / 2, s / 2, s * 0.34f, new Random(92)));
        return a;
    }

    /// <summary>
    /// Registers a 96-pixel disc icon. S must match the size given to Add, since the disc and the
    /// glyph are both placed from it.
    /// </summary>
    private static void FieldItem(AtlasBuilder a, string name, bool helps, Action<SKCanvas, float> glyph)
    {
        const float S = 96;
        a.Add(name, 96, 96, c =>
        {
            // Blue helps, red hinders: the tips tell players to collect the blue ones and avoid the red.
            var light = helps ? Blue : Red;
            var deep = helps ? BlueDeep : RedDeep;
            using var disc = Circle(S / 2, S / 2, S * 0.44f);
            Glow(c, disc, A(light, 0.6f), 4);
            using (var f = Radial(S * 0.4f, S * 0.32f, S * 0.6f, [Lighter(light, 0.25f), light, deep]))
                c.DrawPath(disc, f);
            using (var rim = Stroke(A(SKColors.White, 0.85f), 3))
                c.DrawPath(disc, rim);
            glyph(c, S);
            // Painted after the glyph, so the sheen lies over the symbol as well as the disc.
            Gloss(c, disc, S * 0.06f, S * 0.45f, 0.3f);
        });
    }

    private static void BattleItem(AtlasBuilder a, string name, SKColor color, Action<SKCanvas, float> glyph)
    {
        const float S = 128;
        a.Add(name, 128, 128, c =>
        {
            using var plate = RoundRect(8, 8, 112, 112, 28);
            Glow(c, plate, A(color, 0.55f), 4);
            using (var f = Vertical(8, 120, Lighter(color, 0.2f), Darker(color, 0.45f)))
                c.DrawPath(plate, f);
            // The inner line is inset 5 from the plate, and its corner radius drops from 28 to 23
            // to match, which keeps the two curves parallel.
            using (var inner = Stroke(A(SKColors.White, 0.3f), 2))
                c.DrawRoundRect(new SKRect(13, 13, 115, 115), 23, 23, inner);
            using (var rim = Stroke(Darker(color, 0.6f), 3))
                c.DrawPath(plate, rim);
            glyph(c, S);
            Gloss(c, plate, 8, 60, 0.28f);
        });
    }

    /// <summary>
    /// Works like the other wrappers on a 160-pixel tile, but paints the art last with no gloss
    /// over it. Nothing clips the art to the disc, so each painter must keep within it.
    /// </summary>
    private static void Weapon(AtlasBuilder a, string name, SKColor color, Action<SKCanvas, float> art)
    {
        const float S = 160;
        a.Add(name, 160, 160, c =>
        {
            using var disc = Circle(S / 2, S / 2, S * 0.46f);
            using (var f = Radial(S / 2, S * 0.4f, S * 0.55f, [Mix(NavyLight, color, 0.25f), Navy, Darker(Navy, 0.4f)]))
                c.DrawPath(disc, f);
            using (var glow = Radial(S / 2, S / 2, S * 0.46f, [A(color, 0.35f), A(color, 0)]))
                c.DrawPath(disc, glow);
            using (var rim = Stroke(color, 4))
                c.DrawPath(disc, rim);
            art(c, S);
        });
    }

    /// <summary>
    /// Paints a round body with eight knobbed spikes. The knobs reach 1.6 r + 0.04 s, about 0.31 s
    /// from the centre, which fits inside the field disc of 0.44 s. The two flags add clock hands
    /// or speed bars independently of each other.
    /// </summary>
    private static void VirusGlyph(SKCanvas c, float s, bool slowLines, bool speedLines = false)
    {
        float cx = s / 2, cy = s / 2, r = s * 0.17f;
        using var spikes = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4;
            using var l = Line(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r, cx + MathF.Cos(ang) * r * 1.55f, cy + MathF.Sin(ang) * r * 1.55f, s * 0.045f);
            // AddPath copies the segment into spikes, so l can be disposed at the end of each
            // turn. Gathering them in one path lets a single shadow and fill cover the lot.
            spikes.AddPath(l);
            spikes.AddCircle(cx + MathF.Cos(ang) * r * 1.6f, cy + MathF.Sin(ang) * r * 1.6f, s * 0.04f);
        }

        using var white = Fill(SKColors.White);
        Shadow(c, spikes, 1.5f, 1.5f, 0.4f);
        c.DrawPath(spikes, white);
        // The body goes on after the spikes and hides their inner ends.
        using var body = Circle(cx, cy, r);
        using (var bp = Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, [SKColors.White, new SKColor(0xD0, 0xDA, 0xF0)]))
            c.DrawPath(body, bp);
        if (slowLines)
        {
            // A clock face on the body: slowed down.
            using var hand = Stroke(Navy, s * 0.03f);
            c.DrawLine(cx, cy, cx, cy - r * 0.65f, hand);
            c.DrawLine(cx, cy, cx + r * 0.5f, cy + r * 0.2f, hand);
        }

        if (speedLines)
        {
            using var line = Stroke(A(SKColors.White, 0.9f), s * 0.035f);
            // The bars sit at the body's centre height and 0.8 r above and below it, left of the
            // body.
            for (int i = 0; i < 3; i++)
                c.DrawLine(s * 0.1f, cy - r * 0.8f + i * r * 0.8f, s * 0.22f, cy - r * 0.8f + i * r * 0.8f, line);
        }
    }

    /// <summary>
    /// The arrows' boxes overlap by 0.08 s, but the glyph fills only x 16 to 84 of its box. The
    /// drawn shapes therefore stay about 0.05 s apart, and the pair is centred on the tile.
    /// </summary>
    private static void DoubleArrow(SKCanvas c, float s)
    {
        IconPainter.Glyph(c, "arrow_up", s * 0.14f, s * 0.22f, s * 0.4f, SKColors.White, new SKColor(0xD8, 0xE4, 0xFF));
        IconPainter.Glyph(c, "arrow_up", s * 0.46f, s * 0.22f, s * 0.4f, SKColors.White, new SKColor(0xD8, 0xE4, 0xFF));
    }

    /// <summary>
    /// cy is not the middle: the bolt runs from 0.12 s above it to 0.18 s below. The gradient uses
    /// the same two ends, so a change to the shape must be made there as well.
    /// </summary>
    private static void BoltGlyph(SKCanvas c, float cx, float cy, float s, SKColor color)
    {
        using var bolt = RoundRect(cx - s * 0.07f, cy - s * 0.12f, s * 0.14f, s * 0.3f, s * 0.07f);
        Glow(c, bolt, A(SKColors.White, 0.8f), 3);
        using var p = Vertical(cy - s * 0.12f, cy + s * 0.18f, SKColors.White, A(color, 0.4f));
        c.DrawPath(bolt, p);
    }

    private static void PlaneGlyph(SKCanvas c, float s)
    {
        // Drawn in the same 100-unit box as the named glyphs, so Box can scale it; wings and
        // fuselage are merged to cast one shadow.
        using var raw = Union(Poly(50, 18, 88, 62, 82, 70, 50, 58, 18, 70, 12, 62), Ellipse(50, 48, 10, 32));
        using var path = Transformed(raw, Box(s * 0.15f, s * 0.12f, s * 0.7f));
        Shadow(c, path, 1.5f, 1.5f, 0.4f);
        using var p = Vertical(s * 0.2f, s * 0.7f, SKColors.White, new SKColor(0xD0, 0xDC, 0xF4));
        c.DrawPath(path, p);
    }

    private static void Chevrons(SKCanvas c, float s, bool down)
    {
        using var p = Stroke(new SKColor(0xFF, 0xE8, 0x70), s * 0.05f);
        for (int i = 0; i < 2; i++)
        {
            float y = s * (0.66f + i * 0.1f);
            // With y pointing down, a positive d puts the tip below the arms. On a 96-pixel tile
            // the first chevron's arms start at y 63.4 and its tip is at 69.1.
            float d = down ? s * 0.06f : -s * 0.06f;
            using var ch = new SKPath();
            ch.MoveTo(s * 0.38f, y);
            ch.LineTo(s * 0.5f, y + d);
            ch.LineTo(s * 0.62f, y);
            c.DrawPath(ch, p);
        }
    }

    private static void ExpandCorners(SKCanvas c, float s)
    {
        using var p = Stroke(new SKColor(0xFF, 0xE8, 0x70), s * 0.045f);
        float a = s * 0.2f, b = s * 0.8f, l = s * 0.1f;
        // Each entry is a corner and the directions leading inwards from it. On a 96-pixel tile
        // the top right one runs from (67.2, 19.2) through (76.8, 19.2) to (76.8, 28.8).
        foreach (var (x, y, dx, dy) in new[] { (a, a, 1f, 1f), (b, a, -1f, 1f), (a, b, 1f, -1f), (b, b, -1f, -1f) })
        {
            using var corner = new SKPath();
            corner.MoveTo(x + dx * l, y);
            corner.LineTo(x, y);
            corner.LineTo(x, y + dy * l);
            c.DrawPath(corner, p);
        }
    }

    private static void Bubble(SKCanvas c, float s, SKColor color)
    {
        float r = s * 0.46f;
        // Opacity rises from nothing at the centre to half at the edge, which leaves the middle
        // clear.
        using var fill = Radial(s / 2, s / 2, r, [A(color, 0), A(color, 0.12f), A(color, 0.5f)], [0, 0.7f, 1]);
        c.DrawCircle(s / 2, s / 2, r, fill);
        using var rim = Stroke(A(Lighter(color, 0.5f), 0.9f), 3);
        // With the radius cut by 2, the 3-pixel rim ends 0.5 inside the fill's edge.
        c.DrawCircle(s / 2, s / 2, r - 2, rim);
        using var gloss = new SKPath();
        // Angles run clockwise from the right, so 200 to 255 degrees puts the highlight at the
        // upper left.
        gloss.AddArc(new SKRect(s * 0.16f, s * 0.16f, s * 0.84f, s * 0.84f), 200, 55);
        using var sp = Stroke(A(SKColors.White, 0.75f), 5);
        c.DrawPath(gloss, sp);
    }

    private static void WeaponBoomerang(SKCanvas c, float s)
    {
        c.Save();
        c.Translate(s * 0.18f, s * 0.2f);
        // The shape is written in 72 units and scaled to 0.64 of the tile. At s = 160 the factor
        // is 1.42, which also thickens the strokes, so the 1.5 outline comes out at about 2.1
        // pixels.
        c.Scale(s * 0.64f / 72f);
        using var shape = new SKPath();
        shape.MoveTo(8, 60);
        shape.QuadTo(36, 4, 64, 60);
        shape.QuadTo(56, 64, 50, 58);
        shape.QuadTo(36, 30, 22, 58);
        shape.QuadTo(16, 64, 8, 60);
        shape.Close();
        Glow(c, shape, A(Orange, 0.8f), 3);
        using (var p = Vertical(10, 62, Lighter(Gold, 0.4f), Orange, OrangeDeep))
            c.DrawPath(shape, p);
        using var e = Stroke(Darker(OrangeDeep, 0.35f), 1.5f);
        c.DrawPath(shape, e);
        c.Restore();
    }

    private static void WeaponFireball(SKCanvas c, float s)
    {
        c.Save();
        c.Translate(s / 2, s / 2);
        // The flame is drawn upright around the origin, head up and tail down; a negative angle
        // turns it anticlockwise, so the head leads to the upper left.
        c.RotateDegrees(-35);
        using var tail = new SKPath();
        tail.MoveTo(0, s * 0.38f);
        tail.CubicTo(-s * 0.2f, s * 0.18f, -s * 0.18f, -s * 0.06f, 0, -s * 0.14f);
        tail.CubicTo(s * 0.18f, -s * 0.06f, s * 0.2f, s * 0.18f, 0, s * 0.38f);
        Glow(c, tail, A(OrangeDeep, 0.8f), 5);
        // The gradient ends fully transparent at the tail's tip, so the flame's fill thins out
        // instead of stopping at an edge.
        using (var tp = Vertical(-s * 0.14f, s * 0.38f, Gold, Orange, A(Red, 0)))
            c.DrawPath(tail, tp);
        using var head = Circle(0, -s * 0.1f, s * 0.15f);
        Glow(c, head, A(Orange, 0.9f), 5);
        using var hp = Radial(-s * 0.03f, -s * 0.14f, s * 0.2f, [SKColors.White, Lighter(Gold, 0.4f), Orange]);
        c.DrawPath(head, hp);
        c.Restore();
    }

    private static void WeaponGuard(SKCanvas c, float s)
    {
        using var orbit = Stroke(A(Cyan, 0.5f), 2);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, orbit);
        IconPainter.Glyph(c, "shield", s * 0.32f, s * 0.3f, s * 0.36f, SKColors.White, Lighter(Cyan, 0.3f));
        for (int i = 0; i < 3; i++)
        {
            // The orbs stand a third of a turn apart on the orbit line. The extra 0.5 radians
            // tilts the trio, so none sits straight above the shield.
            float ang = -MathF.PI / 2 + i * MathF.PI * 2 / 3 + 0.5f;
            BulletArt.Orb(c, s / 2 + MathF.Cos(ang) * s * 0.3f, s / 2 + MathF.Sin(ang) * s * 0.3f, s * 0.06f, Cyan);
        }
    }

    private static void WeaponRocket(SKCanvas c, float s)
    {
        c.Save();
        c.Translate(s / 2, s / 2);
        c.RotateDegrees(35);
        // Canvas calls act on the drawing in reverse order: scale, shift, rotate, then move to the
        // tile's centre. The shift of (14, 42) times 1.5 puts that point of the rocket's own
        // coordinates on the pivot, so changing the scale means changing both factors.
        c.Translate(-14 * 1.5f, -42 * 1.5f);
        c.Scale(1.5f);
        // The flame is painted first, so the body and fins cover it wherever they overlap.
        PlayerArt.Flame(c, 28, 84, Orange);
        using var body = RoundRect(8, 4, 12, 44, 6);
        using (var bp = Linear(new SKPoint(8, 0), new SKPoint(20, 0), [Grey, SKColors.White, Grey]))
            c.DrawPath(body, bp);
        using var nose = Poly(8, 14, 14, 0, 20, 14);
        using (var np = Fill(Red))
            c.DrawPath(nose, np);
        using var fins = Union(Poly(8, 34, 2, 50, 8, 48), Poly(20, 34, 26, 50, 20, 48));
        using (var fp = Fill(RedDeep))
            c.DrawPath(fins, fp);
        c.Restore();
    }
}
