/*
 * Checks the desktop command line by turning text into an argument array, parsing it and testing
 * the result for contradictions. Inputs come from Generator or pass through Admit, and Check then
 * sorts them into help, error or ok. Only an accepted command line goes on to the rules about
 * modes, sizes and paths and to the conversion into host options.
 */
using System.Globalization;
using CsCheck;
using Engine.Raylib.Hosting;

namespace Fuzz;

/// <summary>
/// The desktop command line (one argument a line): it parses or names what is wrong, never throws, and what it
/// accepts holds together (no two modes that exclude each other, sizes and counts in range, paths absolute).
/// </summary>
public sealed class CommandLineTarget : FuzzTarget
{
    public override string Name => "commandline";

    public override IReadOnlyList<string> Tokens { get; } =
    [
        "--screen", "z310", "n8", "N8", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--frames", "--dev",
        "--autoplay", "--record", "--replay", "--headless", "--help", "-h", "=", "--screen=", "--seed=", "0", "-1", "60",
        "2147483648", "1e3", "a.png", "dir", "", " ", "\n", "--", "-", "é", "..", "/", "\\",
    ];

    /// <summary>
    /// Generator draws indexes 0 to 26 for these 27 words, so its upper bound must change with the
    /// list: too low leaves words undrawn, too high runs past the end.
    /// </summary>
    private static readonly string[] _words =
    [
        "--screen", "z310", "n8", "phone", "--fullscreen", "--data-dir", "save", "--seed", "-42", "x", "--screenshot",
        "a.png", "--frames", "0", "30", "--dev", "--autoplay", "--record", "r.replay", "--replay", "--headless", "--help",
        "--screen=n8", "--seed=", "--frames=9", "", "--volume",
    ];

    public override Gen<string> Generator { get; } =
        Gen.Int[0, 26].Array[0, 8].Select(ix => string.Join('\n', ix.Select(k => _words[k])));

    // The operating system hands a process its arguments as C strings: none of them holds a NUL.
    public override string Admit(string input) => input.Replace("\0", "", StringComparison.Ordinal);

    public override string Check(string input)
    {
        // Splitting an empty string would give one empty argument, so no text is mapped to no
        // arguments; a lone line break still gives two empty ones.
        string[] args = input.Length == 0 ? [] : input.Split('\n');
        DesktopCommandLine cl;
        try { cl = DesktopCommandLine.Parse(args); }
        catch (Exception ex) { throw new FuzzFailure("Parse threw " + ex.GetType().Name + ": " + ex.Message, ex); }
        if (cl.ShowHelp) return "help";
        if (cl.Error != null)
        {
            if (cl.Error.Length == 0) throw new FuzzFailure("an empty error");
            // The text from the first quote on is dropped, so errors that differ only in the
            // quoted argument share one outcome.
            int cut = cl.Error.IndexOf('\'', StringComparison.Ordinal);
            return "error: " + (cut > 0 ? cl.Error[..cut] : cl.Error);
        }
        if (cl.RecordPath != null && cl.ReplayPath != null) throw new FuzzFailure("--record and --replay both accepted");
        if (cl.ReplayPath != null && (cl.Autoplay || cl.Seed != null)) throw new FuzzFailure("--replay accepted with --autoplay or --seed");
        // Without a window something must drive the game, so --headless needs either a replay or
        // autoplay.
        if (cl.Headless && (cl.ScreenshotPath != null || cl.Fullscreen || (cl.ReplayPath == null && !cl.Autoplay)))
            throw new FuzzFailure("--headless accepted with what needs a window, or with nothing to play");
        if (cl.Width <= 0 || cl.Height <= 0) throw new FuzzFailure("a window of " + cl.Width + "x" + cl.Height);
        // A null count means none was given and does not match this pattern, so it passes.
        if (cl.Frames is <= 0) throw new FuzzFailure("a frame count of " + cl.Frames);
        foreach (string? path in new[] { cl.DataDir, cl.ScreenshotPath, cl.RecordPath, cl.ReplayPath })
            if (path != null && !Path.IsPathFullyQualified(path)) throw new FuzzFailure("a path left relative: " + path);
        // A data folder must come out whether or not the command line named one; the argument here
        // stands for the default.
        var options = cl.ToHostOptions("/default");
        if (options.DataFolder == null) throw new FuzzFailure("no data folder");
        return "ok " + (cl.Screen ?? "window") + (cl.Headless ? " headless" : "") + (cl.Frames is int f ? " frames " + f.ToString(CultureInfo.InvariantCulture) : "");
    }
}
