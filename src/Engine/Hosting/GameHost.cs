using Engine.Async;
using Engine.Audio;
using Engine.Input;
using Engine.Logging;
using Engine.Physics2D;
using PrefsStore = Engine.Prefs.Prefs;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.Timers;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Hosting;

/// <summary>
/// Owns the clock, the world and every engine module, and runs one frame in the fixed order:
/// input, main-thread work, update / tweens / timers / late update, post-update hooks, physics, destroy, draw.
/// </summary>
public abstract partial class GameHost : IDisposable
{
    private readonly List<Action>[] _hooks;

    protected GameHost(InputState input, IAudioBackend audio, ResourceLoader resources)
    {
        Clock = new Clock();
        World = new World(Clock) { Owner = this };
        Dispatcher = new MainThreadDispatcher(Clock);
        Tweens = new TweenManager();
        Timers = new TimerManager();
        Physics = new PhysicsWorld(World);
        Input = input;
        Audio = new AudioSystem(audio);
        Resources = resources;
        Resources.Audio ??= Audio;
        DrawList = new DrawList();
        RenderCollector = new RenderCollector();
        _hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _hooks.Length; i++) _hooks[i] = [];
    }

    /// <summary>The host whose frame is running, for game code that reaches services the way engine games do.</summary>
    public static GameHost? Current => Ambient<GameHost>.Value;

    public Clock Clock { get; }
    public World World { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public TweenManager Tweens { get; }
    public TimerManager Timers { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public ResourceLoader Resources { get; }
    public DrawList DrawList { get; }

    /// <summary>Builds <see cref="DrawList"/> from the world each frame.</summary>
    public RenderCollector RenderCollector { get; }

    /// <summary>The settings store this host opened, made current with the host; null leaves the current store alone.</summary>
    public PrefsStore? Prefs { get; protected set; }

    /// <summary>
    /// Input the game gives itself (autoplay, replays), written into <see cref="Input"/> after the devices and the
    /// script in every frame's sampling; null for none.
    /// </summary>
    public IInputSource? InputFeed { get; set; }

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public abstract int ScreenWidth { get; }
    public abstract int ScreenHeight { get; }

    /// <summary>Set when the game asked to quit; the desktop loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this host the current one (tests that build scenes before the first frame call it).</summary>
    public void MakeCurrent()
    {
        Ambient<GameHost>.Set(this);
        Ambient<MainThreadDispatcher>.Set(Dispatcher);
        Ambient<AudioSystem>.Set(Audio);
        Ambient<ResourceLoader>.Set(Resources);
        TweenManager.Current = Tweens;
        TimerManager.Current = Timers;
        Dispatcher.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(Dispatcher);
        if (Prefs != null) PrefsStore.Current = Prefs;
    }

    /// <summary>Puts another settings store in place of the one the host opened (a replay plays on a copy of the recorded progress).</summary>
    public void ReplaceStore(PrefsStore store)
    {
        Prefs = store ?? throw new ArgumentNullException(nameof(store));
        PrefsStore.Current = store;
    }

    public void AddHook(FramePhase phase, Action hook) => _hooks[(int)phase].Add(hook);

    public void RemoveHook(FramePhase phase, Action hook) => _hooks[(int)phase].Remove(hook);

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        MakeCurrent();
        Clock.Advance(realSeconds);
        SampleInput();
        RunHooks(FramePhase.Input);
        Dispatcher.RunPending();
        World.Update();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Timers.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        World.LateUpdate();
        RunHooks(FramePhase.PostUpdate);
        Physics.Step();
        RunHooks(FramePhase.PostPhysics);
        World.FlushDestroyed();
        Audio.Update(Clock.UnscaledDeltaTime);
        Render();
        RunHooks(FramePhase.EndOfFrame);
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>Reads the devices into <see cref="Input"/>.</summary>
    protected abstract void SampleInput();

    /// <summary>Builds the draw list from the world and draws it.</summary>
    protected abstract void Render();

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Ends the host: the world is torn down while the host is still current (every behaviour's disable and destroy
    /// run, so subscriptions to statics end with it), then the host stops being the current one. A host that was
    /// current before, on this thread, is current again afterwards.
    /// </summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var previousHost = Ambient<GameHost>.ThreadValue;
        var previousContext = SynchronizationContext.Current;
        MakeCurrent();
        try { World.DestroyAll(); }
        catch (Exception ex) { Log.Exception(ex); }
        Ambient<GameHost>.Clear(this);
        Ambient<MainThreadDispatcher>.Clear(Dispatcher);
        Ambient<AudioSystem>.Clear(Audio);
        Ambient<ResourceLoader>.Clear(Resources);
        if (TweenManager.Current == Tweens) TweenManager.Current = null;
        if (TimerManager.Current == Timers) TimerManager.Current = null;
        if (previousHost != null && previousHost != this && !previousHost.IsDisposed) previousHost.MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(previousContext == Dispatcher ? null : previousContext);
        GC.SuppressFinalize(this);
    }
}
