/*
 * Draws a 5 by 5 contact sheet from the frames already held by an AtlasBuilder and saves it as one
 * PNG. Write walks the kinds by rows and the sizes by columns, and paints each cell from back to
 * front, so the order of its calls decides what covers what. Layer, Extras and Hands hand their
 * drawing to Part, which places, turns and tints. The builder must be filled beforehand: frames
 * are looked up by name, and a missing one throws.
 */
using AssetGen.Atlas;
using SkiaSharp;

namespace AssetGen.Art;

/// <summary>
/// The sensing kinds assembled as the game layers them (crown, core, rings and each kind's own parts), one row per
/// kind from size 1 to 5, tinted along the ball colour ramp: for looking at the kinds side by side.
/// </summary>
internal static class VirusSensorPreview
{
    private static readonly string[] KINDS = ["healer", "slower", "tracker", "teamer", "copy"];
    private static readonly float[] SCALES = [0.55f, 0.8f, 1.1f, 1.45f, 2.2f];
    private const float PX = 60;

    public static void Write(AtlasBuilder viruses, string folder)
    {
        var frames = viruses.Frames.ToDictionary(f => f.Name, f => f.Bitmap);
        const int CELL = 320;
        using var bmp = new SKBitmap(CELL * 5, CELL * KINDS.Length);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(0x0A, 0x0E, 0x22));
            for (int k = 0; k < KINDS.Length; k++)
            {
                for (int size = 1; size <= 5; size++)
                {
                    // Moving on by one colour per row gives the kinds different colours at the
                    // same size: size 5 takes index 0 in the first row and index 1 in the second.
                    var tint = VirusArt.BALL_COLORS[(size + k) % 5];
                    float cx = (size - 0.5f) * CELL, cy = (k + 0.5f) * CELL;
                    // Size 1 gives 0.55 * 60 / 100 * 1.6 = 0.528 and size 5 gives 2.112, the
                    // factor applied to frame pixels.
                    float s = SCALES[size - 1] * PX / 100f * 1.6f;
                    Layer(c, frames["virus_glow"], cx, cy, s, tint.WithAlpha(150), 0);
                    Extras(c, frames, KINDS[k], cx, cy, s, tint);
                    Layer(c, frames[KINDS[k] + "_crown_" + size], cx, cy, s, tint, 10 * size);
                    Layer(c, frames[KINDS[k] + "_core_" + size], cx, cy, s, tint, 0);
                    Layer(c, frames["virus_ring"], cx, cy, s, tint, 0);
                    if (KINDS[k] is not ("healer" or "slower")) Layer(c, frames["virus_ring_dash"], cx, cy, s, tint, 0);
                    if (KINDS[k] == "teamer") Hands(c, frames, cx, cy, s);
                }
            }
        }

        Directory.CreateDirectory(folder);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, "viruses-sensor-kinds.png"), data.ToArray());
    }

    // Parts under the body: the tracker's tentacles (stretched on one side) and the copier's needles.
    private static void Extras(SKCanvas c, Dictionary<string, SKBitmap> frames, string kind, float cx, float cy, float s, SKColor tint)
    {
        float unit = s * 100f;
        if (kind == "tracker")
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * 22.5f;
                // Seven of the sixteen, from -67.5 to 67.5 degrees, sit farther out, which makes
                // the right side the stretched one.
                float r = (i <= 3 || i >= 13 ? 0.65f : 0.4f) * unit;
                float x = cx + MathF.Cos(a * MathF.PI / 180) * r, y = cy - MathF.Sin(a * MathF.PI / 180) * r;
                // The frame's bottom centre is pinned to the point and 90 - a turns its top
                // outward: at a = 0, right of the centre, that is 90 degrees clockwise.
                Part(c, frames["tracker_tentacle"], x, y, s * 0.6f, tint, 90 - a, 0.5f, 1f);
            }
        }
        else if (kind == "copy")
        {
            Part(c, frames["copy_needles"], cx, cy - 0.5f * unit, s, tint, 0, 0.5f, 1f);
            Part(c, frames["copy_needles"], cx, cy + 0.5f * unit, s, tint, 180, 0.5f, 1f);
        }
    }

    private static void Hands(SKCanvas c, Dictionary<string, SKBitmap> frames, float cx, float cy, float s)
    {
        float unit = s * 100f;
        for (int i = 0; i < 4; i++)
        {
            float a = 45 + i * 90;
            float x = cx + MathF.Cos(a * MathF.PI / 180) * 0.8f * unit, y = cy - MathF.Sin(a * MathF.PI / 180) * 0.8f * unit;
            // The extra half turn points the frame's top at the centre, and white leaves the
            // frame's own colours unchanged under Modulate.
            Part(c, frames["teamer_hand"], x, y, s, SKColors.White, 90 - a - 180, 0.5f, 0.5f);
        }
    }

    private static void Layer(SKCanvas c, SKBitmap part, float cx, float cy, float scale, SKColor tint, float rotation) =>
        Part(c, part, cx, cy, scale, tint, rotation, 0.5f, 0.5f);

    // Draws a frame with its pivot (x right, y down from the top) at the point, turned clockwise by the degrees.
    private static void Part(SKCanvas c, SKBitmap part, float x, float y, float scale, SKColor tint, float rotation, float px, float py)
    {
        using var img = SKImage.FromBitmap(part);
        // Modulate multiplies alpha as well as colour, so the glow's alpha of 150 fades it.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
        c.Save();
        // These calls act on the image in reverse: the draw offset puts the pivot at the origin,
        // then the image is scaled, turned and moved, so it turns about its pivot.
        c.Translate(x, y);
        c.RotateDegrees(rotation);
        c.Scale(scale);
        c.DrawImage(img, -part.Width * px, -part.Height * py, new SKSamplingOptions(SKFilterMode.Linear), paint);
        c.Restore();
    }
}
