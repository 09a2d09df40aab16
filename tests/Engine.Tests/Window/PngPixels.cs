/*
 * Loads an image file through raylib and copies its pixels into a managed row-major array, so
 * tests can go on reading them after the native image is unloaded. A missing or unreadable file
 * fails the calling test through Assert.
 */
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>A saved screenshot read back for pixel checks.</summary>
internal sealed class PngPixels
{
    private readonly RlColor[] _pixels;

    public PngPixels(string path)
    {
        Assert.True(File.Exists(path), "screenshot missing: " + path);
        var image = RL.LoadImage(path);
        Assert.True(RL.IsImageValid(image), "screenshot unreadable: " + path);
        Width = image.Width;
        Height = image.Height;
        _pixels = new RlColor[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) _pixels[y * Width + x] = RL.GetImageColor(image, x, y);
        RL.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// x must stay below Width: the index is y * Width + x, so a larger x would address a later
    /// row.
    /// </summary>
    public RlColor this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Pixels inside the rectangle (x1, y1 exclusive) that match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<RlColor, bool> match)
    {
        int n = 0;
        // Clamping to the image means a rectangle partly outside counts only its overlap, and one
        // wholly outside gives 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(_pixels[y * Width + x])) n++;
        return n;
    }

    /// <summary>
    /// Compares each channel separately, limit included, and ignores alpha.
    /// </summary>
    public static bool Near(RlColor a, RlColor b, int tolerance = 24) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static string Show(RlColor c) => "(" + c.R + "," + c.G + "," + c.B + "," + c.A + ")";
}
