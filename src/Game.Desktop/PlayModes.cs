using Engine.Hosting;
using Engine.Raylib.Hosting;
using peltixGame;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop;

/// <summary>
/// How a run plays: in the window from the devices, by itself (<c>--autoplay</c>), from a replay, recorded, and with
/// or without a window. Made after the host and before the game boots.
/// </summary>
internal sealed class PlayModes
{
    /// <summary>Exit code of a replay that did not end where its recording did.</summary>
    public const int REPLAY_DIFFERS = 4;

    private readonly GameHost _host;
    private readonly ReplayPlayback? _replay;
    private readonly ReplayRecorder? _recorder;
    private readonly Pilot? _pilot;

    private PlayModes(GameHost host, ReplayPlayback? replay, ReplayRecorder? recorder, Pilot? pilot)
    {
        _host = host;
        _replay = replay;
        _recorder = recorder;
        _pilot = pilot;
    }

    public static bool TryOpenReplay(string path, out ReplayPlayback? replay)
    {
        try
        {
            replay = ReplayPlayback.Open(path);
            return true;
        }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine(GameInfo.TITLE + ": " + path + " cannot be played back: " + ex.Message);
            replay = null;
            return false;
        }
    }

    /// <summary>The window a replay needs: its recorded size, the progress in memory.</summary>
    public static void ForReplay(RaylibHostOptions options, ReplayPlayback replay)
    {
        options.DataFolder = null;
        options.Width = replay.File.ScreenWidth;
        options.Height = replay.File.ScreenHeight;
        // A window the viewer resizes would lay the field out anew and play another game.
        options.Resizable = false;
        options.Fullscreen = false;
    }

    public static HeadlessHost NewHeadless(RaylibHostOptions options)
    {
        var host = new HeadlessHost(options.Width, options.Height, options.AssetsRoot, options.DataFolder);
        // The headless stand-in for the sound device keeps a record of its calls; a long run needs only a short one.
        host.AudioBackend.MaxCalls = 256;
        return host;
    }

    /// <summary>Sets the run up on a host whose game has not booted yet; null (with a line on stderr) when it cannot play.</summary>
    public static PlayModes? Start(GameHost host, DesktopCommandLine cl, ReplayPlayback? replay)
    {
        if (replay != null)
        {
            if (replay.Refusal(TablesVersion.Current()) is { } why)
            {
                Console.Error.WriteLine(GameInfo.TITLE + ": " + why);
                return null;
            }
            if (host is RaylibHost window) window.SampleDevices = false;
            replay.Prepare(host, Resizer(host));
            return new PlayModes(host, replay, null, null);
        }
        ReplayRecorder? recorder = null;
        if (cl.RecordPath != null)
        {
            int seed = cl.Seed ?? Environment.TickCount;
            try { recorder = ReplayRecorder.Start(host, cl.RecordPath, seed); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(GameInfo.TITLE + ": cannot record to " + cl.RecordPath + ": " + ex.Message);
                return null;
            }
        }
        var pilot = cl.Autoplay ? Pilot.Attach(host) : null;
        return new PlayModes(host, null, recorder, pilot);
    }

    private static Action<int, int> Resizer(GameHost host) => host switch
    {
        HeadlessHost headless => headless.SetScreenSize,
        _ => static (w, h) =>
        {
            if (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h) RL.SetWindowSize(w, h);
        },
    };

    /// <summary>Runs the frames until the window closes, the game quits, the replay ends or the frame count is reached; the exit code.</summary>
    public int Run(DesktopCommandLine cl)
    {
        if (_replay != null)
        {
            var window = _host as RaylibHost;
            while (!_host.QuitRequested && !(window != null && RL.WindowShouldClose()) && _replay.Step())
            {
            }
            var (same, report) = _replay.Finish();
            Console.WriteLine(report);
            Engine.Logging.Log.Info(ReplayPlayback.TAG + report);
            return same ? 0 : REPLAY_DIFFERS;
        }
        if (_host is HeadlessHost headless)
        {
            for (int i = 0; (cl.Frames is not int frames || i < frames) && !headless.QuitRequested; i++) headless.Step();
            return 0;
        }
        var host = (RaylibHost)_host;
        if (cl.Frames is not int count)
        {
            host.Run();
            return 0;
        }
        for (int i = 1; i < count && !host.QuitRequested; i++) host.RunFrame(RL.GetFrameTime());
        bool shot = cl.ScreenshotPath == null || host.CaptureFrame(cl.ScreenshotPath, RL.GetFrameTime());
        return shot ? 0 : 1;
    }

    /// <summary>Ends the recording (with the game's end state) and the pilot, before the game saves and stops.</summary>
    public void Stop()
    {
        _recorder?.Stop();
        _pilot?.Detach();
    }
}
