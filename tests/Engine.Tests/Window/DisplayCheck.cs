using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>Whether an X display can be opened, asked of Xlib itself rather than guessed from DISPLAY.</summary>
internal static partial class DisplayCheck
{
    private static readonly Lazy<string?> _problem = new(Probe);

    /// <summary>Null when a window can open; otherwise why not.</summary>
    public static string? Problem => _problem.Value;

    private static string? Probe()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no DISPLAY set (run through scripts/test, which starts Xvfb)";
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) return "cannot open display " + display;
            _ = XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

/// <summary>A test that needs a real window; skipped, with the reason, only when no X display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem is { } why) Skip = "window test skipped: " + why;
    }
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem is { } why) Skip = "window test skipped: " + why;
    }
}
