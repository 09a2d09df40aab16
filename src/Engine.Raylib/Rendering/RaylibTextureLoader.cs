using System.Collections.Concurrent;
using Engine.Logging;
using Engine.Rendering;
using Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Uploads images as GPU textures (after the window opened), filtered bilinearly since sprites scale.</summary>
public sealed class RaylibTextureLoader : ITextureLoader
{
    private readonly List<Texture2D> _loaded = [];
    private readonly List<int> _withParts = [];
    private readonly List<int> _opaque = [];
    // Images decoded on a worker before they are asked for, by full file path.
    private readonly ConcurrentDictionary<string, Task<Decoded>> _prepared = new(StringComparer.Ordinal);

    /// <summary>A decoded image with what its pixels tell: its mostly empty atlas frames and whether it is all opaque.</summary>
    private readonly record struct Decoded(Image Image, Dictionary<System.Drawing.RectangleF, System.Drawing.RectangleF[]>? Parts, bool Opaque);

    /// <summary>
    /// Starts decoding <paramref name="filePath"/> on a worker (no window needed), so a later <see cref="Load"/> of it
    /// only uploads: the start-up's large atlases decode while the window opens.
    /// </summary>
    public void Prepare(string filePath)
    {
        if (!File.Exists(filePath)) return;
        _prepared.GetOrAdd(Path.GetFullPath(filePath), path => Task.Run(() => Decode(path)));
    }

    public Texture? Load(string filePath, string resourcePath)
    {
        if (!File.Exists(filePath)) return null;
        var decoded = _prepared.TryRemove(Path.GetFullPath(filePath), out var job) ? job.GetAwaiter().GetResult() : Decode(filePath);
        var image = decoded.Image;
        if (!RL.IsImageValid(image))
        {
            Log.Error("[Render] cannot read image " + filePath);
            return null;
        }
        try
        {
            var tex = Upload(image, resourcePath);
            if (tex == null) return null;
            if (decoded.Opaque) RegisterOpaque(tex);
            if (decoded.Parts != null) RegisterParts(tex, decoded.Parts);
            return tex;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Reads and decodes an image and looks at its pixels; touches no GL, so it runs on any thread.</summary>
    private static Decoded Decode(string filePath)
    {
        var image = RL.LoadImage(filePath);
        if (!RL.IsImageValid(image)) return new Decoded(image, null, false);
        return new Decoded(image, FindParts(image, filePath), IsOpaque(image));
    }

    /// <summary>A texture from pixels already in memory (generated art, tests).</summary>
    public Texture? FromImage(Image image, string name)
    {
        var texture = Upload(image, name);
        if (texture != null && IsOpaque(image)) RegisterOpaque(texture);
        return texture;
    }

    private Texture? Upload(Image image, string name)
    {
        var tex = RL.LoadTextureFromImage(image);
        if (!RL.IsTextureValid(tex))
        {
            Log.Error("[Render] cannot upload texture " + name);
            return null;
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Scrolling pictures reach past the texture's edge and should repeat.
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        _loaded.Add(tex);
        return new Texture(name, tex.Width, tex.Height, tex);
    }

    /// <summary>The mostly empty frames of an atlas image, described by the atlas file beside it; null when none.</summary>
    private static unsafe Dictionary<System.Drawing.RectangleF, System.Drawing.RectangleF[]>? FindParts(Image image, string filePath)
    {
        string atlasFile = Path.ChangeExtension(filePath, null) + ResourceLoader.ATLAS_SUFFIX;
        if (!File.Exists(atlasFile) || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return null;
        AtlasFile.Data data;
        try
        {
            data = AtlasFile.Parse(File.ReadAllText(atlasFile));
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or IOException)
        {
            // The resource loader reports a bad atlas; its frames are drawn whole.
            return null;
        }
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var bounds = new System.Drawing.Rectangle(0, 0, image.Width, image.Height);
        var frames = new Dictionary<System.Drawing.RectangleF, System.Drawing.RectangleF[]>();
        foreach (var f in data.Frames)
        {
            // Nine-sliced frames stretch their parts differently; they are drawn whole.
            if (f.Border != null) continue;
            var rect = new System.Drawing.Rectangle(f.X, f.Y, f.W, f.H);
            if (!bounds.Contains(rect)) continue;
            var parts = SpriteParts.Compute(pixels, image.Width, rect);
            if (parts != null) frames[rect] = parts;
        }
        return frames;
    }

    private void RegisterParts(Texture tex, Dictionary<System.Drawing.RectangleF, System.Drawing.RectangleF[]> frames)
    {
        SpriteParts.Register(tex.Id, frames);
        if (frames.Count > 0) _withParts.Add(tex.Id);
    }

    private static unsafe bool IsOpaque(Image image) =>
        image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Data != null
        && OpaqueTextures.AllOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));

    private void RegisterOpaque(Texture tex)
    {
        OpaqueTextures.Register(tex.Id);
        _opaque.Add(tex.Id);
    }

    public void UnloadAll()
    {
        // Images prepared and never asked for.
        foreach (var job in _prepared.Values)
        {
            var decoded = job.GetAwaiter().GetResult();
            if (RL.IsImageValid(decoded.Image)) RL.UnloadImage(decoded.Image);
        }
        _prepared.Clear();
        foreach (int id in _opaque) OpaqueTextures.Forget(id);
        _opaque.Clear();
        foreach (int id in _withParts) SpriteParts.Forget(id);
        _withParts.Clear();
        foreach (var t in _loaded) RL.UnloadTexture(t);
        _loaded.Clear();
    }
}
