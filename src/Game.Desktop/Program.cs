using Engine.Logging;
using Engine.Prefs;
using Engine.Raylib.Hosting;
using peltixGame;

namespace Game.Desktop;

/// <summary>The composition root: reads the command line, opens the window and runs the frames.</summary>
internal static class Program
{
    private const string LOG_FILE = "capsid.log";

    private static int Main(string[] args)
    {
        var cl = DesktopCommandLine.Parse(args);
        if (cl.ShowHelp)
        {
            Console.WriteLine(DesktopCommandLine.USAGE);
            return 0;
        }
        if (cl.Error != null)
        {
            Console.Error.WriteLine(GameInfo.TITLE + ": " + cl.Error);
            Console.Error.WriteLine(DesktopCommandLine.USAGE);
            return 2;
        }
        using var console = ConsoleLog.Attach();
        var options = cl.ToHostOptions(PrefsPaths.DefaultFolder());
        // Before anything touches the folder, the log file included: a refused copy leaves it as it found it.
        using var folderLock = DataFolderLock.Acquire(options.DataFolder!);
        if (folderLock.InUse)
        {
            Console.Error.WriteLine(GameInfo.TITLE + ": " + folderLock.InUseMessage);
            return 3;
        }
        using var logFile = LogFile.Start(Path.Combine(options.DataFolder!, LOG_FILE));
        if (folderLock.Problem != null)
            Log.Warning("[DataFolder] Could not lock " + options.DataFolder + " (" + folderLock.Problem + "); a second copy on it would not be refused");
        RaylibHost host;
        try
        {
            host = new RaylibHost(options);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(GameInfo.TITLE + ": " + ex.Message);
            return 1;
        }
        using (host)
        {
            if (cl.Seed is int seed) GameRandom.Seed(seed);
            if (cl.Dev) DebugConsole.ConsoleAccess.StartDevMode();
            var session = GameBoot.Start(host);
            // A sleep of the machine shows as a jump of the wall clock between two frames.
            if (SystemSignalsListener.Instance is { } listener) listener.SleepClock = static () => DateTime.UtcNow;
            // A terminal's Ctrl+C, a logout or a kill asks to quit through the same save as the quit button.
            using var quitSignals = QuitSignals.Listen(host.Dispatcher, () => GameBoot.Quit(host));
            using var gameMode = GameMode.Request();
            try
            {
                if (!RunFrames(host, cl)) return 1;
            }
            finally
            {
                session.Stop();
            }
        }
        return 0;
    }

    /// <summary>Runs until the window closes, or the asked number of frames with an optional screenshot at the end.</summary>
    private static bool RunFrames(RaylibHost host, DesktopCommandLine cl)
    {
        if (cl.Frames is not int frames)
        {
            host.Run();
            return true;
        }
        for (int i = 1; i < frames && !host.QuitRequested; i++) host.RunFrame(Raylib_cs.Raylib.GetFrameTime());
        return cl.ScreenshotPath == null || host.CaptureFrame(cl.ScreenshotPath, Raylib_cs.Raylib.GetFrameTime());
    }
}
