/*
 * Checks that OpenTypeCmap.ReadCodepoints lists a font's characters in ascending order and returns
 * an empty array for data it can't read. One test compares the result for the font in the assets
 * folder with the character list stored beside it; the other feeds in malformed byte arrays.
 */
using System.Globalization;
using Engine.Raylib.Text;

namespace Engine.Tests.Window;

public sealed class OpenTypeCmapTests
{
    private static string FontDir => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");

    [Fact]
    public void Game_font_maps_the_latin_cyrillic_and_cjk_characters_it_was_cut_for()
    {
        int[] cps = OpenTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(FontDir, "NotoSansCJKsc-Regular-subset.otf")));
        Assert.Equal(cps.Order(), cps);
        // The cut asked for whole blocks the face only partly has; these ranges it has in full.
        static bool Core(int c) => c is >= 0x20 and <= 0x7E or >= 0x410 and <= 0x44F or >= 0x4E00 and <= 0x9FFF;
        // AsSpan(2) drops a two-character prefix, so the rest of each comma-separated entry must
        // be plain hex.
        var wanted = File.ReadAllText(Path.Combine(FontDir, "subset-chars.txt")).Trim().Split(',')
            .Select(s => int.Parse(s.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)).Where(Core).ToArray();
        // Guards the check below, which would pass trivially on an empty list.
        Assert.True(wanted.Length > 400, "the character list shrank to " + wanted.Length);
        var missing = wanted.Except(cps).Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)).ToArray();
        Assert.True(missing.Length == 0, "not in the font's cmap: " + string.Join(' ', missing));
        // U+0400 lies just outside the Cyrillic range in Core, so a reader that reported whole
        // blocks would fail here.
        Assert.DoesNotContain(0x0400, cps);
    }

    public static TheoryData<string, byte[]> NotFonts()
    {
        byte[] real = File.ReadAllBytes(Path.Combine(FontDir, "NotoSansCJKsc-Regular-subset.otf"));
        // Only the tag and a few header fields: a collection announcing one font at offset 12,
        // where the data ends.
        byte[] collection = [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12];
        return new()
        {
            { "empty", [] },
            { "a font collection header", collection },
            { "text", "hello, this is not a font"u8.ToArray() },
            { "cut after the table directory", real[..300] },
        };
    }

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Unreadable_data_maps_nothing(string what, byte[] data)
    {
        Assert.True(OpenTypeCmap.ReadCodepoints(data).Length == 0, what);
    }
}
