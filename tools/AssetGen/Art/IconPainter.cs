/*
 * Turns flat icon outlines into shaded pictures on a canvas. Glyph fetches a path by name, fits it
 * to a square, and paints shadow, gradient and optional rim in that order; WhiteGlyph fixes its
 * colours. Coin builds its own shapes and can be narrowed to show a turning coin.
 */
using SkiaSharp;
using static AssetGen.Art.Draw;

namespace AssetGen.Art;

/// <summary>Paints glyphs with depth: a soft drop shadow, a vertical gradient and a thin rim.</summary>
internal static class IconPainter
{
    public static void Glyph(SKCanvas c, string name, float x, float y, float size, SKColor top, SKColor bottom, bool shadow = true, SKColor? rim = null)
    {
        using var raw = Glyphs.Get(name);
        using var path = Transformed(raw, Box(x, y, size));
        if (shadow)
            Shadow(c, path, size * 0.035f, size * 0.03f, 0.55f);
        // The gradient skips the outer tenth at top and bottom, where many glyphs have only
        // margin, so more of its range shows.
        using var fill = Vertical(y + size * 0.1f, y + size * 0.9f, top, bottom);
        c.DrawPath(path, fill);
        if (rim is { } r)
        {
            // Below a size of 50 the rim stays 1 pixel wide instead of thinning away.
            using var stroke = Stroke(r, Math.Max(1f, size * 0.02f));
            c.DrawPath(path, stroke);
        }
    }

    public static void WhiteGlyph(SKCanvas c, string name, float x, float y, float size) =>
        Glyph(c, name, x, y, size, SKColors.White, new SKColor(0xC8, 0xD6, 0xF4));

    /// <summary>A gold coin face: bevelled rim, embossed ring and a diamond in the middle.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, float squash = 1f)
    {
        c.Save();
        // Moving the origin to the coin's centre first makes the squash narrow it in place;
        // Restore then undoes both for the caller.
        c.Translate(cx, cy);
        c.Scale(squash, 1);
        using var disc = Circle(0, 0, r);
        Shadow(c, disc, r * 0.06f, r * 0.06f, 0.45f);
        using (var rim = Radial(-r * 0.3f, -r * 0.4f, r * 1.5f, [Palette.Lighter(Palette.Gold, 0.4f), Palette.Gold, Palette.GoldDeep]))
            c.DrawPath(disc, rim);
        using var face = Circle(0, 0, r * 0.78f);
        // Dark at the top and light at the bottom, against a rim lit from the upper left, makes
        // the face look sunken.
        using (var fp = Vertical(-r, r, Palette.GoldDeep, Palette.Gold, Palette.Lighter(Palette.Gold, 0.3f)))
            c.DrawPath(face, fp);
        using (var ring = Stroke(Palette.A(Palette.Lighter(Palette.Gold, 0.6f), 0.9f), r * 0.07f))
            c.DrawCircle(0, 0, r * 0.62f, ring);
        using var gem = Poly(0, -r * 0.4f, r * 0.3f, 0, 0, r * 0.4f, -r * 0.3f, 0);
        using (var gp = Vertical(-r * 0.4f, r * 0.4f, SKColors.White, Palette.Gold))
            c.DrawPath(gem, gp);
        using (var edge = Stroke(Palette.A(Palette.Darker(Palette.GoldDeep, 0.3f), 0.9f), Math.Max(1f, r * 0.05f)))
            c.DrawPath(disc, edge);
        Gloss(c, disc, -r, 0, 0.35f);
        c.Restore();
    }
}
