using Engine.Hosting;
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
        // The tables' readers are compiled on a worker while the window opens.
        GameJson.WarmUp();
        using var console = ConsoleLog.Attach();
        // A replay that cannot be read stops here, before anything else is touched.
        ReplayPlayback? replay = null;
        if (cl.ReplayPath != null && !PlayModes.TryOpenReplay(cl.ReplayPath, out replay)) return 2;
        var options = cl.ToHostOptions(PrefsPaths.DefaultFolder());
        options.PreloadTextures = GameBoot.FirstScreenImages;
        string dataFolder = options.DataFolder!;
        // A replay plays on a copy of its own progress and logs beside itself: the data folder stays out of it.
        using var folderLock = replay == null ? DataFolderLock.Acquire(dataFolder) : null;
        if (folderLock is { InUse: true })
        {
            Console.Error.WriteLine(GameInfo.TITLE + ": " + folderLock.InUseMessage);
            return 3;
        }
        // Before anything touches the folder, the log file included: a refused copy leaves it as it found it.
        using var logFile = LogFile.Start(replay != null ? cl.ReplayPath + ".log" : Path.Combine(dataFolder, LOG_FILE));
        // The console keeps what the start-up logs before its view exists (the data folder, the sound device).
        DebugConsole.Logger.StartCapture();
        if (folderLock?.Problem != null)
            Log.Warning("[DataFolder] Could not lock " + dataFolder + " (" + folderLock.Problem + "); a second copy on it would not be refused");
        if (replay != null) PlayModes.ForReplay(options, replay);
        GameHost host;
        try
        {
            host = cl.Headless ? PlayModes.NewHeadless(options) : new RaylibHost(options);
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
            // A window the command line asked for wins over the stored window mode for this run.
            GameOptions.windowFromCommandLine = cl.Fullscreen || cl.Screen != null;
            // Before the game boots: a recording must see the input before the key manager does.
            var modes = PlayModes.Start(host, cl, replay);
            if (modes == null) return 2;
            var session = GameBoot.Start(host);
            // A sleep of the machine shows as a jump of the wall clock between two frames.
            if (host is RaylibHost && SystemSignalsListener.Instance is { } listener) listener.SleepClock = static () => DateTime.UtcNow;
            // A terminal's Ctrl+C, a logout or a kill asks to quit through the same save as the quit button.
            using var quitSignals = QuitSignals.Listen(host.Dispatcher, () => GameBoot.Quit(host));
            using var gameMode = host is RaylibHost ? GameMode.Request() : null;
            try
            {
                return modes.Run(cl);
            }
            finally
            {
                modes.Stop();
                session.Stop();
            }
        }
    }
}
