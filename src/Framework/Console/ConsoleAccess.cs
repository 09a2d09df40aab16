using Engine.Hosting;
using Engine.Logging;

namespace DebugConsole;

/// <summary>
/// Who may use the developer tools in this run: the unlock code (a setting shipped with the game in
/// "Data/developer", overridable from the environment; none means only --dev opens the tools), whether the run was
/// started with the tools open (--dev), and how the console's "quit" ends the game.
/// </summary>
public static class ConsoleAccess
{
    public const string CODE_VARIABLE = "CAPSID_DEV_CODE";
    public const string SETTINGS_PATH = "Data/developer";
    public const string CODE_SETTING = "unlock_code";

    private static string? _code;
    private static string? _configured;

    /// <summary>
    /// The code that unlocks the console and, tapped on the 3 × 3 grid, the panel (cells 1 to 9); null when neither
    /// the environment nor the settings give a usable one, and then no typed or tapped code unlocks.
    /// </summary>
    public static string? UnlockCode
    {
        get => _code ??= ValidCode(Environment.GetEnvironmentVariable(CODE_VARIABLE)) ?? _configured;
        set => _code = ValidCode(value) ?? _configured;
    }

    /// <summary>
    /// Takes the code from the settings text ("unlock_code=…" lines, "#" comments). A missing or unusable setting is
    /// logged once and leaves the tools to --dev.
    /// </summary>
    public static void Configure(string? settings)
    {
        _code = null;
        _configured = null;
        if (settings == null)
        {
            Log.Warning("[Console] no developer settings (" + SETTINGS_PATH + "); the tools open only with --dev");
            return;
        }
        foreach (string raw in settings.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || line[..eq].Trim() != CODE_SETTING) continue;
            _configured = ValidCode(line[(eq + 1)..].Trim());
            if (_configured == null)
                Log.Warning("[Console] the developer unlock code must be digits 1 to 9; the tools open only with --dev");
            return;
        }
        Log.Warning("[Console] no " + CODE_SETTING + " in " + SETTINGS_PATH + "; the tools open only with --dev");
    }

    /// <summary>Whether a typed line is the unlock code.</summary>
    public static bool IsUnlockCode(string line) => UnlockCode is { } code && line == code;

    /// <summary>Unlocked for the rest of the run (by the code, the gesture or --dev).</summary>
    public static bool IsUnlocked { get; set; }

    /// <summary>The run was started with --dev: tools unlocked from the start, and Tab opens the panel.</summary>
    public static bool DevMode { get; private set; }

    public static void StartDevMode()
    {
        DevMode = true;
        IsUnlocked = true;
    }

    /// <summary>How "quit" ends the game; the game puts its own save-and-quit here.</summary>
    public static Action? QuitAction { get; set; }

    public static void Quit()
    {
        if (QuitAction != null) QuitAction();
        else GameHost.Current?.Quit();
    }

    // The grid has cells 1 to 9; a code with anything else could never be tapped.
    private static string? ValidCode(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (char c in code)
            if (c is < '1' or > '9') return null;
        return code;
    }

    [StaticReset]
    public static void Reset()
    {
        _code = null;
        _configured = null;
        IsUnlocked = false;
        DevMode = false;
        QuitAction = null;
    }
}
