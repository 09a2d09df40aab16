/*
 * Gathers drawn bitmaps in a list and turns them into one sheet plus a JSON description of where
 * each frame lies. Add draws and stores the frames first; Save then packs them, copies them to the
 * sheet and writes both files, with a preview on request. Packing settles the X and Y that the
 * copying, ToJson and WritePreview read, so it has to come before them. SaveSingle doesn't touch
 * the list and writes one bitmap in the same format.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace AssetGen.Atlas;

/// <summary>Collects drawn frames of one family and writes &lt;name&gt;.png with &lt;name&gt;.atlas.json.</summary>
internal sealed class AtlasBuilder
{
    public const int PIXELS_PER_UNIT = 100;

    private readonly List<Frame> _frames = [];

    public AtlasBuilder(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Frame> Frames => _frames;

    /// <summary>Draws a w×h frame. Border (l, b, r, t) marks a nine-slice frame.</summary>
    public void Add(string name, int w, int h, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f, int[]? border = null)
    {
        // Checked before anything is drawn. VirusSensorPreview uses the names as dictionary keys,
        // which works only while they are unique.
        if (_frames.Any(f => f.Name == name))
            throw new InvalidOperationException("duplicate frame " + name + " in atlas " + Name);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // Runs at once, so an exception in the callback leaves the list without this frame.
            draw(canvas);
        }

        _frames.Add(new Frame(name, bmp, pivotX, pivotY, border));
    }

    /// <summary>A texture that must stand alone (it tiles): no packing, one frame covering it.</summary>
    public static void SaveSingle(string folder, string name, SKBitmap bitmap)
    {
        Directory.CreateDirectory(folder);
        var px = Pixels.FromBitmap(bitmap);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), px.EncodePng());
        // Built by hand in the same shape as ToJson's output, so a change of format has to be made
        // in both places.
        string json = "{\n  \"texture\": \"" + name + ".png\",\n  \"pixelsPerUnit\": " + PIXELS_PER_UNIT + ",\n  \"frames\": [\n"
            + "    {\"name\": \"" + name + "\", \"x\": 0, \"y\": 0, \"w\": " + bitmap.Width + ", \"h\": " + bitmap.Height
            + ", \"pivotX\": 0.5, \"pivotY\": 0.5}\n  ]\n}\n";
        File.WriteAllText(Path.Combine(folder, name + ".atlas.json"), json, new UTF8Encoding(false));
        Console.WriteLine($"texture {name}: {bitmap.Width}x{bitmap.Height}");
    }

    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var (width, height) = ShelfPacker.Pack(_frames);
        var sheet = new Pixels(width, height);
        foreach (var f in _frames)
        {
            // Extrude works on the pixels Blit has just placed, so this order matters. It gets the
            // packer's own PADDING so that both agree on the room round a frame.
            sheet.Blit(Pixels.FromBitmap(f.Bitmap), f.X, f.Y);
            sheet.Extrude(f.X, f.Y, f.Width, f.Height, ShelfPacker.PADDING);
        }

        sheet.BleedColour(4);
        File.WriteAllBytes(Path.Combine(folder, Name + ".png"), sheet.EncodePng());
        File.WriteAllText(Path.Combine(folder, Name + ".atlas.json"), ToJson(), new UTF8Encoding(false));
        // An unset or empty variable skips the preview; otherwise its value is the folder to write
        // to.
        if (Environment.GetEnvironmentVariable("ASSETGEN_PREVIEW") is { Length: > 0 } preview)
            WritePreview(preview, sheet);
        Console.WriteLine($"atlas {Name}: {_frames.Count} frames, {width}x{height}");
    }

    /// <summary>The sheet over a dark field with frame outlines, for looking at the art.</summary>
    private void WritePreview(string folder, Pixels sheet)
    {
        Directory.CreateDirectory(folder);
        using var bmp = new SKBitmap(sheet.Width, sheet.Height);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(0x20, 0x24, 0x38));
            using var img = SKImage.FromEncodedData(sheet.EncodePng());
            canvas.DrawImage(img, 0, 0);
            using var line = new SKPaint { Color = new SKColor(255, 0, 255, 90), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
            // Moving the outline out by half a pixel puts the 1-pixel stroke wholly outside the
            // frame: for X = 10 it fills the column from 9 to 10.
            foreach (var f in _frames)
                canvas.DrawRect(new SKRect(f.X - 0.5f, f.Y - 0.5f, f.X + f.Width + 0.5f, f.Y + f.Height + 0.5f), line);
        }

        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, Name + ".png"), data.ToArray());
    }

    private string ToJson()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": \"").Append(Name).Append(".png\",\n  \"pixelsPerUnit\": ").Append(PIXELS_PER_UNIT).Append(",\n  \"frames\": [\n");
        // Sorting by name keeps the file independent of the order in which frames were added or
        // packed, and Ordinal makes it the same under every culture.
        var ordered = _frames.OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var f = ordered[i];
            // The invariant culture keeps the decimal point: a pivot of 0.5 written as 0,5 would
            // break the JSON. At most three decimals are kept.
            sb.Append(ci, $"    {{\"name\": \"{f.Name}\", \"x\": {f.X}, \"y\": {f.Y}, \"w\": {f.Width}, \"h\": {f.Height}, \"pivotX\": {f.PivotX.ToString("0.###", ci)}, \"pivotY\": {f.PivotY.ToString("0.###", ci)}");
            if (f.Border is { } b)
                sb.Append(ci, $", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            sb.Append('}').Append(i + 1 < ordered.Count ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
