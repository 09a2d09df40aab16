using Engine.Audio;
using Engine.Input;
using Engine.Resources;
using PrefsStore = Engine.Prefs.Prefs;

namespace Engine.Hosting;

/// <summary>
/// A host without window or sound for tests and benchmarks: frames advance by a fixed frame time, input comes from
/// <see cref="Script"/>, audio goes to a <see cref="RecordingAudioBackend"/>, and the draw list of the last frame stays
/// readable after <see cref="Step"/>. The screen is virtual (default 1280×720).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private int _screenWidth;
    private int _screenHeight;

    /// <param name="assetsRoot">Asset files; default the "assets" folder beside the test binary.</param>
    /// <param name="dataFolder">Where the settings store keeps its file; null keeps it in memory.</param>
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720, string? assetsRoot = null, string? dataFolder = null,
        float frameTime = DEFAULT_FRAME_TIME)
        : this(new RecordingAudioBackend(), screenWidth, screenHeight, assetsRoot, dataFolder, frameTime)
    {
    }

    private HeadlessHost(RecordingAudioBackend audio, int screenWidth, int screenHeight, string? assetsRoot, string? dataFolder, float frameTime)
        : base(new InputState(), audio, new ResourceLoader(assetsRoot))
    {
        AudioBackend = audio;
        SetScreenSize(screenWidth, screenHeight);
        FrameTime = frameTime;
        DataFolder = dataFolder;
        Prefs = dataFolder != null ? PrefsStore.Open(dataFolder) : PrefsStore.CreateInMemory();
        MakeCurrent();
    }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public ScriptedInput Script { get; } = new();

    public RecordingAudioBackend AudioBackend { get; }

    /// <summary>Folder of the settings store file, or null when it lives in memory.</summary>
    public string? DataFolder { get; }

    public override int ScreenWidth => _screenWidth;
    public override int ScreenHeight => _screenHeight;

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _screenWidth = width;
        _screenHeight = height;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        MakeCurrent();
        if (condition()) return true;
        for (int i = 0; i < maxFrames; i++)
        {
            RunFrame(FrameTime);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs frames until a task has finished (its continuations run inside frames); false on time-out.</summary>
    public bool RunUntil(Task task, int maxFrames = 600) => RunUntil(() => task.IsCompleted, maxFrames);

    /// <summary>
    /// Calls <paramref name="start"/> as frame code would run it: on this thread with the host's context current, so the
    /// awaits inside resume in the host's frames. Test code outside frames starts sequences through this.
    /// </summary>
    public T RunOnMain<T>(Func<T> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var previous = SynchronizationContext.Current;
        MakeCurrent();
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void RunOnMain(Action start) => RunOnMain(() => { start(); return 0; });

    protected override void SampleInput()
    {
        Input.BeginFrame();
        Script.Sample(Input);
        InputFeed?.Sample(Input);
        Input.EndFrame();
    }

    protected override void Render() => RenderCollector.Collect(World, DrawList, _screenWidth, _screenHeight);
}
