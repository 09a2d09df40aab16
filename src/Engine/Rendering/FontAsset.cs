namespace Engine.Rendering;

/// <summary>A loaded font; <see cref="Native"/> is the host's font object.</summary>
public sealed class FontAsset
{
    public FontAsset(string path, object? native = null)
    {
        Path = path;
        Native = native;
    }

    public string Path { get; }
    public object? Native { get; set; }

    public override string ToString() => Path;
}
