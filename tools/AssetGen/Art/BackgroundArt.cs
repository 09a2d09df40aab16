/*
 * Paints the scenery for each colour theme, as stand-alone far textures and as layers of one
 * atlas. WriteFarLayers computes each far texture pixel by pixel from PeriodicNoise, stamps stars
 * over it and saves it. BuildLayers instead registers drawing callbacks with an AtlasBuilder and
 * returns it to the caller. The theme's index ties everything together: it picks the colours, ends
 * the sprite names and offsets the random seeds, so reordering THEMES changes which picture each
 * name holds.
 */
using AssetGen.Atlas;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// Three backgrounds. Each far layer (stars and nebula) is its own texture that tiles in both directions, because the
/// picture scrolls through a repeating texture window. The "backgrounds" atlas holds the decoration layers that
/// scroll on top: mid particles, near haze bands and a planet per background.
/// </summary>
internal static class BackgroundArt
{
    private const int FAR = 1024;

    /// <summary>
    /// Deep is the base of the sky; A and B colour the clouds and wisps, and also the haze and
    /// planet.
    /// </summary>
    private static readonly (SKColor Deep, SKColor A, SKColor B)[] THEMES =
    [
        (new SKColor(0x06, 0x08, 0x1C), new SKColor(0x2A, 0x2F, 0x8C), new SKColor(0x7A, 0x3C, 0xC8)),
        (new SKColor(0x03, 0x0E, 0x16), new SKColor(0x0C, 0x5A, 0x74), new SKColor(0x1E, 0xB4, 0x9A)),
        (new SKColor(0x10, 0x05, 0x14), new SKColor(0x6C, 0x16, 0x54), new SKColor(0xE0, 0x4A, 0x5A)),
    ];

    public static void WriteFarLayers(string folder)
    {
        for (int i = 0; i < THEMES.Length; i++)
        {
            using var bmp = Far(i);
            AtlasBuilder.SaveSingle(folder, "bg_far_" + i, bmp);
        }
    }

    public static AtlasBuilder BuildLayers()
    {
        var a = new AtlasBuilder("backgrounds");
        for (int i = 0; i < THEMES.Length; i++)
        {
            // The callbacks capture this per-iteration copy. They would share the loop variable i,
            // which is 3 once the loop ends.
            int k = i;
            var theme = THEMES[k];
            // The Random is created inside the callback, so each run of it starts the same
            // sequence again and paints the same picture.
            a.Add("bg_particles_" + k, 512, 512, c => Particles(c, 512, new Random(800 + k), Lighter(theme.B, 0.5f)));
            a.Add("bg_haze_" + k, 1024, 256, c => Haze(c, new Random(820 + k), theme.A, theme.B));
            a.Add("bg_planet_" + k, 256, 256, c => Planet(c, new Random(840 + k), theme.A, theme.B));
        }

        return a;
    }

    /// <summary>
    /// Builds the tile in two passes, sky and then stars. The caller disposes the bitmap.
    /// </summary>
    private static SKBitmap Far(int index)
    {
        var (deep, ca, cb) = THEMES[index];
        var noise = new PeriodicNoise(900 + index);
        var warp = new PeriodicNoise(950 + index);
        var bmp = new SKBitmap(new SKImageInfo(FAR, FAR, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = new SKColor[FAR * FAR];
        for (int y = 0; y < FAR; y++)
        {
            for (int x = 0; x < FAR; x++)
            {
                float u = x / (float)FAR, v = y / (float)FAR;
                float w = warp.Fbm(u, v, 3, 4);
                // Shifts the lookup by a second noise to bend the clouds. The shift itself repeats
                // every unit, so the warped result still tiles.
                float n = noise.Fbm(u + 0.15f * w, v + 0.15f * w, 4, 6);
                float cloud = Smooth(0.42f, 0.8f, n);
                // Swapping u and v draws a second pattern from the same noise, and a whole-unit
                // repeat in both directions survives the swap.
                float wisp = Smooth(0.55f, 0.9f, noise.Fbm(v, u, 8, 4));
                var col = Mix(deep, ca, cloud * 0.75f);
                // Multiplying by cloud keeps the second colour inside the clouds; where cloud is 0
                // the deep colour stays.
                col = Mix(col, cb, wisp * cloud * 0.65f);
                px[y * FAR + x] = col;
            }
        }

        // Replaces the whole bitmap, so it has to come before the stars are drawn.
        bmp.Pixels = px;
        using var c = new SKCanvas(bmp);
        var rng = new Random(980 + index);
        // Stars wrap at the edges so the tile repeats without a seam.
        for (int i = 0; i < 900; i++)
        {
            float x = (float)rng.NextDouble() * FAR, y = (float)rng.NextDouble() * FAR;
            // The sixth power keeps most stars small: a draw of 0.5 gives a radius of about 0.54,
            // and only draws above roughly 0.9 pass the 1.8 needed for a halo.
            float r = 0.5f + (float)Math.Pow(rng.NextDouble(), 6) * 2.5f;
            float alpha = 0.35f + 0.65f * (float)rng.NextDouble();
            var tint = rng.Next(4) == 0 ? Lighter(cb, 0.6f) : Ice;
            // The random values are drawn before this loop, so all copies of a star match. A star
            // at x = 1023 also gets a copy at -1, whose right side lands on the left edge.
            for (int ox = -1; ox <= 1; ox++)
            {
                for (int oy = -1; oy <= 1; oy++)
                {
                    float sx = x + ox * FAR, sy = y + oy * FAR;
                    if (sx < -8 || sy < -8 || sx > FAR + 8 || sy > FAR + 8)
                        continue;
                    if (r > 1.8f)
                    {
                        using var halo = Radial(sx, sy, r * 4, [A(tint, alpha * 0.5f), A(tint, 0)]);
                        c.DrawCircle(sx, sy, r * 4, halo);
                    }

                    using var p = Fill(A(tint, alpha));
                    c.DrawCircle(sx, sy, r, p);
                }
            }
        }

        return bmp;
    }

    /// <summary>
    /// Smoothstep: 0 up to a, 1 from b, with an eased rise between; with a = 0.42 and b = 0.8, an x
    /// of 0.61 gives 0.5. a and b must differ.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static void Particles(SKCanvas c, float s, Random rng, SKColor tint)
    {
        for (int i = 0; i < 60; i++)
        {
            float x = 12 + (float)rng.NextDouble() * (s - 24), y = 12 + (float)rng.NextDouble() * (s - 24);
            float r = 1.5f + (float)rng.NextDouble() * 4.5f;
            float alpha = 0.25f + 0.6f * (float)rng.NextDouble();
            // The middle stop falls at 0.4 * 2.5r = r, so r is the bright core and the rest fades
            // out to nothing.
            using var halo = Radial(x, y, r * 2.5f, [A(tint, alpha), A(tint, alpha * 0.3f), A(tint, 0)], [0, 0.4f, 1]);
            c.DrawCircle(x, y, r * 2.5f, halo);
        }
    }

    private static void Haze(SKCanvas c, Random rng, SKColor a, SKColor b)
    {
        for (int i = 0; i < 26; i++)
        {
            // With ry below 54, the blobs reach from 70 - 54 = 16 to 186 + 54 = 240, inside the
            // sprite's 256 rows.
            float x = 80 + (float)rng.NextDouble() * 864, y = 70 + (float)rng.NextDouble() * 116;
            float rx = 60 + (float)rng.NextDouble() * 120, ry = 24 + (float)rng.NextDouble() * 30;
            var col = rng.Next(2) == 0 ? a : b;
            c.Save();
            c.Translate(x, y);
            // Squashing the canvas turns the circle into an ellipse and flattens its gradient with
            // it, so the fade follows the outline.
            c.Scale(1, ry / rx);
            using var p = Radial(0, 0, rx, [A(Lighter(col, 0.2f), 0.22f), A(col, 0.08f), A(col, 0)], [0, 0.5f, 1]);
            c.DrawCircle(0, 0, rx, p);
            c.Restore();
        }
    }

    private static void Planet(SKCanvas c, Random rng, SKColor a, SKColor b)
    {
        const float C = 128, R = 84;
        // The radius of about 122 fits the 128 available from the centre. The first stop, at about
        // 73, lies under the body, so only the fading part shows.
        using var halo = Radial(C, C, R * 1.45f, [A(b, 0.35f), A(b, 0.12f), A(b, 0)], [0.6f, 0.75f, 1]);
        c.DrawCircle(C, C, R * 1.45f, halo);
        using var body = Circle(C, C, R);
        using (var f = Radial(C - 30, C - 34, R * 1.6f, [Lighter(b, 0.35f), a, Darker(a, 0.7f)], [0, 0.45f, 1]))
            c.DrawPath(body, f);
        c.Save();
        // The bands are wider than the planet; the clip trims them, and the night shading, to the
        // disc.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        for (int i = 0; i < 6; i++)
        {
            float y = C - R + (float)rng.NextDouble() * 2 * R;
            using var band = Fill(A(rng.Next(2) == 0 ? Lighter(b, 0.2f) : Darker(a, 0.3f), 0.18f));
            c.DrawOval(new SKRect(C - R * 1.2f, y - 6, C + R * 1.2f, y + 6 + (float)rng.NextDouble() * 8), band);
        }

        // Night side.
        using var night = Radial(C + 46, C + 40, R * 1.3f, [A(Night, 0.85f), A(Night, 0)], [0.2f, 1]);
        c.DrawCircle(C, C, R, night);
        c.Restore();
        using var rim = Stroke(A(Lighter(b, 0.5f), 0.5f), 2);
        // Skia measures angles clockwise from the right, so 160 to 280 degrees covers the left and
        // top, opposite the night side.
        c.DrawArc(new SKRect(C - R, C - R, C + R, C + R), 160, 120, false, rim);
    }
}

/// <summary>Value noise that repeats every whole unit, so textures built from it tile.</summary>
internal sealed class PeriodicNoise
{
    private const int SIZE = 256;
    /// <summary>
    /// Random lattice values, stored row by row as y * SIZE + x.
    /// </summary>
    private readonly float[] _values = new float[SIZE * SIZE];

    public PeriodicNoise(int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < _values.Length; i++)
            _values[i] = (float)rng.NextDouble();
    }

    /// <summary>Fractal sum in 0..1 over octaves, starting with a grid of period cells per unit.</summary>
    public float Fbm(float u, float v, int period, int octaves)
    {
        // Each octave doubles the grid and halves the weight. Dividing by the summed weights
        // (0.875 for three octaves) keeps the result in range; octaves must be at least 1, or this
        // is 0 / 0.
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Shifting keeps the period a whole number, which every octave needs to repeat over
            // one unit.
            sum += amp * Sample(u, v, period << o, o);
            norm += amp;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    private float Sample(float u, float v, int period, int octave)
    {
        float x = u * period, y = v * period;
        // Floor, not a plain cast, keeps the fraction in 0..1 for negative coordinates as well.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Value(x0, y0, period, octave), b = Value(x0 + 1, y0, period, octave);
        float c = Value(x0, y0 + 1, period, octave), d = Value(x0 + 1, y0 + 1, period, octave);
        // Bilinear blend of the four corners: with both fractions at 1 the terms cancel down to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private float Value(int x, int y, int period, int octave)
    {
        // Adding the period handles negative remainders: with period 4, cell -1 becomes 3 and cell
        // 4 becomes 0, which makes opposite edges agree.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // The octave offsets read another region of the table, so octaves do not line up. Periods
        // above SIZE would repeat values within a unit.
        return _values[((y + octave * 37) % SIZE) * SIZE + (x + octave * 91) % SIZE];
    }
}
