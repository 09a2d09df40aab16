namespace Engine.Prefs;

/// <summary>Where the store lives when the host gives no folder.</summary>
public static class PrefsPaths
{
    public const string APP_FOLDER = "capsid";

    /// <summary>$XDG_DATA_HOME/capsid, else ~/.local/share/capsid (the local application data folder on Windows).</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), APP_FOLDER);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG path is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}
