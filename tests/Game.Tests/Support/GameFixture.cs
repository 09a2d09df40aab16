using System.Collections.Concurrent;
using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Physics2D;
using Engine.Prefs;
using peltixGame;
using UMVVM;

namespace Game.Tests.Support;

/// <summary>
/// A fresh game on a fresh headless host: every static record, manager and framework registry back to its start
/// values, a data folder of its own (deleted afterwards), a seeded random source, en-US number texts (or the locale a
/// test asks for) and a log capture. <see cref="Restart"/> plays a process restart on the same data folder. Tests using it belong to the
/// "GameStatics" collection.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string HOME_PAGE = "PageMain";

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly ConcurrentQueue<LogEntry> _log = new();
    private readonly bool _ownsFolder;
    private readonly int _width;
    private readonly int _height;

    /// <param name="boot">False leaves the host without the game (call <see cref="Boot"/>).</param>
    /// <param name="dataFolder">Keep the store there instead of a new temporary folder (the folder is then kept).</param>
    /// <param name="culture">The player's locale (number format and language of the system).</param>
    public GameFixture(bool boot = true, int width = 1280, int height = 720, string? dataFolder = null, int seed = 1,
        string culture = "en-US")
    {
        _width = width;
        _height = height;
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "capsid-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Seed = seed;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        Log.MessageLogged += OnLog;
        ResetStatics(seed);
        Host = NewHost();
        if (boot) Boot();
    }

    public string DataFolder { get; }

    public int Seed { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>The started game, or null before <see cref="Boot"/>.</summary>
    public GameSession? Session { get; private set; }

    public Prefs Store => Host.Prefs!;

    public List<LogEntry> LogLines => [.. _log];

    public List<string> Errors => _log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToList();

    /// <summary>Puts every static of the game and its framework back to the values of a fresh process.</summary>
    public static void ResetStatics(int seed = 1)
    {
        GameStatics.ResetAll();
        GameRandom.Seed(seed);
        WallClock.Reset();
    }

    /// <summary>Starts the game on the host (scene, hooks); the home page opens over the next frames.</summary>
    public GameSession Boot()
    {
        Session = GameBoot.Start(Host);
        return Session;
    }

    /// <summary>Boots if needed and runs frames until the home page is open and the init sequence has finished.</summary>
    public void BootToHome(int maxFrames = 600)
    {
        if (Session == null) Boot();
        Assert.True(Host.RunUntil(() => GameManager.instance?.InitTask is { IsCompleted: true } && UIManager.IsOpen(HOME_PAGE), maxFrames),
            "the home page did not open; log: " + string.Join(" | ", Errors));
        Assert.True(GameManager.instance!.InitTask!.IsCompletedSuccessfully, "game init failed: " + GameManager.instance.InitTask.Exception);
    }

    /// <summary>Frames until <paramref name="condition"/> holds; fails the test with the log when it never does.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(condition, maxFrames), what + " did not happen; log: " + string.Join(" | ", Errors));

    /// <summary>Runs a sequence as frame code would and steps frames until it ends; fails on time-out or error.</summary>
    public void Run(Func<Task> sequence, int maxFrames = 1200)
    {
        var task = Host.RunOnMain(sequence);
        Assert.True(Host.RunUntil(task, maxFrames), "the sequence did not end; log: " + string.Join(" | ", Errors));
        if (task.IsFaulted) throw task.Exception!.InnerException!;
    }

    /// <summary>Stops the game as on quit, drops the host and every static, and starts the game again on the same data folder.</summary>
    public void Restart()
    {
        Session?.Stop();
        Host.Dispose();
        ResetStatics(Seed);
        Host = NewHost();
        Session = null;
        Boot();
    }

    /// <summary>
    /// Ends the game as a crash would, with no save: only what the store had flushed to its file survives into the
    /// next game on the same folder.
    /// </summary>
    public void Crash()
    {
        Session = null;
        Host.Dispose();
        ResetStatics(Seed);
        Host = NewHost();
        Boot();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        ResetStatics(Seed);
        GameRandom.Reset();
        Prefs.Current = Prefs.CreateInMemory();
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
        }
    }

    private HeadlessHost NewHost() => new(_width, _height, dataFolder: DataFolder);

    private void OnLog(LogEntry e) => _log.Enqueue(e);
}
