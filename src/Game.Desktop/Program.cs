using Engine.Logging;
using Engine.Prefs;
using Engine.Raylib.Hosting;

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
        using var logFile = LogFile.Start(Path.Combine(options.DataFolder!, LOG_FILE));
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
            // The game itself is wired in here; until then the window shows its clear colour.
            if (cl.Frames is int frames)
            {
                for (int i = 1; i < frames && !host.QuitRequested; i++) host.RunFrame(Raylib_cs.Raylib.GetFrameTime());
                if (cl.ScreenshotPath != null && !host.CaptureFrame(cl.ScreenshotPath, Raylib_cs.Raylib.GetFrameTime()))
                    return 1;
            }
            else host.Run();
        }
        return 0;
    }
}
