namespace Engine.Rendering;

/// <summary>A loaded image. The host's texture loader fills <see cref="Native"/> (a GPU texture on the desktop, nothing headless).</summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, object? native = null)
    {
        Path = path;
        Width = width;
        Height = height;
        Native = native;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public object? Native { get; set; }

    /// <summary>Stable small id, used to group draws by texture.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    private static int _nextId;

    public override string ToString() => Path + " " + Width + "x" + Height;
}
