using Engine.Hosting;

namespace DebugConsole;

/// <summary>
/// Who may use the developer tools in this run: the unlock code (a setting, default the shipped seven-digit code,
/// overridable from the environment), whether the run was started with the tools open (--dev), and how the console's
/// "quit" ends the game.
/// </summary>
public static class ConsoleAccess
{
    public const string CODE_VARIABLE = "CAPSID_DEV_CODE";
    public const string DEFAULT_CODE = "2684917";

    private static string? _code;

    /// <summary>The code that unlocks the console and, tapped on the 3 × 3 grid, the panel (cells 1 to 9).</summary>
    public static string UnlockCode
    {
        get => _code ??= ValidCode(Environment.GetEnvironmentVariable(CODE_VARIABLE)) ?? DEFAULT_CODE;
        set => _code = ValidCode(value) ?? DEFAULT_CODE;
    }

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
        IsUnlocked = false;
        DevMode = false;
        QuitAction = null;
    }
}
