using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The built game as a player starts it (the build scripts/play runs): seconds from launching the executable to
/// its first frame on screen, median of five fresh starts, and the peak resident memory of each while it sits on the
/// home screen for five seconds.
/// </summary>
public static class StartBench
{
    private const int RUNS = 5;
    // Frames the game runs before it quits by itself: five seconds of the home screen at 60 fps.
    private const int HOME_FRAMES = 300;
    private const string FIRST_FRAME = "first frame on screen";
    private const string LOG_FILE = "capsid.log";

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("start bench needs a display: source scripts/test-env.sh first (it starts Xvfb)");
            return;
        }
        string? exe = FindGame();
        if (exe == null)
        {
            Console.WriteLine("start bench: no built game; build it with scripts/play --build-only");
            return;
        }
        var seconds = new List<double>();
        var inGame = new List<double>();
        var peaks = new List<double>();
        for (int run = 0; run < RUNS; run++)
        {
            string data = Path.Combine(Path.GetTempPath(), "capsid-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (first, reported, peakKb) = Start(exe, data);
                if (first is double s) seconds.Add(s);
                if (reported is double r) inGame.Add(r);
                if (peakKb > 0) peaks.Add(peakKb / 1024.0);
            }
            finally
            {
                try { Directory.Delete(data, true); }
                catch (IOException) { }
            }
        }
        if (seconds.Count == 0)
        {
            Console.WriteLine("start bench: the game never reported its first frame");
            return;
        }
        Console.WriteLine("start bench: " + exe + "; first frame after " + string.Join(" ", seconds.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture))) + " s");
        Metric("cold_start_first_frame_s", BattleBench.Median(seconds).ToString("0.000", CultureInfo.InvariantCulture), "s");
        if (inGame.Count > 0) Metric("cold_start_first_frame_in_game_s", BattleBench.Median(inGame).ToString("0.000", CultureInfo.InvariantCulture), "s");
        if (peaks.Count > 0) Metric("rss_home_mb", BattleBench.Median(peaks).ToString("0.0", CultureInfo.InvariantCulture), "MB");
    }

    /// <summary>One fresh start: seconds to the first frame seen from here and as the game counts them, and the peak resident kilobytes.</summary>
    private static (double? First, double? Reported, long PeakKb) Start(string exe, string data)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string log = Path.Combine(data, LOG_FILE);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add(HOME_FRAMES.ToString(CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(info)!;
        double? first = null, reported = null;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        long peak = 0;
        // The game writes each log line through to the file at once; looking every few milliseconds finds the line
        // about as soon as the frame is shown. The peak only grows: its last reading before the game quits is its
        // peak on the home screen.
        while (!game.WaitForExit(3))
        {
            if (first == null && FindLine(log) is { } line)
            {
                first = clock.Elapsed.TotalSeconds;
                reported = ReportedSeconds(line);
            }
            peak = Math.Max(peak, PeakKb(game.Id));
        }
        return (first, reported, peak);
    }

    private static string? FindLine(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
                if (line.Contains(FIRST_FRAME, StringComparison.Ordinal)) return line;
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>The seconds in "... first frame on screen 0.532 s after launch".</summary>
    private static double? ReportedSeconds(string line)
    {
        int at = line.IndexOf(FIRST_FRAME, StringComparison.Ordinal) + FIRST_FRAME.Length;
        var rest = line[at..].Trim().Split(' ');
        return rest.Length > 0 && double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : null;
    }

    /// <summary>VmHWM of a process, in kilobytes; 0 when it cannot be read (gone, or not Linux).</summary>
    internal static long PeakKb(int pid) => StatusKb("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status", "VmHWM:");

    internal static long StatusKb(string file, string field)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The executable scripts/play builds, found from the repository around the bench.</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) continue;
            string exe = Path.Combine(dir.FullName, "artifacts", "play", OperatingSystem.IsWindows() ? "capsid.exe" : "capsid");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }

    private static void Metric(string name, string value, string unit) => Console.WriteLine("METRIC " + name + " " + value + " " + unit);
}
