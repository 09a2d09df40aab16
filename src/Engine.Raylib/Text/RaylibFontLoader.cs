using System.Collections.Concurrent;
using Engine.Logging;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// Loads .ttf / .otf fonts with every character they cover. raylib answers a file it cannot read with its built-in
/// font; that would show boxes in place of CJK text without a word, so such a result is an error here and no font.
/// The glyphs can be rasterized ahead on another thread (<see cref="Prepare"/>), since only the texture needs the
/// window; the atlas is kept as one alpha channel, which is all text samples.
/// </summary>
public sealed class RaylibFontLoader : IFontLoader
{
    /// <summary>Glyph height in the atlas; larger text scales down from it through mipmaps.</summary>
    public const int BASE_SIZE = 64;

    // raylib's padding around each glyph of a font atlas.
    private const int GLYPH_PADDING = 4;

    private readonly List<RaylibFont> _loaded = [];
    private readonly ConcurrentDictionary<(string Path, int Size), Task<Rasterized>> _prepared = new();

    /// <summary>A font's glyphs rasterized into an atlas image, not yet a texture; or why it cannot be used.</summary>
    private sealed unsafe class Rasterized
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
        // The atlas's alpha with its mipmaps, built beside the glyphs in native memory freed after the upload (null: the
        // GL makes them after the upload).
        public byte* AlphaChain;
        public int Levels;
        public string? Error;
    }

    public FontAsset? Load(string filePath, string resourcePath) => Load(filePath, resourcePath, BASE_SIZE);

    /// <summary>Starts rasterizing the font at <paramref name="path"/> on a worker; a later load of it only uploads the atlas.</summary>
    public void Prepare(string path, int baseSize = BASE_SIZE)
    {
        string full = Path.GetFullPath(path);
        QuietWhileRasterizing();
        _prepared.GetOrAdd((full, baseSize), key => Task.Run(() => Rasterize(key.Path, key.Size)));
    }

    /// <summary>The font at <paramref name="path"/>, or null (with an error in the log) when it cannot be used.</summary>
    public unsafe FontAsset? Load(string path, string resourcePath, int baseSize)
    {
        var job = _prepared.TryRemove((Path.GetFullPath(path), baseSize), out var ready) ? ready : null;
        QuietWhileRasterizing();
        var r = job != null ? job.GetAwaiter().GetResult() : Rasterize(path, baseSize);
        if (_prepared.IsEmpty) RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (r.Error != null)
        {
            Log.Error("[Font] " + path + ": " + r.Error);
            return null;
        }
        var tex = UploadAlpha(r);
        System.Runtime.InteropServices.NativeMemory.Free(r.AlphaChain);
        r.AlphaChain = null;
        // Without the swizzle a one-channel atlas would draw as grey boxes: raylib's own two-channel one then.
        if (tex.Id == 0) tex = UploadGreyAlpha(r.Atlas);
        RL.UnloadImage(r.Atlas);
        if (tex.Id == 0)
        {
            Log.Error("[Font] " + path + ": raylib could not build the font (" + r.Count + " glyphs)");
            RL.UnloadFontData(r.Glyphs, r.Count);
            RL.MemFree(r.Recs);
            return null;
        }
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = r.Count,
            GlyphPadding = GLYPH_PADDING,
            Texture = tex,
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        var rf = new RaylibFont(font);
        _loaded.Add(rf);
        return new FontAsset(resourcePath, rf);
    }

    // CJK glyphs taller than the nominal size are normal; raylib would warn once per such glyph. The level is raylib's
    // one setting for every thread, so it stays at errors until no font is being rasterized.
    private static void QuietWhileRasterizing() => RL.SetTraceLogLevel(TraceLogLevel.Error);

    private static unsafe Rasterized Rasterize(string path, int baseSize)
    {
        string ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return new Rasterized { Error = "only .ttf and .otf fonts load (a collection must be cut to one face)" };
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Rasterized { Error = ex.Message };
        }
        int[] codepoints = OpenTypeCmap.ReadCodepoints(data);
        if (codepoints.Length == 0) return new Rasterized { Error = "no character map, not a readable font" };
        var glyphs = RasterizeGlyphs(data, codepoints, baseSize);
        if (glyphs == null) return new Rasterized { Error = "raylib could not build the font (0 glyphs)" };
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GLYPH_PADDING, 0);
        // The atlas holds every glyph now; raylib's copies of each would only take memory.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            return new Rasterized { Error = "raylib could not build the font (" + codepoints.Length + " glyphs)" };
        }
        var result = new Rasterized { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            int n = atlas.Width * atlas.Height, size = AlphaMipmaps.Size(atlas.Width, atlas.Height);
            var chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)size);
            var src = (byte*)atlas.Data;
            for (int i = 0; i < n; i++) chain[i] = src[i * 2 + 1];
            result.Levels = AlphaMipmaps.Fill(new Span<byte>(chain, size), atlas.Width, atlas.Height);
            result.AlphaChain = chain;
        }
        return result;
    }

    /// <summary>
    /// Every glyph of <paramref name="codepoints"/>, in their order, rasterized in a few runs side by side: a CJK font
    /// has a thousand glyphs or more, and rasterizing them is most of a font's load.
    /// </summary>
    private static unsafe GlyphInfo* RasterizeGlyphs(byte[] data, int[] codepoints, int baseSize)
    {
        int runs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        if (codepoints.Length < 256) runs = 1;
        var parts = new nint[runs];
        int per = (codepoints.Length + runs - 1) / runs;
        Parallel.For(0, runs, r =>
        {
            int start = r * per, count = Math.Min(per, codepoints.Length - start);
            if (count <= 0) return;
            fixed (byte* d = data)
            fixed (int* cps = &codepoints[start])
                parts[r] = (nint)RL.LoadFontData(d, data.Length, baseSize, cps, count, FontType.Default);
        });
        if (runs == 1) return (GlyphInfo*)parts[0];
        var all = (GlyphInfo*)RL.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        bool complete = all != null;
        for (int r = 0; r < runs; r++)
        {
            int start = r * per, count = Math.Min(per, codepoints.Length - start);
            var part = (GlyphInfo*)parts[r];
            if (part == null)
            {
                complete = complete && count <= 0;
                continue;
            }
            // The glyphs (and their images) move into the one array; only the run's own array is freed.
            if (all != null) Buffer.MemoryCopy(part, all + start, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            else RL.UnloadFontData(part, count);
            if (all != null) RL.MemFree(part);
        }
        if (complete) return all;
        if (all != null) RL.UnloadFontData(all, codepoints.Length);
        return null;
    }

    /// <summary>
    /// The atlas as a one-channel texture read as white with the glyph's coverage for alpha: half the memory of
    /// raylib's grey-and-alpha one, which carries a constant white channel, and the same texels when sampled.
    /// </summary>
    private static unsafe Texture2D UploadAlpha(Rasterized r)
    {
        var atlas = r.Atlas;
        if (r.AlphaChain == null) return default;
        uint id = Rlgl.LoadTexture(r.AlphaChain, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, r.Levels);
        if (id == 0) return default;
        var tex = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = r.Levels, Format = PixelFormat.UncompressedGrayscale };
        if (!TextureSwizzle.WhiteWithAlphaFromRed(id))
        {
            RL.UnloadTexture(tex);
            return default;
        }
        // Mipmaps keep small text smooth when it is drawn far below the atlas size; this chain came with the glyphs.
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    private static Texture2D UploadGreyAlpha(Image atlas)
    {
        var tex = RL.LoadTextureFromImage(atlas);
        return tex.Id == 0 ? default : Finish(tex);
    }

    // Mipmaps keep small text smooth when it is drawn far below the atlas size.
    private static Texture2D Finish(Texture2D tex)
    {
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public unsafe void UnloadAll()
    {
        // Jobs started ahead and never asked for still hold their glyphs and atlas.
        foreach (var job in _prepared.Values)
        {
            var r = job.GetAwaiter().GetResult();
            if (r.Error != null) continue;
            RL.UnloadImage(r.Atlas);
            System.Runtime.InteropServices.NativeMemory.Free(r.AlphaChain);
            RL.UnloadFontData(r.Glyphs, r.Count);
            RL.MemFree(r.Recs);
        }
        _prepared.Clear();
        foreach (var f in _loaded) f.Unload();
        _loaded.Clear();
    }
}
