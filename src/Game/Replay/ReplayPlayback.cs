using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using PrefsStore = Engine.Prefs.Prefs;

namespace peltixGame;

/// <summary>
/// Plays a replay back: the game starts from the recorded seed, screen, wall clock and saved progress (a copy in
/// memory: the player's own progress is never touched), and every frame runs for its recorded time with its
/// recorded logical input in place of the devices. The window's own signals are kept out; the recorded ones are
/// raised in their frames. <see cref="Prepare"/> it after the host is made and before the game boots, then call
/// <see cref="Step"/> until it returns false.
/// </summary>
public sealed class ReplayPlayback : IInputSource
{
    public const string TAG = ReplayRecorder.TAG;

    private readonly ReplayFile _file;
    private GameHost? _host;
    private Action<int, int>? _resize;
    private int _next;
    private ReplayFrame? _current;
    private LogicalFrame _previous;
    private bool _raising;

    private ReplayPlayback(ReplayFile file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    public ReplayFile File => _file;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    public bool Finished => _next >= _file.Frames.Count;

    /// <summary>Reads a replay; a file that is none throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static ReplayPlayback Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new ReplayPlayback(ReplayFile.Load(path), System.IO.Path.GetFullPath(path));
    }

    public static ReplayPlayback Of(ReplayFile file, string name) => new(file ?? throw new ArgumentNullException(nameof(file)), name);

    /// <summary>
    /// Why this replay cannot be played with the tables the game has (their fingerprint <paramref name="tables"/>),
    /// or null when it can.
    /// </summary>
    public string? Refusal(string tables) =>
        string.Equals(_file.Tables, tables, StringComparison.Ordinal) ? null
            : Path + " was recorded with other data tables (" + _file.Tables + "; this game has " + tables
              + "): it would play another game, so it is not played back";

    /// <summary>
    /// Sets the game up as the recording started: seed, wall clock and zone, a copy of the saved progress, the
    /// screen (through <paramref name="resize"/>, also for changes later on), and this replay as the host's input.
    /// </summary>
    public void Prepare(GameHost host, Action<int, int>? resize)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _resize = resize;
        host.MakeCurrent();
        var store = PrefsStore.FromSnapshot(_file.Store, out string error);
        if (store == null)
        {
            Log.Warning(TAG + Path + ": the recorded progress is unreadable (" + error + "); the replay starts from a new game");
            store = PrefsStore.CreateInMemory();
        }
        host.ReplaceStore(store);
        GameRandom.Seed(_file.Seed);
        WallClock.UtcNowSource = ReplayRecorder.FramesClock(host, _file.StartUtc);
        WallClock.Zone = ZoneOf(_file.Zone);
        resize?.Invoke(_file.ScreenWidth, _file.ScreenHeight);
        SystemSignalsListener.SignalFilter = OnSignal;
        host.InputFeed = this;
        string kind = host is HeadlessHost ? "headless" : "window";
        if (_file.Host.Length > 0 && _file.Host != kind)
            Log.Warning(TAG + Path + " was recorded in a " + _file.Host + " game and plays in a " + kind + " one: text is laid out differently, so clicks may land elsewhere");
        Log.Info(TAG + "playing " + Path + ": " + _file.Frames.Count + " frames, seed " + _file.Seed.ToString(CultureInfo.InvariantCulture));
    }

    private static TimeZoneInfo ZoneOf(string text)
    {
        if (text.Length == 0) return TimeZoneInfo.Utc;
        try { return TimeZoneInfo.FromSerializedString(text); }
        catch (Exception ex) when (ex is ArgumentException or System.Runtime.Serialization.SerializationException or InvalidTimeZoneException)
        {
            Log.Warning(TAG + "the recorded time zone is unreadable; the replay keeps to UTC");
            return TimeZoneInfo.Utc;
        }
    }

    /// <summary>Runs the next recorded frame; false when none is left.</summary>
    public bool Step()
    {
        if (_host == null) throw new InvalidOperationException("Prepare the replay first");
        if (Finished) return false;
        _current = _file.Frames[_next++];
        _host.RunFrame(_current.Dt);
        return true;
    }

    public void Sample(InputState state)
    {
        var frame = _current;
        if (frame == null) return;
        if (frame.ScreenWidth > 0) _resize?.Invoke(frame.ScreenWidth, frame.ScreenHeight);
        LogicalInput.Apply(frame.Input, _previous, state);
        _previous = frame.Input;
        if (frame.Signals is { Count: > 0 } signals && SystemSignalsListener.Instance is { } listener)
        {
            _raising = true;
            try
            {
                foreach (string s in signals) listener.Signal(s);
            }
            finally { _raising = false; }
        }
    }

    private bool OnSignal(string what) => _raising;

    /// <summary>
    /// Ends the replay: the devices and the window's signals are the game's again. Returns a line for the person
    /// who ran it, and whether the game ended where the recording did.
    /// </summary>
    public (bool Same, string Report) Finish()
    {
        var end = GameEndState.Now();
        if (_host != null && _host.InputFeed == this) _host.InputFeed = null;
        if (SystemSignalsListener.SignalFilter == OnSignal) SystemSignalsListener.SignalFilter = null;
        CraftInput.Release();
        string played = "played " + _next.ToString(CultureInfo.InvariantCulture) + " of " + _file.Frames.Count.ToString(CultureInfo.InvariantCulture) + " frames";
        if (_file.End is not { } recorded)
            return (true, Path + ": " + played + "; the recording has no end (cut off), the game now stands at " + end);
        if (!Finished)
            return (false, Path + ": " + played + "; stopped before the end, at " + end + " (recorded end: " + recorded + ")");
        return recorded == end
            ? (true, Path + ": " + played + "; ended as recorded: " + end)
            : (false, Path + ": " + played + "; ended at " + end + ", but the recording ended at " + recorded);
    }
}
