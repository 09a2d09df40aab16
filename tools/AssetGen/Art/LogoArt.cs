/*
 * Renders title texts as large layered lettering and adds them to an atlas builder owned by the
 * caller. AddTo loads the font, measures each text to size its frame, and registers a callback
 * that moves the text into the frame and calls Paint. Paint stacks glow, outlines, gradient fill,
 * colour band and gloss, each partly covering the last.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// Title logos, one frame per language name ("LogoEnglish", ...), drawn with the game's font subset.
/// The Chinese names are placeholders until the localisation table settles the title.
/// </summary>
internal static class LogoArt
{
    /// <summary>
    /// Any character used in a Text must exist in the font file, or it cannot be drawn as itself.
    /// </summary>
    private static readonly (string Frame, string Text, float Size)[] LOGOS =
    [
        ("LogoEnglish", "Capsid", 210),
        ("LogoChineseSimplified", "病毒射手", 190),
        ("LogoChineseTraditional", "病毒射手", 190),
    ];

    public static void AddTo(AtlasBuilder a, string fontPath)
    {
        // FromFile gives null when it cannot load the font, which becomes an exception here
        // instead of failing later.
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new FileNotFoundException("font subset missing; run scripts/make-font.sh", fontPath);
        foreach (var (frame, text, size) in LOGOS)
        {
            using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Embolden = true };
            using var probe = font.GetTextPath(text, new SKPoint(0, 0));
            var bounds = probe.Bounds;
            const int PAD = 40;
            // If the bounds measure 600.3 by 190, the frame is 681 by 270. The padding leaves room
            // for glow and outlines.
            int w = (int)Math.Ceiling(bounds.Width) + PAD * 2, h = (int)Math.Ceiling(bounds.Height) + PAD * 2;
            // The callback uses font, which is disposed when this turn of the loop ends, so Add
            // has to run it before returning.
            a.Add(frame, w, h, c =>
            {
                // Subtracting the bounds' corner puts the ink at (40, 40) wherever the baseline
                // lies: a Top of -150 gives a baseline at y 190.
                using var path = font.GetTextPath(text, new SKPoint(PAD - bounds.Left, PAD - bounds.Top));
                Paint(c, path, PAD, h - PAD);
            });
        }
    }

    private static void Paint(SKCanvas c, SKPath text, float top, float bottom)
    {
        Glow(c, text, A(Cyan, 0.75f), 14);
        // Strokes straddle the contour, so 22 reaches 11 outwards and the next one, at 10, reaches
        // 5. That leaves 6 pixels of dark border, and the fill hides the inner halves.
        using (var outline = Stroke(Darker(Navy, 0.3f), 22))
            c.DrawPath(text, outline);
        using (var edge = Linear(new SKPoint(0, top), new SKPoint(0, bottom), [Lighter(Cyan, 0.4f), BlueDeep]))
        {
            edge.Style = SKPaintStyle.Stroke;
            edge.StrokeWidth = 10;
            edge.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(text, edge);
        }

        using (var fill = Linear(new SKPoint(0, top), new SKPoint(0, bottom), [SKColors.White, Lighter(Cyan, 0.35f), Cyan, CyanDeep], [0, 0.4f, 0.55f, 1]))
            c.DrawPath(text, fill);
        // A lime band across the lower half: the virus colour of the weakest ball.
        c.Save();
        // Limits the band to the letters; the Restore after it lifts the clip again.
        c.ClipPath(text, SKClipOperation.Intersect, true);
        float mid = top + (bottom - top) * 0.62f;
        // Alpha starts at 0, so the band has no visible upper edge. The 4000 is simply wider than
        // the lettering.
        using (var band = Linear(new SKPoint(0, mid), new SKPoint(0, bottom), [A(Lime, 0), A(Lime, 0.55f)]))
            c.DrawRect(new SKRect(0, mid, 4000, bottom + 20), band);
        c.Restore();
        Gloss(c, text, top, top + (bottom - top) * 0.45f, 0.45f);
    }
}
