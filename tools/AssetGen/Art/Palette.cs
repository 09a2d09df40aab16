/*
 * Holds the shared colour constants and the small arithmetic that derives tints, shades and
 * translucent variants from them. Lighter and Darker both go through Mix, while A replaces just
 * the alpha. The drawing classes import these members statically, so changing a constant recolours
 * every sprite that uses it.
 */
using SkiaSharp;

namespace AssetGen.Art;

/// <summary>The game's colours: deep navy grounds, cyan light, warm accents for rewards and danger.</summary>
internal static class Palette
{
    public static readonly SKColor Night = new(0x0A, 0x0E, 0x22);
    public static readonly SKColor Navy = new(0x14, 0x1C, 0x42);
    public static readonly SKColor NavyLight = new(0x24, 0x33, 0x6E);
    public static readonly SKColor Steel = new(0x4A, 0x63, 0xC8);
    public static readonly SKColor Cyan = new(0x3F, 0xD8, 0xFF);
    public static readonly SKColor CyanDeep = new(0x12, 0x8C, 0xD8);
    public static readonly SKColor Ice = new(0xE6, 0xF2, 0xFF);
    public static readonly SKColor Green = new(0x46, 0xE0, 0x6E);
    public static readonly SKColor GreenDeep = new(0x14, 0x9A, 0x3E);
    public static readonly SKColor Blue = new(0x4A, 0x9B, 0xFF);
    public static readonly SKColor BlueDeep = new(0x1F, 0x4F, 0xD6);
    public static readonly SKColor Orange = new(0xFF, 0xA8, 0x34);
    public static readonly SKColor OrangeDeep = new(0xD8, 0x5A, 0x10);
    public static readonly SKColor Grey = new(0x9A, 0xA3, 0xB8);
    public static readonly SKColor GreyDeep = new(0x55, 0x5E, 0x74);
    public static readonly SKColor Gold = new(0xFF, 0xD8, 0x3F);
    public static readonly SKColor GoldDeep = new(0xC8, 0x80, 0x10);
    public static readonly SKColor Red = new(0xFF, 0x4D, 0x5E);
    public static readonly SKColor RedDeep = new(0xB0, 0x14, 0x2E);
    public static readonly SKColor Magenta = new(0xD8, 0x4C, 0xFF);
    public static readonly SKColor Lime = new(0xC8, 0xFF, 0x3A);

    /// <summary>
    /// Interpolates the four channels separately, alpha included; t runs from 0 (a) to 1 (b) and is
    /// not clamped here. A channel going from 10 to 255 at t = 0.2 gives 10 + 245 * 0.2 = 59.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes on c's alpha first, so a translucent colour keeps its opacity while it
    /// brightens.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
    /// <summary>
    /// Replaces the existing alpha instead of scaling it: 0.5 gives 127.5, rounded to 128, whatever
    /// c had.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(255 * alpha));
}
