using Engine.Hosting;

namespace Platform.Native.Android;

/// <summary>
/// The vendor's debug keys. They are credentials issued with the build, so they live in the environment of the build
/// that needs them and never in the sources: one for the package "com.brennick.flinter", one for any other.
/// </summary>
public static class VoBridgeKeys
{
    public const string MAIN_PACKAGE = "com.brennick.flinter";
    public const string MAIN_KEY_VARIABLE = "CAPSID_VOBRIDGE_KEY";
    public const string OTHER_KEY_VARIABLE = "CAPSID_VOBRIDGE_KEY_OTHER";

    /// <summary>Reads a setting by name; the environment unless a test puts its own.</summary>
    internal static Func<string, string?> Source = Environment.GetEnvironmentVariable;

    /// <summary>The key for the running package, or null when the build was given none.</summary>
    public static string? For(string? package) =>
        Source(package == MAIN_PACKAGE ? MAIN_KEY_VARIABLE : OTHER_KEY_VARIABLE) is { Length: > 0 } key ? key : null;

    [StaticReset]
    internal static void ResetSource() => Source = Environment.GetEnvironmentVariable;
}
