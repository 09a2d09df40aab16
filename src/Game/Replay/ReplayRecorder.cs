using System.Text;
using Engine.Hosting;
using Engine.Logging;

namespace peltixGame;

/// <summary>
/// Writes a replay while the game runs: the start (seed, screen, wall clock, saved progress, tables) and then every
/// frame's time and logical input as the key manager and the craft see it, flushed every two seconds so a crash keeps
/// what led to it. While recording, the game's wall clock runs with its frames, so a replay meets the same hours.
/// Start it after the host is made and before the game boots: its frame hook must see the input before the key
/// manager does.
/// </summary>
public sealed class ReplayRecorder
{
    public const string TAG = "[Replay] ";
    private const int FLUSH_FRAMES = 120;

    private readonly GameHost _host;
    private readonly StreamWriter _out;
    private readonly char[] _line = new char[4096];
    private readonly ReplayFrame _pending = new() { Signals = [] };
    private readonly Action _capture;
    private LogicalFrame _written;
    private bool _hasPending;
    private int _width, _height;
    private bool _stopped;

    private ReplayRecorder(GameHost host, StreamWriter output, string path)
    {
        _host = host;
        _out = output;
        Path = path;
        _capture = Capture;
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts recording into <paramref name="path"/> (made or replaced); the random draws start from <paramref name="seed"/>.</summary>
    public static ReplayRecorder Start(GameHost host, string path, int seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        host.MakeCurrent();
        string full = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var output = new StreamWriter(full, false, new UTF8Encoding(false)) { AutoFlush = false };
        var recorder = new ReplayRecorder(host, output, full);
        var start = WallClock.UtcNow;
        var header = new ReplayFile
        {
            GameVersion = typeof(ReplayRecorder).Assembly.GetName().Version?.ToString() ?? "",
            Tables = TablesVersion.Current(),
            Seed = seed,
            ScreenWidth = host.ScreenWidth,
            ScreenHeight = host.ScreenHeight,
            StartUtc = start,
            Zone = WallClock.Zone.ToSerializedString(),
            Host = host is HeadlessHost ? "headless" : "window",
            Store = (host.Prefs ?? Engine.Prefs.Prefs.Current).Snapshot(),
        };
        header.WriteHeader(output);
        output.Flush();
        recorder._width = host.ScreenWidth;
        recorder._height = host.ScreenHeight;
        GameRandom.Seed(seed);
        WallClock.UtcNowSource = FramesClock(host, start);
        SystemSignalsListener.SignalFilter = recorder.OnSignal;
        host.AddHook(FramePhase.Input, recorder._capture);
        Log.Info(TAG + "recording to " + full + " (seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        return recorder;
    }

    /// <summary>The wall clock of a recorded or replayed game: its start plus the real time of its frames.</summary>
    public static Func<DateTime> FramesClock(GameHost host, DateTime startUtc)
    {
        ArgumentNullException.ThrowIfNull(host);
        return () => startUtc.AddTicks((long)(host.Clock.UnscaledTime * TimeSpan.TicksPerSecond));
    }

    private void Capture()
    {
        if (_stopped) return;
        WritePending();
        _pending.Dt = _host.Clock.UnscaledDeltaTime;
        _pending.Input = LogicalInput.Capture(_host.Input);
        _pending.ScreenWidth = _pending.ScreenHeight = 0;
        _pending.Signals!.Clear();
        if (_host.ScreenWidth != _width || _host.ScreenHeight != _height)
        {
            _width = _pending.ScreenWidth = _host.ScreenWidth;
            _height = _pending.ScreenHeight = _host.ScreenHeight;
        }
        _hasPending = true;
    }

    // A signal belongs to the frame it came in; the frame's line is written when the next frame starts.
    private bool OnSignal(string what)
    {
        if (_hasPending) _pending.Signals!.Add(what);
        return true;
    }

    private void WritePending()
    {
        if (!_hasPending) return;
        _hasPending = false;
        int n = ReplayFile.FormatFrame(_line, _pending, _written);
        _written = _pending.Input;
        try
        {
            _out.Write(_line.AsSpan(0, n));
            if (++Frames % FLUSH_FRAMES == 0) _out.Flush();
        }
        catch (IOException ex)
        {
            Log.Error(TAG + "writing " + Path + " failed, the recording stops: " + ex.Message);
            Stop(false);
        }
    }

    /// <summary>Writes the last frame and how the game ended, and closes the file; the game's hooks come off.</summary>
    public GameEndState Stop() => Stop(true);

    private GameEndState Stop(bool writeEnd)
    {
        var end = GameEndState.Now();
        if (_stopped) return end;
        if (writeEnd) WritePending();
        _stopped = true;
        _host.RemoveHook(FramePhase.Input, _capture);
        if (SystemSignalsListener.SignalFilter == OnSignal) SystemSignalsListener.SignalFilter = null;
        try
        {
            if (writeEnd) _out.Write(ReplayFile.EndLine(end, Frames));
            _out.Dispose();
            if (writeEnd) Log.Info(TAG + "recorded " + Frames + " frames to " + Path + ": " + end);
        }
        catch (IOException ex) { Log.Error(TAG + "closing " + Path + " failed: " + ex.Message); }
        return end;
    }
}
