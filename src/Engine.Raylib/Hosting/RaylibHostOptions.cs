namespace Engine.Raylib.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibHostOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;
    public const string DEFAULT_TITLE = "Capsid";
    public const string DEFAULT_FONT = "Fonts/NotoSansCJKsc-Regular-subset";

    public int Width { get; set; } = DEFAULT_WIDTH;
    public int Height { get; set; } = DEFAULT_HEIGHT;
    public string Title { get; set; } = DEFAULT_TITLE;
    public bool Fullscreen { get; set; }
    public bool Resizable { get; set; } = true;
    public bool VSync { get; set; } = true;

    /// <summary>
    /// Frames per second to pace to: null follows the monitor (60 when it does not say). 0 runs unpaced on purpose (tests,
    /// benchmarks) and then also ignores the pacing and vertical sync the game asks for.
    /// </summary>
    public int? TargetFps { get; set; }

    /// <summary>Asset files; null is the "assets" folder beside the executable.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>Folder of the settings store; null keeps the settings in memory (tests).</summary>
    public string? DataFolder { get; set; }

    /// <summary>False never opens the sound device (the game runs silent).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>
    /// True presents each frame at the start of the next one's drawing, so the rasterizer fills a frame while the game
    /// updates the next; a frame then reaches the screen one update later. False presents each frame as soon as it is
    /// drawn. Null (the default) overlaps only on a software rasterizer: there the CPU fills the pixels and the overlap
    /// pays, while on a graphics card paced by the display it would only show each frame a refresh later.
    /// </summary>
    public bool? OverlapFrames { get; set; }

    /// <summary>The window's icon, a PNG under the assets folder; null for none.</summary>
    public string? Icon { get; set; } = "Icons/capsid.png";

    /// <summary>
    /// Resource paths of images the first screen needs (e.g. "Atlases/ui"): they are decoded on workers while the
    /// window opens, so loading them later only uploads them.
    /// </summary>
    public IReadOnlyList<string> PreloadTextures { get; set; } = [];

    /// <summary>Resource path of the font used by text that names none.</summary>
    public string? DefaultFont { get; set; } = DEFAULT_FONT;
}
