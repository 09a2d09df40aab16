using System.Drawing;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>
/// The atlas description written by the asset generator beside each atlas image:
/// {"texture":"ui.png","pixelsPerUnit":100,"frames":[{"name":"btn","x":0,"y":0,"w":128,"h":64,"pivotX":0.5,"pivotY":0.5,"border":[l,b,r,t]}]}
/// with x, y the top-left pixel, pivot 0..1 with y up from the bottom, and the optional nine-slice border in pixels.
/// </summary>
public static class AtlasFile
{
    public sealed record Frame(string Name, int X, int Y, int W, int H, float PivotX, float PivotY, float[]? Border);

    public sealed record Data(string Texture, float PixelsPerUnit, List<Frame> Frames);

    private static readonly JsonSerializerOptions _options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses an atlas description; throws <see cref="JsonException"/> or <see cref="FormatException"/> when it is malformed.</summary>
    public static Data Parse(string json)
    {
        var raw = JsonSerializer.Deserialize<Raw>(json, _options) ?? throw new FormatException("empty atlas description");
        if (string.IsNullOrEmpty(raw.Texture)) throw new FormatException("atlas has no texture");
        var frames = new List<Frame>();
        foreach (var f in raw.Frames ?? [])
        {
            if (string.IsNullOrEmpty(f.Name) || f.W <= 0 || f.H <= 0) throw new FormatException("bad frame '" + f.Name + "'");
            if (f.Border != null && f.Border.Length != 4) throw new FormatException("frame '" + f.Name + "' border needs 4 values");
            frames.Add(new Frame(f.Name, f.X, f.Y, f.W, f.H, f.PivotX ?? 0.5f, f.PivotY ?? 0.5f, f.Border));
        }
        return new Data(raw.Texture, raw.PixelsPerUnit is > 0 ? raw.PixelsPerUnit.Value : 100f, frames);
    }

    /// <summary>The atlas's sprites on its texture, in file order.</summary>
    public static List<Sprite> BuildSprites(Data data, Texture texture)
    {
        var list = new List<Sprite>(data.Frames.Count);
        foreach (var f in data.Frames)
        {
            var border = f.Border is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            list.Add(new Sprite(f.Name, texture, new RectangleF(f.X, f.Y, f.W, f.H), new Vector2(f.PivotX, f.PivotY), border, data.PixelsPerUnit));
        }
        return list;
    }

    private sealed class Raw
    {
        public string? Texture { get; set; }
        public float? PixelsPerUnit { get; set; }
        public List<RawFrame>? Frames { get; set; }
    }

    private sealed class RawFrame
    {
        public string Name { get; set; } = "";
        public int X { get; set; }
        public int Y { get; set; }
        public int W { get; set; }
        public int H { get; set; }
        public float? PivotX { get; set; }
        public float? PivotY { get; set; }
        public float[]? Border { get; set; }
    }
}
