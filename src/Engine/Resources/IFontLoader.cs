using Engine.Rendering;

namespace Engine.Resources;

/// <summary>Turns a .ttf or .otf file into a <see cref="FontAsset"/>; the desktop host rasterises it.</summary>
public interface IFontLoader
{
    /// <summary>The font, or null when the file cannot be used.</summary>
    FontAsset? Load(string filePath, string resourcePath);
}

/// <summary>Headless fonts: the file must exist; nothing is rasterised.</summary>
public sealed class HeadlessFontLoader : IFontLoader
{
    public FontAsset? Load(string filePath, string resourcePath) => File.Exists(filePath) ? new FontAsset(resourcePath) : null;
}
