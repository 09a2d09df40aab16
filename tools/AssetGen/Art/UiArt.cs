/*
 * Draws the interface sprites and registers them in one atlas builder. Build creates the builder
 * and passes it through the group methods, which add named sprites with a size, a drawing callback
 * and, for some, a border. Sprites that differ mainly in colour share a painter such as Button,
 * BarFill, Track, LevelBadge, Ribbon or Band. Painters layer from back to front: glow or shadow,
 * fill, gloss, then outlines. Most coordinates are pixels tied to the registered size, so sizes,
 * borders and shapes have to change together.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>The "ui" atlas: panels, buttons, icons, glows, bars, switches, badges, banners, counters.</summary>
internal static class UiArt
{
    public static AtlasBuilder Build()
    {
        var a = new AtlasBuilder("ui");
        // Clearing the canvas fills it to the very edge, without the antialiased border a drawn
        // shape could leave.
        a.Add("white", 8, 8, c => c.Clear(SKColors.White));
        Panels(a);
        Buttons(a);
        Icons(a);
        Glows(a);
        Bars(a);
        Switch(a);
        Badges(a);
        Banners(a);
        Counters(a);
        return a;
    }

    /// <summary>
    /// Adds the panel frames, the tabs and the divider. In the bordered sprites the corner rounding
    /// ends inside the border: in panel_dark the inset of 6 plus radius 26 makes 32, below the
    /// border of 40. A larger radius needs a larger border.
    /// </summary>
    private static void Panels(AtlasBuilder a)
    {
        a.Add("panel_dark", 128, 128, c =>
        {
            using var body = RoundRect(6, 6, 116, 116, 26);
            // Goes down before the body, whose opaque fill then covers the inner part and leaves a
            // halo outside the edge.
            Glow(c, body, A(Cyan, 0.22f), 3);
            using (var f = Vertical(6, 122, NavyLight, Navy, Darker(Navy, 0.25f)))
                c.DrawPath(body, f);
            Gloss(c, body, 6, 40, 0.08f);
            using (var s = Stroke(A(Steel, 0.95f), 3))
                c.DrawPath(body, s);
            // Inset 4 pixels from the body with radius 26 - 4 = 22, so the two corner curves share
            // a centre and the gap between them stays even.
            using (var hi = Stroke(A(SKColors.White, 0.09f), 2))
                c.DrawRoundRect(new SKRect(10, 10, 118, 118), 22, 22, hi);
        }, border: [40, 40, 40, 40]);

        a.Add("panel_light", 128, 128, c =>
        {
            using var body = RoundRect(6, 6, 116, 116, 26);
            Shadow(c, body, 2, 2, 0.35f);
            using (var f = Vertical(6, 122, Ice, new SKColor(0xC4, 0xD3, 0xF4)))
                c.DrawPath(body, f);
            Gloss(c, body, 6, 50, 0.5f);
            using (var s = Stroke(new SKColor(0x8C, 0xA3, 0xE4), 3))
                c.DrawPath(body, s);
        }, border: [40, 40, 40, 40]);

        a.Add("panel_popup", 192, 192, c =>
        {
            // Inset by 10 pixels, more than the 6 of the smaller panels, to leave room for the
            // stronger glow.
            using var body = RoundRect(10, 10, 172, 172, 34);
            Glow(c, body, A(Cyan, 0.45f), 5);
            using (var f = Vertical(10, 182, Mix(NavyLight, Navy, 0.3f), Navy, Darker(Navy, 0.35f)))
                c.DrawPath(body, f);
            Gloss(c, body, 10, 70, 0.1f);
            // The outline needs a gradient, so a gradient paint is switched to stroking instead of
            // using the single-colour Stroke helper.
            using (var outer = Linear(new SKPoint(0, 10), new SKPoint(0, 182), [Lighter(Cyan, 0.3f), CyanDeep, Cyan]))
            {
                outer.Style = SKPaintStyle.Stroke;
                outer.StrokeWidth = 4;
                c.DrawPath(body, outer);
            }

            // The rectangle's corner centres fall at 20 + 25 = 45 and 172 - 25 = 147, the same
            // points the bright arcs below are drawn around.
            using (var inner = Stroke(A(Cyan, 0.3f), 2))
                c.DrawRoundRect(new SKRect(20, 20, 172, 172), 25, 25, inner);
            // Bright arcs on the inner corners make the frame read as a device bezel.
            using var tick = Stroke(A(SKColors.White, 0.85f), 4);
            // Lists the centre of each corner and the angle where its quarter circle starts.
            // Adding 15 and sweeping 60 leaves 15 degrees free at both ends; the top left arc runs
            // from 195 to 255 within its quarter of 180 to 270. The arcs lie exactly on the inner
            // line, so its rectangle and these centres must move together.
            foreach (var (cx, cy, start) in new[] { (45f, 45f, 180f), (147f, 45f, 270f), (147f, 147f, 0f), (45f, 147f, 90f) })
                c.DrawArc(new SKRect(cx - 25, cy - 25, cx + 25, cy + 25), start + 15, 60, false, tick);
        }, border: [64, 64, 64, 64]);

        a.Add("tab_on", 192, 80, c =>
        {
            // The body has the same rectangle and radius as in tab_off, so exchanging the two
            // sprites does not shift the tab's shape.
            using var body = RoundRect(4, 4, 184, 72, 22);
            Glow(c, body, A(Cyan, 0.5f), 3);
            using (var f = Vertical(4, 76, Lighter(Cyan, 0.25f), CyanDeep))
                c.DrawPath(body, f);
            Gloss(c, body, 4, 40, 0.35f);
            using var s = Stroke(A(SKColors.White, 0.7f), 2);
            c.DrawPath(body, s);
        }, border: [32, 32, 32, 32]);

        a.Add("tab_off", 192, 80, c =>
        {
            using var body = RoundRect(4, 4, 184, 72, 22);
            using (var f = Vertical(4, 76, NavyLight, Navy))
                c.DrawPath(body, f);
            using var s = Stroke(A(Steel, 0.8f), 2);
            c.DrawPath(body, s);
        }, border: [32, 32, 32, 32]);

        a.Add("divider", 256, 8, c =>
        {
            // The ends are Cyan at zero alpha, so the line thins out sideways without changing
            // hue.
            using var p = Linear(new SKPoint(0, 0), new SKPoint(256, 0), [A(Cyan, 0), A(Cyan, 0.9f), A(Cyan, 0)]);
            c.DrawRoundRect(new SKRect(0, 2, 256, 6), 2, 2, p);
        });
    }

    /// <summary>
    /// Adds the button colours from two tables, one for wide and one for round buttons. A new
    /// colour is one more row with its light and deep shade.
    /// </summary>
    private static void Buttons(AtlasBuilder a)
    {
        // A foreach variable is new on each pass, so each callback keeps its own name and colours
        // whenever the builder runs it.
        foreach (var (name, light, deep) in new[]
                 {
                     ("btn_green", Green, GreenDeep), ("btn_blue", Blue, BlueDeep),
                     ("btn_orange", Orange, OrangeDeep), ("btn_grey", Grey, GreyDeep),
                 })
            a.Add(name, 192, 96, c => Button(c, 192, 96, light, deep), border: [40, 44, 40, 36]);

        foreach (var (name, light, deep) in new[]
                 {
                     ("btn_round", Blue, BlueDeep), ("btn_round_green", Green, GreenDeep),
                     ("btn_round_orange", Orange, OrangeDeep), ("btn_round_grey", Grey, GreyDeep),
                 })
            a.Add(name, 120, 120, c => RoundButton(c, light, deep));
    }

    /// <summary>
    /// Draws a raised button as two equal rounded rectangles, the lower one showing as a dark lip
    /// beneath the face. At 192 by 96 the face spans y 4 to 84 and the lip y 12 to 92, so 8 pixels
    /// of lip stay visible along the bottom.
    /// </summary>
    private static void Button(SKCanvas c, int w, int h, SKColor light, SKColor deep)
    {
        const float LIP = 8, R = 28;
        using var lip = RoundRect(4, 4 + LIP, w - 8, h - 8 - LIP, R);
        using var body = RoundRect(4, 4, w - 8, h - 8 - LIP, R);
        using (var lp = Fill(Darker(deep, 0.35f)))
            c.DrawPath(lip, lp);
        using (var bp = Vertical(4, h - 4 - LIP, Lighter(light, 0.2f), light, deep))
            c.DrawPath(body, bp);
        // The gloss covers the upper half of the face: at height 96 it runs from 4 to 4 + 80 * 0.5
        // = 44.
        Gloss(c, body, 4, 4 + (h - 8 - LIP) * 0.5f, 0.4f);
        // Sits 3 pixels inside the face with the radius reduced by the same 3, which keeps the
        // highlight parallel to the edge around the corners.
        using (var hi = Stroke(A(SKColors.White, 0.35f), 2))
            c.DrawRoundRect(new SKRect(7, 7, w - 7, h - 7 - LIP), R - 3, R - 3, hi);
        // Merging both shapes gives one outer contour. Stroking them separately would draw a line
        // across the button where the face overlaps the lip.
        using var all = Union(body, lip);
        using var edge = Stroke(Darker(deep, 0.55f), 3);
        c.DrawPath(all, edge);
    }

    /// <summary>
    /// Builds the same face and lip from circles for a 120 pixel canvas. The centres are 6 pixels
    /// apart, so the face spans y 4 to 108 and the lip ends at 114.
    /// </summary>
    private static void RoundButton(SKCanvas c, SKColor light, SKColor deep)
    {
        using var lip = Circle(60, 62, 52);
        using var body = Circle(60, 56, 52);
        using (var lp = Fill(Darker(deep, 0.35f)))
            c.DrawPath(lip, lp);
        // The gradient's centre is up and left of the face's centre, so the light falls from that
        // side and the far edge gets the deep colour.
        using (var bp = Radial(48, 36, 80, [Lighter(light, 0.3f), light, deep]))
            c.DrawPath(body, bp);
        Gloss(c, body, 4, 56, 0.4f);
        using (var hi = Stroke(A(SKColors.White, 0.35f), 2))
            c.DrawCircle(60, 56, 49, hi);
        using var all = Union(body, lip);
        using var edge = Stroke(Darker(deep, 0.55f), 3);
        c.DrawPath(all, edge);
    }

    /// <summary>
    /// Adds a white icon for the names in Glyphs.UI_NAMES apart from the coin, then the coloured
    /// ones. The callback uses g after the loop body has moved on if the builder draws later, which
    /// works because g is new on each pass.
    /// </summary>
    private static void Icons(AtlasBuilder a)
    {
        foreach (var g in Glyphs.UI_NAMES)
        {
            // The coin has its own painter below; without this skip, the name icon_coin would be
            // registered twice.
            if (g == "coin")
                continue;
            a.Add("icon_" + g, 96, 96, c => IconPainter.WhiteGlyph(c, g, 8, 6, 80));
        }

        a.Add("icon_coin", 96, 96, c => IconPainter.Coin(c, 48, 46, 40));
        // Centre and radius are exactly half of the large coin's, so the small one keeps its
        // placement while being drawn at its own resolution.
        a.Add("icon_coin_small", 48, 48, c => IconPainter.Coin(c, 24, 23, 20));
        // The coloured glyphs use the same 8, 6, 80 placement as the white ones, so a white icon
        // and its coloured form line up.
        a.Add("icon_star_gold", 96, 96, c => IconPainter.Glyph(c, "star", 8, 6, 80, Lighter(Gold, 0.5f), GoldDeep, rim: Darker(GoldDeep, 0.3f)));
        a.Add("icon_lightning_gold", 96, 96, c => IconPainter.Glyph(c, "lightning", 8, 6, 80, Lighter(Gold, 0.5f), OrangeDeep, rim: Darker(OrangeDeep, 0.3f)));
        a.Add("icon_shield_blue", 96, 96, c => IconPainter.Glyph(c, "shield", 8, 6, 80, Lighter(Cyan, 0.4f), BlueDeep, rim: Darker(BlueDeep, 0.3f)));
        a.Add("icon_arrow_up_green", 96, 96, c => IconPainter.Glyph(c, "arrow_up", 8, 6, 80, Lighter(Green, 0.5f), GreenDeep, rim: Darker(GreenDeep, 0.4f)));
    }

    /// <summary>
    /// Adds light effects and plain shapes in pure white, where the alpha carries the whole form.
    /// </summary>
    private static void Glows(AtlasBuilder a)
    {
        a.Add("glow_round", 128, 128, c =>
        {
            // The uneven stops drop quickly near the centre and then trail off, and alpha reaches
            // zero at radius 64, the canvas edge, so no square outline shows.
            using var p = Radial(64, 64, 64, [SKColors.White, A(SKColors.White, 0.55f), A(SKColors.White, 0.16f), A(SKColors.White, 0)], [0, 0.25f, 0.6f, 1]);
            c.DrawCircle(64, 64, 64, p);
        });
        a.Add("glow_ring", 128, 128, c =>
        {
            // A wide blurred stroke lies under a thin sharp one of the same radius. Its outer edge
            // is at 44 + 6 = 50, leaving 14 pixels for the blur to spread.
            using var soft = Blurred(A(SKColors.White, 0.8f), 6);
            soft.Style = SKPaintStyle.Stroke;
            soft.StrokeWidth = 12;
            c.DrawCircle(64, 64, 44, soft);
            using var core = Stroke(SKColors.White, 3);
            c.DrawCircle(64, 64, 44, core);
        });
        a.Add("ring_fill", 128, 128, c =>
        {
            using var p = Stroke(SKColors.White, 14);
            // Half of the stroke falls on each side of the radius, so the band covers 48 to 62 and
            // stays 2 pixels clear of the canvas edge.
            c.DrawCircle(64, 64, 55, p);
        });
        a.Add("circle_white", 64, 64, c =>
        {
            using var p = Fill(SKColors.White);
            c.DrawCircle(32, 32, 30, p);
        });
        a.Add("shine", 128, 128, c =>
        {
            using var p = Linear(new SKPoint(20, 0), new SKPoint(108, 0), [A(SKColors.White, 0), A(SKColors.White, 0.7f), A(SKColors.White, 0)]);
            c.Save();
            // Tilts the strip and its gradient together about the canvas centre, as the paint
            // follows the canvas transform. The rectangle reaches from -40 to 168 so that its
            // short ends stay outside the canvas after the turn.
            c.RotateDegrees(20, 64, 64);
            c.DrawRect(new SKRect(20, -40, 108, 168), p);
            c.Restore();
        });
    }

    /// <summary>
    /// Adds the bar's groove and its fills on equal 96 by 40 canvases, so a fill can lie over the
    /// groove without an offset. The rounded ends finish at x = 20 in both (2 + 18 and 5 + 15),
    /// which is the border width.
    /// </summary>
    private static void Bars(AtlasBuilder a)
    {
        a.Add("bar_back", 96, 40, c =>
        {
            using var body = RoundRect(2, 2, 92, 36, 18);
            using (var f = Vertical(2, 38, A(Darker(Night, 0.3f), 0.95f), A(Navy, 0.95f)))
                c.DrawPath(body, f);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // Creates an inner shadow: the blurred outline is 3 pixels lower than the body, so its
            // top edge falls inside the clip while most of its bottom edge is cut off. The groove
            // looks sunken, lit from above.
            using (var inner = Blurred(A(SKColors.Black, 0.6f), 3))
            {
                inner.Style = SKPaintStyle.Stroke;
                inner.StrokeWidth = 6;
                c.DrawRoundRect(new SKRect(2, 5, 94, 41), 18, 18, inner);
            }

            // Lifting the clip first lets the outline keep its full width across the body's edge.
            c.Restore();
            using var s = Stroke(A(Steel, 0.8f), 2);
            c.DrawPath(body, s);
        }, border: [20, 20, 20, 20]);

        a.Add("bar_fill", 96, 40, c => BarFill(c, Lighter(Lime, 0.2f), Green, GreenDeep), border: [20, 20, 20, 20]);
        a.Add("bar_fill_cyan", 96, 40, c => BarFill(c, Lighter(Cyan, 0.3f), Cyan, CyanDeep), border: [20, 20, 20, 20]);
        a.Add("bar_fill_white", 96, 40, c => BarFill(c, SKColors.White, new SKColor(0xE8, 0xEC, 0xF4), new SKColor(0xA8, 0xB0, 0xC4)), border: [20, 20, 20, 20]);
    }

    /// <summary>
    /// Draws a glossy pill from three colours, top to bottom. It spans y 5 to 35 against the
    /// groove's 2 to 38, so a 3 pixel margin of the groove shows around a full bar.
    /// </summary>
    private static void BarFill(SKCanvas c, SKColor top, SKColor mid, SKColor bottom)
    {
        using var body = RoundRect(5, 5, 86, 30, 15);
        using (var f = Vertical(5, 35, top, mid, bottom))
            c.DrawPath(body, f);
        Gloss(c, body, 5, 20, 0.5f);
        using var s = Stroke(A(Darker(bottom, 0.3f), 0.8f), 1.5f);
        c.DrawPath(body, s);
    }

    /// <summary>
    /// Adds both track states from one painter, so they differ in colour and not in shape, and the
    /// separate knob.
    /// </summary>
    private static void Switch(AtlasBuilder a)
    {
        a.Add("switch_track_on", 128, 64, c => Track(c, Lighter(Green, 0.1f), GreenDeep));
        a.Add("switch_track_off", 128, 64, c => Track(c, GreyDeep, Darker(GreyDeep, 0.4f)));
        a.Add("switch_knob", 64, 64, c =>
        {
            // The knob is 52 pixels across and the track 54 high, so it fits inside with about a
            // pixel to spare above and below.
            using var knob = Circle(32, 31, 26);
            Shadow(c, knob, 2.5f, 2.5f, 0.55f);
            using (var f = Radial(26, 22, 34, [SKColors.White, new SKColor(0xE4, 0xEA, 0xF6), new SKColor(0xB0, 0xBA, 0xD0)]))
                c.DrawPath(knob, f);
            using var s = Stroke(A(new SKColor(0x60, 0x6C, 0x88), 0.7f), 1.5f);
            c.DrawPath(knob, s);
        });
    }

    /// <summary>
    /// Draws a sunken pill; the radius of 27 is half the height of 54, which makes the ends full
    /// half circles.
    /// </summary>
    private static void Track(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var body = RoundRect(3, 5, 122, 54, 27);
        using (var f = Vertical(5, 59, top, bottom))
            c.DrawPath(body, f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var inner = Blurred(A(SKColors.Black, 0.5f), 3))
        {
            inner.Style = SKPaintStyle.Stroke;
            inner.StrokeWidth = 6;
            // Shifted 3 pixels below the body, as in bar_back, so the clipped shadow gathers under
            // the upper edge.
            c.DrawRoundRect(new SKRect(3, 8, 125, 62), 27, 27, inner);
        }

        c.Restore();
        using var s = Stroke(A(SKColors.Black, 0.45f), 2);
        c.DrawPath(body, s);
    }

    /// <summary>
    /// Adds the two level badges through LevelBadge and two red markers drawn in place.
    /// </summary>
    private static void Badges(AtlasBuilder a)
    {
        a.Add("badge_level", 128, 128, c => LevelBadge(c, 64, 56, Cyan, CyanDeep));
        // Centre and radius both grow by 8 with the larger canvas, so the margin for the glow
        // stays at 8 pixels as in badge_level.
        a.Add("badge_level_current", 144, 144, c => LevelBadge(c, 72, 64, Gold, OrangeDeep));
        a.Add("badge_boss", 72, 72, c =>
        {
            using var disc = Circle(36, 36, 30);
            Glow(c, disc, A(Red, 0.6f), 3);
            using (var f = Radial(28, 24, 44, [Lighter(Red, 0.3f), Red, RedDeep]))
                c.DrawPath(disc, f);
            using (var s = Stroke(SKColors.White, 3))
                c.DrawPath(disc, s);
            // Comes last so the crown lies over the disc; 16 plus half of 40 puts it at the disc's
            // centre line, x = 36.
            IconPainter.Glyph(c, "crown", 16, 14, 40, SKColors.White, new SKColor(0xFF, 0xE0, 0x90));
        });
        a.Add("badge_dot", 36, 36, c =>
        {
            using var disc = Circle(18, 18, 14);
            Shadow(c, disc, 1, 1.5f, 0.5f);
            using (var f = Radial(14, 12, 20, [Lighter(Red, 0.35f), Red, RedDeep]))
                c.DrawPath(disc, f);
            using (var s = Stroke(SKColors.White, 3))
                c.DrawPath(disc, s);
            Gloss(c, disc, 4, 18, 0.45f);
        });
    }

    /// <summary>
    /// Paints a full disc in the ring colours and covers it with a smaller dark disc, so what
    /// remains visible is a ring 9 pixels wide. The centre serves for both x and y, which assumes a
    /// square canvas.
    /// </summary>
    private static void LevelBadge(SKCanvas c, float centre, float r, SKColor light, SKColor deep)
    {
        using var outer = Circle(centre, centre, r);
        Glow(c, outer, A(light, 0.5f), 4);
        using (var ring = Linear(new SKPoint(0, centre - r), new SKPoint(0, centre + r), [Lighter(light, 0.5f), light, deep]))
            c.DrawPath(outer, ring);
        using var inner = Circle(centre, centre, r - 9);
        // Offsets and radius scale with r, so both badge sizes are lit alike. For r = 56 around 64
        // the light sits at about (47, 42).
        using (var f = Radial(centre - r * 0.3f, centre - r * 0.4f, r * 1.4f, [NavyLight, Navy, Darker(Navy, 0.4f)]))
            c.DrawPath(inner, f);
        using (var s = Stroke(A(Darker(deep, 0.5f), 0.9f), 2))
        {
            c.DrawPath(inner, s);
            c.DrawPath(outer, s);
        }

        Gloss(c, outer, centre - r, centre, 0.25f);
    }

    /// <summary>
    /// Adds ribbons, full-width bands and the header plate. The borders name left and right widths
    /// that hold the shaped ends: the ribbon's tails and folds finish at x = 84, inside 120, and
    /// the plate's points finish at x = 24, inside 48.
    /// </summary>
    private static void Banners(AtlasBuilder a)
    {
        a.Add("ribbon_blue", 512, 112, c => Ribbon(c, Blue, BlueDeep), border: [120, 0, 120, 0]);
        a.Add("ribbon_gold", 512, 112, c => Ribbon(c, Gold, OrangeDeep), border: [120, 0, 120, 0]);

        // Band takes the deep colour before the light one, the reverse of Ribbon and Button;
        // swapping them compiles without complaint.
        a.Add("banner_warning", 1024, 160, c => Band(c, RedDeep, Red, hazard: true));
        a.Add("banner_final", 1024, 160, c => Band(c, OrangeDeep, Gold, hazard: false));

        a.Add("banner_header", 512, 96, c =>
        {
            using var plate = Poly(24, 8, 488, 8, 508, 48, 488, 88, 24, 88, 4, 48);
            Glow(c, plate, A(Cyan, 0.35f), 3);
            using (var f = Vertical(8, 88, NavyLight, Navy))
                c.DrawPath(plate, f);
            Gloss(c, plate, 8, 48, 0.12f);
            using var s = Stroke(Cyan, 3);
            c.DrawPath(plate, s);
        }, border: [48, 0, 48, 0]);
    }

    /// <summary>
    /// Draws tails, then folds, then the front band, each layer covering part of the one before.
    /// Shapes are mirrored about x = 256, so matching x values add up to 512 (84 and 428, 60 and
    /// 452).
    /// </summary>
    private static void Ribbon(SKCanvas c, SKColor light, SKColor deep)
    {
        var back = Darker(deep, 0.25f);
        // Tails sit behind the band, folds darker still.
        using (var tp = Vertical(36, 104, deep, back))
        {
            // The point at (26, 70) is halfway down the tail's outer edge and pulled inwards,
            // which cuts the swallowtail notch.
            using var left = Poly(0, 36, 84, 36, 84, 104, 0, 104, 26, 70);
            using var right = Poly(512, 36, 428, 36, 428, 104, 512, 104, 486, 70);
            c.DrawPath(left, tp);
            c.DrawPath(right, tp);
        }

        using (var fp = Fill(Darker(deep, 0.5f)))
        {
            // This triangle starts at the band's lower corner and ends at the tail's inner edge,
            // so the cloth appears to turn behind the band.
            using var lf = Poly(60, 84, 84, 104, 84, 84);
            using var rf = Poly(452, 84, 428, 104, 428, 84);
            c.DrawPath(lf, fp);
            c.DrawPath(rf, fp);
        }

        using var band = Poly(60, 10, 452, 10, 452, 84, 60, 84);
        Shadow(c, band, 3, 3, 0.4f);
        using (var bp = Vertical(10, 84, Lighter(light, 0.25f), light, deep))
            c.DrawPath(band, bp);
        Gloss(c, band, 10, 44, 0.35f);
        using var edge = Stroke(A(SKColors.White, 0.6f), 2);
        c.DrawLine(60, 16, 452, 16, edge);
        c.DrawLine(60, 78, 452, 78, edge);
    }

    /// <summary>
    /// Draws a horizontal strip for a 1024 by 160 canvas, with slanted warning stripes when hazard
    /// is true, and fades it out at both ends.
    /// </summary>
    private static void Band(SKCanvas c, SKColor deep, SKColor light, bool hazard)
    {
        // The separate layer keeps the fade mask at the end to this band's pixels. Drawn straight
        // onto the canvas, the mask would also erase whatever was already beneath it.
        c.SaveLayer();
        using (var f = Vertical(20, 140, A(Darker(deep, 0.3f), 0.9f), A(deep, 0.95f), A(Darker(deep, 0.3f), 0.9f)))
            c.DrawRect(new SKRect(0, 20, 1024, 140), f);
        using (var core = Vertical(40, 120, A(light, 0), A(light, 0.35f), A(light, 0)))
            c.DrawRect(new SKRect(0, 40, 1024, 120), core);
        if (hazard)
        {
            using var stripe = Fill(A(light, 0.9f));
            foreach (float y in new[] { 20f, 126f })
            {
                c.Save();
                // Limits the stripes to a strip 14 pixels high, at y 20 to 34 and again at 126 to
                // 140, along the band's upper and lower edge.
                c.ClipRect(new SKRect(0, y, 1024, y + 14));
                // Starts left of the canvas and ends beyond its right side so that slanted stripes
                // enter and leave without a gap. The step of 36 is twice the stripe width of 18,
                // making stripe and gap equal.
                for (int x = -40; x < 1064; x += 36)
                {
                    // The top edge is moved 14 pixels to the right over a height of 14, a slant of
                    // 45 degrees.
                    using var s = Poly(x, y + 14, x + 18, y + 14, x + 32, y, x + 14, y);
                    c.DrawPath(s, stripe);
                }

                c.Restore();
            }
        }

        // Soft lines go down first and thinner, lighter ones follow within the same range, which
        // gives a bright core with a glow.
        using (var line = Blurred(light, 2))
        {
            c.DrawRect(new SKRect(0, 18, 1024, 21), line);
            c.DrawRect(new SKRect(0, 139, 1024, 142), line);
        }

        using (var line = Fill(Lighter(light, 0.5f)))
        {
            c.DrawRect(new SKRect(0, 19, 1024, 20.5f), line);
            c.DrawRect(new SKRect(0, 139.5f, 1024, 141), line);
        }

        // Fade both ends out so the band floats over the field.
        using (var mask = Linear(new SKPoint(0, 0), new SKPoint(1024, 0), [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0, 0.18f, 0.82f, 1]))
        {
            // DstIn keeps what is already in the layer, multiplied by the mask's alpha, so the
            // white stops mean fully kept and their colour has no effect. The ends fade over the
            // outer 18 percent, about 184 pixels; at x = 92 half the opacity remains.
            mask.BlendMode = SKBlendMode.DstIn;
            c.DrawRect(new SKRect(0, 0, 1024, 160), mask);
        }

        // Merges the finished, faded layer into the canvas.
        c.Restore();
    }

    /// <summary>
    /// Adds two translucent pills with the same body, so either can replace the other. The rounding
    /// ends at 3 + 29 = 32, exactly the border width.
    /// </summary>
    private static void Counters(AtlasBuilder a)
    {
        a.Add("counter_bg", 192, 64, c =>
        {
            using var body = RoundRect(3, 3, 186, 58, 29);
            using (var f = Vertical(3, 61, A(Darker(Night, 0.2f), 0.85f), A(Navy, 0.85f)))
                c.DrawPath(body, f);
            using (var s = Stroke(A(Cyan, 0.45f), 2))
                c.DrawPath(body, s);
            using var hi = Stroke(A(SKColors.White, 0.1f), 1.5f);
            c.DrawLine(28, 7, 164, 7, hi);
        }, border: [32, 32, 32, 32]);

        a.Add("counter_bg_gold", 192, 64, c =>
        {
            using var body = RoundRect(3, 3, 186, 58, 29);
            using (var f = Vertical(3, 61, A(Darker(Night, 0.2f), 0.85f), A(Navy, 0.85f)))
                c.DrawPath(body, f);
            using (var s = Stroke(A(Gold, 0.75f), 2))
                c.DrawPath(body, s);
        }, border: [32, 32, 32, 32]);
    }
}
