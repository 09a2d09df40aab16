using SkiaSharp;

namespace AssetGen.Atlas;

/// <summary>One drawn sprite waiting to be packed. Pivot is 0..1 with y up from the bottom, border is l, b, r, t.</summary>
internal sealed class Frame
{
    public Frame(string name, SKBitmap bitmap, float pivotX, float pivotY, int[]? border)
    {
        Name = name;
        Bitmap = bitmap;
        PivotX = pivotX;
        PivotY = pivotY;
        Border = border;
    }

    public string Name { get; }
    public SKBitmap Bitmap { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    public int[]? Border { get; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;
}
