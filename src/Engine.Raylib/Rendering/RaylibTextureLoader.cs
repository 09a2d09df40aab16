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
            return FromImage(image, resourcePath);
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
        return new Texture(name, tex.Width, tex.Height, tex);
    }

    public void UnloadAll()
    {
        foreach (var t in _loaded) RL.UnloadTexture(t);
        _loaded.Clear();
    }
}
