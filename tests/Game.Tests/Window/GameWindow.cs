using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Engine.Raylib.Hosting;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// The real game in a real window on a thread of its own (raylib's GL context stays on the thread that opened it):
/// fresh statics, a temporary data folder, scripted input only, and screenshots into a folder named by the test.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> _queue = new();
    private readonly Thread _thread;
    private readonly string _dataFolder;
    private readonly bool _ownsFolder;
    private RaylibHost? _host;
    private GameSession? _session;

    /// <param name="dataFolder">Keep the store there (kept afterwards, so a second window plays a restart on it).</param>
    public GameWindow(string screenshotFolder, int width = 1280, int height = 720, Action? beforeBoot = null, string? dataFolder = null)
    {
        ScreenshotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", screenshotFolder);
        Directory.CreateDirectory(ScreenshotFolder);
        _ownsFolder = dataFolder == null;
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "capsid-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        _thread = new Thread(Loop) { IsBackground = true, Name = "game-window" };
        _thread.Start();
        Run(() =>
        {
            GameFixture.ResetStatics();
            _host = new RaylibHost(new RaylibHostOptions
            {
                Width = width, Height = height, TargetFps = 0, VSync = false, Audio = false, DataFolder = _dataFolder,
            });
            _host.SampleDevices = false;
            beforeBoot?.Invoke();
            _session = GameBoot.Start(_host);
        });
    }

    public string ScreenshotFolder { get; }

    public RaylibHost Host => _host ?? throw new InvalidOperationException("the window did not open");

    /// <summary>Runs work on the window's thread and waits for it.</summary>
    public void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((work, done));
        try { done.Task.GetAwaiter().GetResult(); }
        catch (Exception ex) { ExceptionDispatchInfo.Capture(ex).Throw(); }
    }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    public void Step(int frames) => Run(() => Host.Step(frames));

    /// <summary>Frames until the condition holds (checked on the window thread); fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 1200) =>
        Assert.True(Run(() => Host.StepUntil(condition, maxFrames)), what + " did not happen in the window");

    /// <summary>Draws a frame and saves it as name.png in the test's folder; returns the path.</summary>
    public string Shot(string name)
    {
        string path = Path.Combine(ScreenshotFolder, name + ".png");
        Assert.True(Run(() => Host.CaptureFrame(path)), "screenshot " + name + " failed");
        Assert.True(new FileInfo(path).Length > 0);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Run(() =>
            {
                _session?.Stop();
                _host?.Dispose();
                _host = null;
                GameFixture.ResetStatics();
            });
        }
        finally
        {
            _queue.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(10));
            _queue.Dispose();
            if (_ownsFolder)
            {
                try { Directory.Delete(_dataFolder, true); }
                catch (IOException) { }
            }
        }
    }

    private void Loop()
    {
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception ex) { done.SetException(ex); }
        }
    }
}

/// <summary>A game window test; skipped, with the reason, only when no X display can be opened.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (Display.Problem is { } why) Skip = "window test skipped: " + why;
    }
}

/// <summary>A game window test over a table of cases; skipped like <see cref="GameWindowFactAttribute"/>.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute()
    {
        if (Display.Problem is { } why) Skip = "window test skipped: " + why;
    }
}

internal static partial class Display
{
    private static readonly Lazy<string?> _problem = new(Probe);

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
        catch (DllNotFoundException) { return "libX11 is not installed"; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
