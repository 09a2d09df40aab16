/*
 * Builds icon outlines by combining simple shapes, with no colour of their own. Get maps a name to
 * a path, either composed in place or taken from a helper for the more complex shapes. Strokes are
 * turned into filled outlines, so a caller can fill, stroke or shadow an icon as one shape. Each
 * call builds a new path, which the callers here dispose.
 */
using SkiaSharp;
using static AssetGen.Art.Draw;

namespace AssetGen.Art;

/// <summary>Icon silhouettes as fillable paths in a 100×100 box (y down). Colour and depth are added by the caller.</summary>
internal static class Glyphs
{
    /// <summary>
    /// Each name here has a matching arm in Get; a name added without one would make Get throw.
    /// </summary>
    public static readonly string[] UI_NAMES =
    [
        "coin", "gear", "pause", "play", "close", "home", "back", "sound_on", "sound_off", "music_on", "music_off",
        "vibrate", "globe", "lock", "check", "star", "arrow_up", "plus", "lightning", "shield", "clock",
        "arrow_left", "arrow_right", "finger", "crown", "quit",
    ];

    /// <summary>
    /// Holes and gaps are cut with Minus, so the background shows through them. In "music_off", for
    /// example, an 18-wide diagonal is cut from the note before an 8-wide slash goes in, leaving 5
    /// clear units on either side. In "quit", the arc starts at -60 and sweeps 300 degrees, so its
    /// gap is centred at the top, where the bar stands. An unknown name throws ArgumentException.
    /// </summary>
    public static SKPath Get(string name) => name switch
    {
        "coin" => Minus(Circle(50, 50, 44), Outline(Circle(50, 50, 32), 6), Poly(50, 30, 60, 50, 50, 70, 40, 50)),
        "gear" => Gear(),
        "pause" => Union(RoundRect(24, 18, 18, 64, 6), RoundRect(58, 18, 18, 64, 6)),
        "play" => Rounded(Poly(32, 20, 80, 50, 32, 80), 12),
        "close" => Union(Line(24, 24, 76, 76, 17), Line(76, 24, 24, 76, 17)),
        "home" => Minus(Union(Rounded(Poly(50, 14, 88, 48, 12, 48), 8), RoundRect(22, 44, 56, 44, 5)), RoundRect(42, 60, 16, 30, 4)),
        "back" => Union(Line(28, 50, 80, 50, 14), Rounded(Poly(16, 50, 44, 24, 44, 76), 8)),
        "sound_on" => Union(Speaker(), Arc(44, 50, 22, -45, 90, 8), Arc(44, 50, 38, -45, 90, 8)),
        "sound_off" => Union(Speaker(), Line(64, 36, 88, 64, 9), Line(88, 36, 64, 64, 9)),
        "music_on" => Note(),
        "music_off" => Union(Minus(Note(), Line(12, 12, 88, 88, 18)), Line(16, 16, 84, 84, 8)),
        "vibrate" => Union(Minus(RoundRect(34, 14, 32, 72, 8), RoundRect(40, 24, 20, 48, 3)),
            Zigzag(22, true), Zigzag(78, false)),
        "globe" => Globe(),
        "lock" => Minus(Union(RoundRect(20, 44, 60, 46, 9), Arc(50, 40, 18, 180, 180, 9), Line(32, 40, 32, 48, 9), Line(68, 40, 68, 48, 9)),
            Union(Circle(50, 62, 7), RoundRect(47, 62, 6, 16, 3))),
        "check" => Outline(Tick(), 16),
        "star" => Rounded(Star(50, 54, 43, 19, 5), 6),
        "arrow_up" => Union(Line(50, 36, 50, 86, 18, SKStrokeCap.Square), Rounded(Poly(50, 12, 84, 48, 16, 48), 8)),
        "plus" => Union(RoundRect(41, 14, 18, 72, 7), RoundRect(14, 41, 72, 18, 7)),
        "lightning" => Rounded(Poly(60, 6, 22, 56, 46, 56, 36, 94, 80, 40, 54, 40, 66, 6), 4),
        "shield" => ShieldShape(),
        "clock" => Union(Outline(Circle(50, 52, 36), 10), Line(50, 52, 50, 30, 9), Line(50, 52, 66, 60, 9), RoundRect(42, 6, 16, 10, 3)),
        "arrow_left" => Outline(Chevron(62, 18, 34, 50, 62, 82), 16),
        "arrow_right" => Outline(Chevron(38, 18, 66, 50, 38, 82), 16),
        "finger" => Finger(),
        "crown" => Union(Poly(14, 34, 32, 56, 50, 22, 68, 56, 86, 34, 78, 78, 22, 78), Circle(14, 32, 6), Circle(50, 20, 7), Circle(86, 32, 6)),
        "quit" => Union(Minus(Arc(50, 54, 32, -60, 300, 11), Line(50, 10, 50, 30, 22)), Line(50, 12, 50, 50, 11)),
        _ => throw new ArgumentException("no glyph " + name),
    };

    private static SKPath Gear()
    {
        var parts = new List<SKPath> { Circle(50, 50, 30) };
        for (int i = 0; i < 8; i++)
        {
            // The tooth reaches down to y 32 while the hub's top is at y 20, so the two overlap
            // and fuse in the union at each turn of 45 degrees.
            var tooth = RoundRect(42, 8, 16, 24, 4);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            parts.Add(tooth);
        }

        // The axle hole is cut last, from the finished union, so no part can fill it again.
        return Minus(Union([.. parts]), Circle(50, 50, 13));
    }

    /// <summary>
    /// Box and cone overlap from x 24 to 30, which leaves no seam between them.
    /// </summary>
    private static SKPath Speaker() => Union(RoundRect(12, 36, 18, 28, 4), Poly(24, 38, 50, 16, 50, 84, 24, 62));

    /// <summary>
    /// Each stem's right edge meets the right end of its note head: 30 + 14 = 44 and 72 + 14 = 86.
    /// The slanted beam joins the two stem tops.
    /// </summary>
    private static SKPath Note() => Union(
        Ellipse(30, 74, 14, 11), Ellipse(72, 66, 14, 11),
        RoundRect(36, 16, 8, 60, 2), RoundRect(78, 8, 8, 60, 2),
        Poly(36, 16, 86, 8, 86, 24, 36, 32));

    private static SKPath Zigzag(float x, bool left)
    {
        // The sign mirrors the bends, so they point away from the phone: x 22 bends out to 14 and
        // x 78 to 86.
        float s = left ? -1 : 1;
        using var p = new SKPath();
        p.MoveTo(x, 30);
        p.LineTo(x + 8 * s, 40);
        p.LineTo(x, 50);
        p.LineTo(x + 8 * s, 60);
        p.LineTo(x, 70);
        return Outline(p, 6);
    }

    private static SKPath Globe()
    {
        var ring = Outline(Circle(50, 50, 38), 8);
        // The ring covers radii 34 to 42, so a clip at 36 ends the grid lines underneath it, with
        // no visible ends.
        var clip = Circle(50, 50, 36);
        var inner = Union(Outline(Ellipse(50, 50, 16, 38), 7), Line(12, 50, 88, 50, 7, SKStrokeCap.Butt),
            Line(14, 32, 86, 32, 6, SKStrokeCap.Butt), Line(14, 68, 86, 68, 6, SKStrokeCap.Butt));
        // Op gives null when the path operation fails. The unclipped lines then serve instead, and
        // they still end within the ring's outer radius of 42.
        var clipped = inner.Op(clip, SKPathOp.Intersect) ?? inner;
        return Union(ring, clipped);
    }

    /// <summary>
    /// An open centre line, not a fillable shape; Get gives it thickness with Outline.
    /// </summary>
    private static SKPath Tick()
    {
        var p = new SKPath();
        p.MoveTo(20, 52);
        p.LineTo(42, 74);
        p.LineTo(82, 28);
        return p;
    }

    /// <summary>
    /// Also an open centre line, with the tip as its middle point. The two arrows use coordinates
    /// mirrored about x 50, such as tips at 34 and 66.
    /// </summary>
    private static SKPath Chevron(float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        p.LineTo(x2, y2);
        return p;
    }

    /// <summary>
    /// Runs clockwise from the top centre. The left half mirrors the right about x 50 (86 against
    /// 14, 64 against 36), so a changed point needs its twin changed too.
    /// </summary>
    public static SKPath ShieldShape()
    {
        var p = new SKPath();
        p.MoveTo(50, 8);
        p.CubicTo(64, 16, 76, 18, 86, 18);
        p.CubicTo(86, 54, 76, 78, 50, 94);
        p.CubicTo(24, 78, 14, 54, 14, 18);
        p.CubicTo(24, 18, 36, 16, 50, 8);
        p.Close();
        return p;
    }

    /// <summary>
    /// The upright fingers and the thumb all run into the palm, which starts at y 50 and x 30, so
    /// the union is one silhouette. The fingertip sits at about (49, 8).
    /// </summary>
    private static SKPath Finger()
    {
        // A pointing hand: index finger up, three folded fingers and the thumb on the left.
        return Union(
            RoundRect(40, 8, 18, 56, 9),
            RoundRect(56, 40, 16, 30, 8),
            RoundRect(70, 44, 14, 28, 7),
            RoundRect(30, 50, 56, 42, 14),
            Line(22, 58, 34, 70, 14));
    }
}
