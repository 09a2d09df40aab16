/*
 * Renders a 5 by 5 sheet, one row per size and one column per ball colour, and saves it as a PNG.
 * Write finds parts by frame name, so the builder must already hold the glow, the ring and all
 * five sizes of spikes and core; a missing name throws. It calls Layer from back to front, since
 * later parts cover earlier ones.
 */
using AssetGen.Atlas;
using SkiaSharp;

namespace AssetGen.Art;

/// <summary>Assembles tinted balls from the virus parts the way the game layers them, for eyeballing the ramp.</summary>
internal static class VirusPreview
{
    public static void Write(AtlasBuilder viruses, string folder)
    {
        var frames = viruses.Frames.ToDictionary(f => f.Name, f => f.Bitmap);
        const int CELL = 200;
        using var bmp = new SKBitmap(CELL * 5, CELL * 5);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(0x0A, 0x0E, 0x22));
            for (int size = 1; size <= 5; size++)
            {
                for (int k = 0; k < 5; k++)
                {
                    var tint = VirusArt.BALL_COLORS[k];
                    float cx = (k + 0.5f) * CELL, cy = (size - 0.5f) * CELL;
                    // Grows from 0.55 at size 1 to 1.55 at size 5.
                    float scale = 0.55f + 0.25f * (size - 1);
                    Layer(c, frames["virus_glow"], cx, cy, scale, tint.WithAlpha(150), 0);
                    Layer(c, frames["virus_spikes_" + size], cx, cy, scale, tint, 12 * k);
                    Layer(c, frames["virus_core_" + size], cx, cy, scale, tint, -20 * k);
                    Layer(c, frames["virus_ring"], cx, cy, scale, tint, 0);
                }
            }
        }

        Directory.CreateDirectory(folder);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, "viruses-tinted.png"), data.ToArray());
    }

    private static void Layer(SKCanvas c, SKBitmap part, float cx, float cy, float scale, SKColor tint, float rotation)
    {
        using var img = SKImage.FromBitmap(part);
        // Modulate multiplies the channels, so white takes the full tint, greys a darker one, and
        // the glow's alpha of 150 fades it.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
        c.Save();
        // Transforms reach the image in reverse: centred on the origin, scaled, turned, then moved
        // to its cell.
        c.Translate(cx, cy);
        c.RotateDegrees(rotation);
        c.Scale(scale);
        c.DrawImage(img, -part.Width / 2f, -part.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear), paint);
        c.Restore();
    }
}
