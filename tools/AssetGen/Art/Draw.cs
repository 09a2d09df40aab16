/*
 * Wraps SkiaSharp paints, paths and path operations in short calls for the art classes. The
 * factories return a new paint or path that the caller owns and disposes, and the path operations
 * work on copies, leaving their inputs unchanged and still owned by the caller. Glow, Shadow and
 * Gloss draw straight onto the canvas instead, release their own paint and leave the canvas's
 * transform and clip as they found them. Coordinates are in the canvas's current space, with y
 * growing downwards.
 */
using SkiaSharp;

namespace AssetGen.Art;

/// <summary>Small drawing vocabulary shared by every art family.</summary>
internal static class Draw
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width beyond each end of an open line, so leave room for them near
    /// a sprite's edge.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The colours are spread evenly from top to bottom: three of them put the second exactly
    /// halfway. Beyond either end the outer colour continues.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// pos gives each colour's place from 0 to 1 and needs one ascending entry per colour; null
    /// spaces them evenly.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The lower limit on the radius keeps the gradient valid when r is zero or negative. Past r
    /// the last colour continues, so end on a transparent one for a fade.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Fills by default; set Style and StrokeWidth on the result to blur a line instead.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Takes x, y pairs: 8, 14, 14, 0, 20, 14 is a triangle with its tip at (14, 0). At least one
    /// pair is needed, and an odd count runs past the end of the array.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Alternates outer and inner corners: five points make ten corners, 36 degrees apart. The
    /// default rotation of -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0)
                p.MoveTo(x, y);
            else
                p.LineTo(x, y);
        }

        p.Close();
        return p;
    }

    /// <summary>The outline of a stroke as a fillable shape, so strokes combine with fills in path operations.</summary>
    public static SKPath Outline(SKPath src, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        var dst = new SKPath();
        // Turns the stroke into its filled outline in dst; src is only read.
        paint.GetFillPath(src, dst);
        return dst;
    }

    /// <summary>A polygon with its corners rounded by half the given width.</summary>
    public static SKPath Rounded(SKPath shape, float width) => Union(Outline(shape, width), shape);

    public static SKPath Line(float x0, float y0, float x1, float y1, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return Outline(p, width, cap);
    }

    /// <summary>
    /// Angles are in degrees, clockwise from the right. The round caps lengthen the band by half
    /// the width at each end.
    /// </summary>
    public static SKPath Arc(float cx, float cy, float r, float startDeg, float sweepDeg, float width)
    {
        using var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        return Outline(p, width);
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy, so the result never shares a path with the caller, even for a single
        // part. At least one part is required.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            // Op gives null when the operation fails; the shape so far is then kept and that part
            // is left out.
            var next = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            // Releases the intermediate shape, but not after a failed step, when next is still the
            // same object.
            if (!ReferenceEquals(next, acc))
                acc.Dispose();
            acc = next;
        }

        return acc;
    }

    /// <summary>
    /// Removes the cuts one after another, with the same copying and failure rule as Union; without
    /// cuts it returns a plain copy.
    /// </summary>
    public static SKPath Minus(SKPath a, params SKPath[] cut)
    {
        var acc = new SKPath(a);
        foreach (var c in cut)
        {
            var next = acc.Op(c, SKPathOp.Difference) ?? acc;
            if (!ReferenceEquals(next, acc))
                acc.Dispose();
            acc = next;
        }

        return acc;
    }

    public static SKPath Transformed(SKPath src, SKMatrix m)
    {
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    /// <summary>A soft halo behind a shape: the shape blurred in its light colour.</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        using var paint = Blurred(color, sigma);
        c.DrawPath(path, paint);
    }

    public static void Shadow(SKCanvas c, SKPath path, float dy, float sigma, float alpha = 0.5f)
    {
        // alpha must lie in 0..1 for the byte conversion; 0.5 becomes 127.
        using var paint = Blurred(new SKColor(0, 0, 0x10, (byte)(255 * alpha)), sigma);
        c.Save();
        // Moves only the shadow, down for a positive dy; Restore puts the canvas back for the
        // shape itself.
        c.Translate(0, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A glossy highlight over the upper part of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas c, SKPath shape, float top, float bottom, float alpha)
    {
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var paint = Vertical(top, bottom, SKColors.White.WithAlpha((byte)(255 * alpha)), SKColors.White.WithAlpha(0));
        // The rectangle is far wider than the art, so the clip alone sets the sides, while top and
        // bottom limit the height.
        c.DrawRect(new SKRect(-4000, top, 4000, bottom), paint);
        c.Restore();
    }

    /// <summary>Draws inside a square box of the given size placed at (x, y), authored in a 100×100 space.</summary>
    public static SKMatrix Box(float x, float y, float size) => SKMatrix.CreateScaleTranslation(size / 100f, size / 100f, x, y);
}
