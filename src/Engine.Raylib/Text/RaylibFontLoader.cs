using Engine.Logging;
using Engine.Rendering;
using Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// Loads .ttf / .otf fonts with every character they cover. raylib answers a file it cannot read with its built-in
/// font; that would show boxes in place of CJK text without a word, so such a result is an error here and no font.
/// </summary>
public sealed class RaylibFontLoader : IFontLoader
{
    /// <summary>Glyph height in the atlas; larger text scales down from it through mipmaps.</summary>
    public const int BASE_SIZE = 64;

    private readonly List<RaylibFont> _loaded = [];

    public FontAsset? Load(string filePath, string resourcePath) => Load(filePath, resourcePath, BASE_SIZE);

    /// <summary>The font at <paramref name="path"/>, or null (with an error in the log) when it cannot be used.</summary>
    public FontAsset? Load(string path, string resourcePath, int baseSize)
    {
        string ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("[Font] " + path + ": only .ttf and .otf fonts load (a collection must be cut to one face)");
            return null;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Font] " + path + ": " + ex.Message);
            return null;
        }
        int[] codepoints = OpenTypeCmap.ReadCodepoints(data);
        if (codepoints.Length == 0)
        {
            Log.Error("[Font] " + path + ": no character map, not a readable font");
            return null;
        }
        // raylib tells the format by the extension, dot included.
        // CJK glyphs taller than the nominal size are normal; raylib would warn once per such glyph.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        Font font = RL.LoadFontFromMemory(ext.ToLowerInvariant(), data, baseSize, codepoints, codepoints.Length);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        uint builtIn = RL.GetFontDefault().Texture.Id;
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == builtIn)
        {
            Log.Error("[Font] " + path + ": raylib could not build the font (" + font.GlyphCount + " glyphs)");
            if (font.Texture.Id != 0 && font.Texture.Id != builtIn) RL.UnloadFont(font);
            return null;
        }
        // Mipmaps keep small text smooth when it is drawn far below the atlas size.
        var tex = font.Texture;
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        var rf = new RaylibFont(font);
        _loaded.Add(rf);
        return new FontAsset(resourcePath, rf);
    }

    public void UnloadAll()
    {
        foreach (var f in _loaded) f.Unload();
        _loaded.Clear();
    }
}
