using System.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Engine.Rendering;
using Engine.Resources;
using Raylib_cs;
using PrefsStore = Engine.Prefs.Prefs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>
/// The desktop host: one raylib window (resizable, F11 for fullscreen, Escape left to the game), input from the
/// devices plus an optional script, sound through raylib, and the frame's draw list drawn by <see cref="Renderer"/>.
/// raylib has one window per process, so only one host may be open at a time; every call must come from the thread
/// that created it.
/// </summary>
public partial class RaylibHost : GameHost
{
    private static int _open;

    private string? _pendingShot;
    private bool _lastShotOk;
    private bool _focused = true;
    private bool _disposed;
    // A drawn frame not yet presented (overlapped frames): raylib's drawing block is still open.
    private bool _framePending;
    private readonly bool _overlapFrames;
    private long _frameStart;
    private bool _shownFirstFrame;
    private readonly ITextMeasurer _previousMeasurer;

    public RaylibHost(RaylibHostOptions? options = null) : this(OpenWindow(options ?? new RaylibHostOptions()))
    {
    }

    private RaylibHost(OpenedWindow window)
        : base(new InputState(), new RaylibAudioBackend(window.Options.Audio),
            new ResourceLoader(window.Options.AssetsRoot, window.Textures, window.Fonts))
    {
        var options = window.Options;
        Options = options;
        AudioBackend = (RaylibAudioBackend)Audio.Backend;
        TextureLoader = (RaylibTextureLoader)Resources.TextureLoader;
        FontLoader = (RaylibFontLoader)Resources.FontLoader;
        Resources.Audio = Audio;
        Renderer = new RaylibRenderer();
        TextMeasurer = new RaylibTextMeasurer();
        _previousMeasurer = TextMeasure.Current;
        TextMeasure.Current = TextMeasurer;
        Prefs = options.DataFolder != null ? PrefsStore.Open(options.DataFolder) : PrefsStore.CreateInMemory();
        MakeCurrent();
        LoadDefaultFont(options.DefaultFont);
        GraphicsName = GlRenderer.Name();
        _overlapFrames = options.OverlapFrames ?? GlRenderer.IsSoftware(GraphicsName);
        Log.Info("[Render] " + (GraphicsName ?? "unknown renderer") + (_overlapFrames ? ", frames overlapped" : ""));
    }

    /// <summary>The GL implementation the window draws with (GL_RENDERER), or null when it could not be read.</summary>
    public string? GraphicsName { get; }

    /// <summary>Whether frames are presented when the next one is drawn (see <see cref="RaylibHostOptions.OverlapFrames"/>).</summary>
    public bool OverlapsFrames => _overlapFrames;

    public RaylibHostOptions Options { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibAudioBackend AudioBackend { get; }
    public RaylibTextureLoader TextureLoader { get; }
    public RaylibFontLoader FontLoader { get; }
    public RaylibTextMeasurer TextMeasurer { get; }
    public RaylibInputSource Devices { get; } = new();

    /// <summary>Scripted input applied after the devices each frame (tests, demos).</summary>
    public ScriptedInput Script { get; } = new();

    /// <summary>False ignores the real keyboard, mouse and pads, so only <see cref="Script"/> drives the game.</summary>
    public bool SampleDevices { get; set; } = true;

    /// <summary>
    /// False runs frames without drawing or presenting them (the draw list is still built), to fast-forward a scene;
    /// the window's events wait for the next drawn frame.
    /// </summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>The font text falls back to when it names none; null when the game font did not load.</summary>
    public FontAsset? DefaultFont { get; private set; }

    /// <summary>Raised when the window gains (true) or loses (false) the keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    public bool IsFocused => _focused;

    /// <summary>Where the last frame's time went (see <see cref="FrameTimings"/>); the submission is 0 for an undrawn frame.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    /// <summary>Called with the frame's draw list after the scene is collected and before it is drawn.</summary>
    public event Action<DrawList>? DrawListReady;

    public override int ScreenWidth => RL.GetScreenWidth();
    public override int ScreenHeight => RL.GetScreenHeight();

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Runs frames until the window's close button is pressed or the game quits.</summary>
    public void Run()
    {
        while (!RL.WindowShouldClose() && !QuitRequested) RunFrame(RL.GetFrameTime());
    }

    /// <summary>Runs <paramref name="frames"/> frames, each counted as <paramref name="frameTime"/> seconds of game time.</summary>
    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) RunFrame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(frameTime);
        }
        return condition();
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (folders are created).</summary>
    public void RequestScreenshot(string path) => _pendingShot = Path.GetFullPath(path);

    /// <summary>Draws one frame and saves it; false (with a log line) when the file could not be written.</summary>
    public bool CaptureFrame(string path, float frameTime = 1f / 60f)
    {
        RequestScreenshot(path);
        RunFrame(frameTime);
        return _lastShotOk;
    }

    /// <summary>Switches between the window and borderless fullscreen at the monitor's size; any fullscreen goes back to the window.</summary>
    public void ToggleFullscreen() =>
        Display.WindowMode = Display.WindowMode == Engine.Display.WindowMode.Windowed ? Engine.Display.WindowMode.Borderless : Engine.Display.WindowMode.Windowed;

    protected override void SampleInput()
    {
        _frameStart = Stopwatch.GetTimestamp();
        bool focused = RL.IsWindowFocused();
        Input.BeginFrame();
        if (focused != _focused)
        {
            _focused = focused;
            // Keys released while another window had focus never report; let go of everything.
            if (!focused) Input.ReleaseAll();
            try { FocusChanged?.Invoke(focused); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        if (SampleDevices && focused) Devices.Sample(Input);
        Script.Sample(Input);
        InputFeed?.Sample(Input);
        Input.EndFrame();
        // The keyboard's F11 works even when the devices are not sampled; a script's or a feed's switches too.
        if (RL.IsKeyPressed(KeyboardKey.F11) || Input.GetRawKeyDown(Key.F11)) ToggleFullscreen();
    }

    protected override void Render()
    {
        long start = Stopwatch.GetTimestamp();
        int w = ScreenWidth, h = ScreenHeight;
        RenderCollector.Collect(World, DrawList, w, h);
        DrawListReady?.Invoke(DrawList);
        long collected = Stopwatch.GetTimestamp();
        PresentPending();
        long presented = Stopwatch.GetTimestamp();
        long submit = 0;
        if (DrawFrames)
        {
            RL.BeginDrawing();
            Renderer.Draw(DrawList, w, h);
            submit = Stopwatch.GetTimestamp() - presented;
            if (_pendingShot != null)
            {
                // Read the back buffer before the swap leaves it undefined.
                _lastShotOk = Screenshot.Save(_pendingShot);
                _pendingShot = null;
            }
            submit += EndFrame();
        }
        LastFrameTimings = new FrameTimings(start - _frameStart, collected - start, presented - collected, submit);
    }

    /// <summary>
    /// Draws one frame with <paramref name="draw"/> (raylib calls of its own, a baseline to compare the renderer
    /// with) instead of the draw list, presented exactly as the game's frames are; runs no update.
    /// </summary>
    public void DrawOnly(Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        long start = Stopwatch.GetTimestamp();
        PresentPending();
        long presented = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        draw();
        long submit = Stopwatch.GetTimestamp() - presented;
        submit += EndFrame();
        LastFrameTimings = new FrameTimings(0, 0, presented - start, submit);
    }

    /// <summary>Ends raylib's drawing block; returns the ticks spent handing the frame to the GL.</summary>
    private long EndFrame()
    {
        long start = Stopwatch.GetTimestamp();
        if (_overlapFrames)
        {
            // Hand the whole frame to the driver now; it is presented when the next one is drawn.
            Rlgl.DrawRenderBatchActive();
            GpuFlush.Flush();
            _framePending = true;
            return Stopwatch.GetTimestamp() - start;
        }
        // Drawn and presented at once: the swap waits for the rasterizer, so only the batch's hand-over is submission.
        Rlgl.DrawRenderBatchActive();
        long submitted = Stopwatch.GetTimestamp() - start;
        RL.EndDrawing();
        Presented();
        return submitted;
    }

    /// <summary>Presents the frame drawn last (overlapped frames), which also takes in the window's events.</summary>
    private void PresentPending()
    {
        if (!_framePending) return;
        _framePending = false;
        RL.EndDrawing();
        Presented();
    }

    /// <summary>After each buffer swap: the first one says how long the start took, from the launch of the process.</summary>
    private void Presented()
    {
        if (_shownFirstFrame) return;
        _shownFirstFrame = true;
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info("[Render] first frame on screen " + seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s after launch");
    }

    // A window left fullscreen would make the next one in this process believe it is fullscreen too.
    private static void LeaveFullscreen()
    {
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
    }

    private void LoadDefaultFont(string? resourcePath)
    {
        FontAsset? font = null;
        if (!string.IsNullOrEmpty(resourcePath)) font = Resources.Load<FontAsset>(resourcePath);
        if (font == null && !string.IsNullOrEmpty(resourcePath))
            Log.Error("[Render] the game font " + resourcePath + " did not load; text needs a font to show");
        DefaultFont = font;
        Renderer.DefaultFont = font;
        TextMeasurer.DefaultFont = font;
    }

    /// <summary>Proof that the window is open: the base constructor's loaders need it first.</summary>
    private readonly record struct OpenedWindow(RaylibHostOptions Options, RaylibFontLoader Fonts, RaylibTextureLoader Textures);

    private static OpenedWindow OpenWindow(RaylibHostOptions options)
    {
        if (Interlocked.Exchange(ref _open, 1) == 1)
            throw new InvalidOperationException("a raylib window is already open in this process");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.ReturnLargeBlocks();
        // The game font's glyphs need no window: they are rasterized on a worker while the window and GL open.
        var fonts = new RaylibFontLoader();
        if (DefaultFontFile(options) is { } fontFile) fonts.Prepare(fontFile);
        // So are the first screen's images decoded.
        var textures = new RaylibTextureLoader();
        string assets = options.AssetsRoot ?? ResourceLoader.DefaultAssetsRoot;
        foreach (string image in options.PreloadTextures) textures.Prepare(Path.Combine(assets, image + ".png"));
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            textures.UnloadAll();
            Volatile.Write(ref _open, 0);
            throw new InvalidOperationException("cannot open a window (is DISPLAY set to a running X server?)");
        }
        // Escape belongs to the game (back, pause); only the close button ends the loop.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        SetIcon(options);
        int fps = options.TargetFps ?? RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        if (options.TargetFps == null && fps <= 0) fps = 60;
        RL.SetTargetFPS(Math.Max(0, fps));
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        return new OpenedWindow(options, fonts, textures);
    }

    /// <summary>The file the default font loads from, found as the resource loader finds it; null when there is none.</summary>
    private static string? DefaultFontFile(RaylibHostOptions options)
    {
        if (string.IsNullOrEmpty(options.DefaultFont)) return null;
        string root = options.AssetsRoot ?? ResourceLoader.DefaultAssetsRoot;
        foreach (string ext in ResourceLoader.FontExtensions)
        {
            string file = Path.Combine(root, options.DefaultFont + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    // The window's icon in the task bar and the title bar, where the desktop shows one.
    private static void SetIcon(RaylibHostOptions options)
    {
        if (options.Icon == null) return;
        string path = Path.Combine(options.AssetsRoot ?? ResourceLoader.DefaultAssetsRoot, options.Icon);
        if (!File.Exists(path)) return;
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return;
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        base.Dispose();
        if (ReferenceEquals(TextMeasure.Current, TextMeasurer)) TextMeasure.Current = _previousMeasurer;
        try
        {
            Prefs?.Save();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        PresentPending();
        ClearWindowFlags();
        Renderer.Dispose();
        FontLoader.UnloadAll();
        TextureLoader.UnloadAll();
        AudioBackend.Dispose();
        RL.CloseWindow();
        Volatile.Write(ref _open, 0);
        GC.SuppressFinalize(this);
    }
}
