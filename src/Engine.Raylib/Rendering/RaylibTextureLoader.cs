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

    public Texture? Load(string filePath, string resourcePath)
    {
        if (!File.Exists(filePath)) return null;
        var image = RL.LoadImage(filePath);
        if (!RL.IsImageValid(image))
        {
            Log.Error("[Render] cannot read image " + filePath);
            return null;
        }
        try
        {
            var tex = FromImage(image, resourcePath);
            if (tex != null) FindParts(tex, image, filePath);
            return tex;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A texture from pixels already in memory (generated art, tests).</summary>
    public Texture? FromImage(Image image, string name)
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
        var texture = new Texture(name, tex.Width, tex.Height, tex);
        FindOpaque(texture, image);
        return texture;
    }

    /// <summary>Registers the mostly empty frames of an atlas image, described by the atlas file beside it.</summary>
    private unsafe void FindParts(Texture tex, Image image, string filePath)
    {
        string atlasFile = Path.ChangeExtension(filePath, null) + ResourceLoader.ATLAS_SUFFIX;
        if (!File.Exists(atlasFile) || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return;
        AtlasFile.Data data;
        try
        {
            data = AtlasFile.Parse(File.ReadAllText(atlasFile));
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or IOException)
        {
            // The resource loader reports a bad atlas; its frames are drawn whole.
            return;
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
        SpriteParts.Register(tex.Id, frames);
        if (frames.Count > 0) _withParts.Add(tex.Id);
    }

    private unsafe void FindOpaque(Texture tex, Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return;
        if (!OpaqueTextures.AllOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4))) return;
        OpaqueTextures.Register(tex.Id);
        _opaque.Add(tex.Id);
    }

    public void UnloadAll()
    {
        foreach (int id in _opaque) OpaqueTextures.Forget(id);
        _opaque.Clear();
        foreach (int id in _withParts) SpriteParts.Forget(id);
        _withParts.Clear();
        foreach (var t in _loaded) RL.UnloadTexture(t);
        _loaded.Clear();
    }
}
