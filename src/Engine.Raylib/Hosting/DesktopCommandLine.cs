using System.Globalization;

namespace Engine.Raylib.Hosting;

/// <summary>
/// The desktop executable's options: <c>--screen z310|n8</c> (the handheld window sizes), <c>--fullscreen</c>,
/// <c>--data-dir DIR</c>, <c>--seed N</c>, <c>--screenshot FILE</c> (saved after <c>--frames N</c>, default 60, then quit),
/// <c>--dev</c> (the developer tools unlocked from the start), <c>--autoplay</c> (the game plays itself),
/// <c>--record FILE</c> and <c>--replay FILE</c> (a replay of the input), <c>--headless</c> (no window, no sound).
/// </summary>
public sealed class DesktopCommandLine
{
    public const int SCREENSHOT_DEFAULT_FRAMES = 60;

    public const string USAGE =
        "usage: capsid [--screen z310|n8] [--fullscreen] [--data-dir DIR] [--seed N] [--screenshot FILE [--frames N]] [--dev]\n"
        + "              [--autoplay] [--record FILE | --replay FILE] [--headless [--frames N]]";

    private static readonly Dictionary<string, (int Width, int Height)> _screens = new(StringComparer.OrdinalIgnoreCase)
    {
        ["z310"] = (904, 572),
        ["n8"] = (976, 596),
    };

    /// <summary>Handheld model whose screen the window copies, lower case, or null for the desktop window.</summary>
    public string? Screen { get; private set; }
    public int Width { get; private set; } = RaylibHostOptions.DEFAULT_WIDTH;
    public int Height { get; private set; } = RaylibHostOptions.DEFAULT_HEIGHT;
    public bool Fullscreen { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Start with the developer tools unlocked.</summary>
    public bool Dev { get; private set; }

    /// <summary>The game plays itself (the pilot steers, shoots and spends as a player would).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Where to write a replay of this run, or null.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A replay to play back instead of the devices, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>No window and no sound: frames run as fast as they can (a replay, or the pilot for <see cref="Frames"/> frames).</summary>
    public bool Headless { get; private set; }

    /// <summary>Why the command line was refused, or null when it parsed.</summary>
    public string? Error { get; private set; }

    public static DesktopCommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new DesktopCommandLine();
        for (int i = 0; i < args.Count && cl.Error == null; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                cl.Error = a + " needs a value";
                return null;
            }
            switch (a)
            {
                case "--screen":
                    if (Value() is not { } screen) break;
                    if (_screens.TryGetValue(screen, out var size))
                    {
                        cl.Screen = screen.ToLowerInvariant();
                        (cl.Width, cl.Height) = size;
                    }
                    else cl.Error = "unknown screen '" + screen + "' (z310 or n8)";
                    break;
                case "--fullscreen":
                    cl.Fullscreen = true;
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) break;
                    if (dir.Length == 0) cl.Error = "--data-dir needs a folder";
                    else cl.DataDir = Path.GetFullPath(dir);
                    break;
                case "--seed":
                    if (Value() is not { } seed) break;
                    if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) cl.Seed = s;
                    else cl.Error = "--seed needs a whole number, not '" + seed + "'";
                    break;
                case "--screenshot":
                    if (Value() is not { } shot) break;
                    if (shot.Length == 0) cl.Error = "--screenshot needs a file";
                    else cl.ScreenshotPath = Path.GetFullPath(shot);
                    break;
                case "--frames":
                    if (Value() is not { } frames) break;
                    if (int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0) cl.Frames = f;
                    else cl.Error = "--frames needs a positive number, not '" + frames + "'";
                    break;
                case "--dev":
                    cl.Dev = true;
                    break;
                case "--autoplay":
                    cl.Autoplay = true;
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--record":
                    if (Value() is not { } record) break;
                    if (record.Length == 0) cl.Error = "--record needs a file";
                    else cl.RecordPath = Path.GetFullPath(record);
                    break;
                case "--replay":
                    if (Value() is not { } replay) break;
                    if (replay.Length == 0) cl.Error = "--replay needs a file";
                    else cl.ReplayPath = Path.GetFullPath(replay);
                    break;
                case "-h":
                case "--help":
                    cl.ShowHelp = true;
                    break;
                default:
                    cl.Error = "unknown option '" + args[i] + "'";
                    break;
            }
        }
        if (cl.Error == null) cl.Error = cl.Conflict();
        if (cl.Error == null && cl.ScreenshotPath != null && cl.Frames == null) cl.Frames = SCREENSHOT_DEFAULT_FRAMES;
        return cl;
    }

    // Options that cannot go together.
    private string? Conflict()
    {
        if (ReplayPath != null && RecordPath != null) return "--record and --replay cannot go together";
        if (ReplayPath != null && Autoplay) return "--replay plays its own input; --autoplay cannot go with it";
        if (ReplayPath != null && Seed != null) return "--replay starts from its own seed; --seed cannot go with it";
        if (Headless && ScreenshotPath != null) return "--headless draws nothing; --screenshot needs the window";
        if (Headless && Fullscreen) return "--headless has no window to make fullscreen";
        if (Headless && ReplayPath == null && !Autoplay) return "--headless plays a --replay or --autoplay";
        return null;
    }

    /// <summary>Window options for this command line.</summary>
    public RaylibHostOptions ToHostOptions(string? defaultDataDir) => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        DataFolder = DataDir ?? defaultDataDir,
    };
}
