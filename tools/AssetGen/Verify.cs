/*
 * Reads the generated assets folder back and gathers what is wrong as lines of text in one shared
 * list. Run goes through the atlases, the sound clips, the music and the icons in turn, handing
 * the list to each check. A check adds its findings and returns nothing, so a broken rule in one
 * asset does not stop the others from being looked at. Run then prints the list and turns it into
 * the exit code.
 */
using System.Text.Json;
using AssetGen.Atlas;
using SkiaSharp;

namespace AssetGen;

/// <summary>
/// Checks what is on disk, not what the generator meant: every atlas names a texture of the stated size, frames are
/// unique, inside the sheet, apart from each other by the extrusion gap, and nine-slice borders fit their frame;
/// every clip the game loads exists as a 16-bit WAV (music may be OGG).
/// </summary>
internal static class Verify
{
    /// <summary>
    /// Base names, each looked up as Sounds/&lt;name&gt;.wav. A clip that is not listed here is not
    /// checked.
    /// </summary>
    public static readonly string[] CLIPS =
    [
        "coin", "die", "levelGrade", "win", "hit", "fu1", "fu2", "fu3", "fu4", "fu5", "bd1", "bd2", "bd3", "bd4", "bd5",
        "boss", "click", "btnWeapon", "deal", "lose", "roundEnd", "timeout", "pass", "suitOrder", "yourTurn", "open",
        "close", "upgrade", "error",
    ];

    /// <summary>
    /// Returns 0 with an empty list and 2 otherwise; Program already uses 1 for a missing argument.
    /// </summary>
    public static int Run(string root)
    {
        var problems = new List<string>();
        string atlases = Path.Combine(root, "Atlases");
        // The file system promises no order, so the ordinal sort keeps reports comparable between
        // machines.
        foreach (var json in Directory.GetFiles(atlases, "*.atlas.json").OrderBy(p => p, StringComparer.Ordinal))
            CheckAtlas(json, problems);
        foreach (var clip in CLIPS)
            CheckWav(Path.Combine(root, "Sounds", clip + ".wav"), problems);
        string ogg = Path.Combine(root, "Music", "bgm_1.ogg"), wav = Path.Combine(root, "Music", "bgm_1.wav");
        // A WAV takes precedence: when both files exist the OGG is not opened. The OGG is judged
        // by its first four bytes alone.
        if (File.Exists(wav))
            CheckWav(wav, problems);
        else if (!File.Exists(ogg) || !File.ReadAllBytes(ogg).AsSpan(0, 4).SequenceEqual("OggS"u8))
            problems.Add("music bgm_1: neither a WAV nor an OGG stream");

        CheckIcons(Path.Combine(root, "Icons"), problems);

        foreach (var p in problems)
            Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "assets verified" : problems.Count + " problem(s)");
        return problems.Count == 0 ? 0 : 2;
    }

    // The application icon in its three forms: a PNG that decodes, an ICO directory, an ICNS container.
    private static void CheckIcons(string folder, List<string> problems)
    {
        string png = Path.Combine(folder, "capsid.png"), ico = Path.Combine(folder, "capsid.ico"), icns = Path.Combine(folder, "capsid.icns");
        // Create returns null for data it has no decoder for, so codec is only set in the else
        // branch, which releases it.
        if (!File.Exists(png) || SKCodec.Create(png) is not { } codec) problems.Add("icon capsid.png missing or unreadable");
        else codec.Dispose();
        // An ICO file starts with a reserved zero and then type 1, both as little-endian 16-bit
        // numbers.
        if (!File.Exists(ico) || !File.ReadAllBytes(ico).AsSpan(0, 4).SequenceEqual(new byte[] { 0, 0, 1, 0 }))
            problems.Add("icon capsid.ico missing or not an icon directory");
        if (!File.Exists(icns) || !File.ReadAllBytes(icns).AsSpan(0, 4).SequenceEqual("icns"u8))
            problems.Add("icon capsid.icns missing or not an icon container");
    }

    private static void CheckAtlas(string jsonPath, List<string> problems)
    {
        string name = Path.GetFileName(jsonPath);
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var rootEl = doc.RootElement;
        string texture = rootEl.GetProperty("texture").GetString() ?? "";
        // The texture name is relative to the folder of the JSON file, not to the assets root.
        string texPath = Path.Combine(Path.GetDirectoryName(jsonPath)!, texture);
        // The bounds checks below need the size of the texture, so a missing one ends this atlas
        // here.
        if (!File.Exists(texPath))
        {
            problems.Add(name + ": texture " + texture + " missing");
            return;
        }

        using var codec = SKCodec.Create(texPath);
        int tw = codec.Info.Width, th = codec.Info.Height;
        if (rootEl.GetProperty("pixelsPerUnit").GetInt32() != AtlasBuilder.PIXELS_PER_UNIT)
            problems.Add(name + ": pixelsPerUnit is not " + AtlasBuilder.PIXELS_PER_UNIT);

        var rects = new List<(string Name, SKRectI Rect)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var frames = rootEl.GetProperty("frames");
        // A lone frame has no neighbour in the sheet, so it may start at 0,0 without the padding.
        bool single = frames.GetArrayLength() == 1;
        foreach (var f in frames.EnumerateArray())
        {
            string fn = f.GetProperty("name").GetString() ?? "";
            int x = f.GetProperty("x").GetInt32(), y = f.GetProperty("y").GetInt32();
            int w = f.GetProperty("w").GetInt32(), h = f.GetProperty("h").GetInt32();
            float px = f.GetProperty("pivotX").GetSingle(), py = f.GetProperty("pivotY").GetSingle();
            if (!names.Add(fn))
                problems.Add(name + ": duplicate frame " + fn);
            // Right and bottom edges are exclusive: x 192 with w 64 just fits a sheet 256 wide.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > tw || y + h > th)
                problems.Add($"{name}: frame {fn} ({x},{y} {w}x{h}) outside the {tw}x{th} sheet");
            if (!single && (x < ShelfPacker.PADDING || y < ShelfPacker.PADDING))
                problems.Add($"{name}: frame {fn} has no room for edge extrusion");
            if (px is < 0 or > 1 || py is < 0 or > 1)
                problems.Add($"{name}: frame {fn} pivot outside 0..1");
            if (f.TryGetProperty("border", out var b))
            {
                int[] v = [.. b.EnumerateArray().Select(e => e.GetInt32())];
                // Entries 0 and 2 share the width, 1 and 3 the height. On a 32x32 frame
                // [16,8,16,8] passes, while [17,8,16,8] needs 33 and fails. The length test comes
                // first to guard the indexing. A border of four zeros is reported too, so a plain
                // frame has to leave the property out.
                if (v.Length != 4 || v.Any(n => n < 0) || v[0] + v[2] > w || v[1] + v[3] > h || v.All(n => n == 0))
                    problems.Add($"{name}: frame {fn} border [{string.Join(",", v)}] does not fit {w}x{h}");
            }

            rects.Add((fn, new SKRectI(x, y, x + w, y + h)));
        }

        // Two frames closer than twice the padding would share extruded pixels.
        int gap = 2 * ShelfPacker.PADDING;
        for (int i = 0; i < rects.Count; i++)
        {
            var grown = rects[i].Rect;
            // SKRectI is a struct, so this grows a copy. Growing one of the pair by the whole gap
            // is enough: with a gap of 4, a frame ending at x 10 reaches 14, so a neighbour
            // starting at 13 is reported and one at 14 passes.
            grown.Inflate(gap, gap);
            for (int j = i + 1; j < rects.Count; j++)
            {
                var other = rects[j].Rect;
                if (grown.Left < other.Right && other.Left < grown.Right && grown.Top < other.Bottom && other.Top < grown.Bottom)
                    problems.Add($"{name}: frames {rects[i].Name} and {rects[j].Name} overlap or touch");
            }
        }
    }

    /// <summary>
    /// Reads fixed offsets that match the header Wav.Write produces: format at 20, bit depth at 34,
    /// data length at 40, samples from 44. The data chunk therefore has to follow a 16-byte fmt
    /// chunk directly.
    /// </summary>
    private static void CheckWav(string path, List<string> problems)
    {
        string clip = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            problems.Add("sound " + clip + ": missing");
            return;
        }

        var bytes = File.ReadAllBytes(path);
        // The length test runs first, so the spans and the header reads below stay inside the
        // array.
        if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            problems.Add("sound " + clip + ": not a RIFF WAVE file");
            return;
        }

        short format = BitConverter.ToInt16(bytes, 20), bits = BitConverter.ToInt16(bytes, 34);
        int dataLen = BitConverter.ToInt32(bytes, 40);
        if (format != 1 || bits != 16)
            problems.Add("sound " + clip + ": not 16-bit PCM");
        if (dataLen <= 0 || 44 + dataLen > bytes.Length)
            problems.Add("sound " + clip + ": data chunk length wrong");
        bool silent = true;
        // Stops at the first sample that is not zero. The i + 1 bound skips an odd last byte, and
        // a file with no samples at all counts as silent.
        for (int i = 44; i + 1 < bytes.Length && silent; i += 2)
            silent = BitConverter.ToInt16(bytes, i) == 0;
        if (silent)
            problems.Add("sound " + clip + ": silent");
    }
}
