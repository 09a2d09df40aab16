using Engine.Scene;

namespace Engine.Timers;

/// <summary>
/// A callback after a number of seconds, once or repeating. Game-time timers follow the scaled frame time and hold
/// while the manager's pause flag is set; real-time timers go on regardless.
/// </summary>
public sealed class Timer
{
    private readonly Action? _onComplete;
    private readonly Action<float>? _onUpdate;
    private readonly object? _owner;
    private float _elapsed;
    private bool _paused;
    private bool _cancelled;
    private bool _completed;

    /// <summary>In the manager's list (a done timer leaves it at the end of the update that finds it done).</summary>
    internal bool Listed;

    /// <summary>The manager update in which the timer was restarted: it starts counting with the next one, as a new timer would.</summary>
    internal long StartUpdate = -1;

    internal Timer(TimerManager manager, float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool useRealTime, object? owner)
    {
        Manager = manager;
        Duration = duration > 0f ? duration : 0f;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        IsLooped = isLooped;
        UsesRealTime = useRealTime;
        _owner = owner;
    }

    public TimerManager Manager { get; }

    /// <summary>Seconds until the timer fires (per cycle when looped).</summary>
    public float Duration { get; private set; }

    public bool IsLooped { get; }

    public bool UsesRealTime { get; }

    public bool IsPaused => _paused;

    public bool IsCancelled => _cancelled;

    /// <summary>A one-shot timer that has fired.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Fired or cancelled (a destroyed owner cancels it); a done timer never fires again.</summary>
    public bool IsDone => _completed || _cancelled || OwnerGone;

    /// <summary>Seconds counted in the current cycle.</summary>
    public float Elapsed => _elapsed;

    public float Remaining => IsDone ? 0f : MathF.Max(0f, Duration - _elapsed);

    /// <summary>Share 0..1 of the current cycle done.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;

    private bool OwnerGone => _owner switch
    {
        Node n => n.IsDestroyed,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>Starts a timer on <see cref="TimerManager.Current"/>.</summary>
    /// <param name="onUpdate">Called every frame the timer counts, with the seconds counted in this cycle.</param>
    /// <param name="owner">A node or component whose destruction cancels the timer.</param>
    public static Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false,
        bool useRealTime = false, object? owner = null) =>
        CurrentManager.Register(duration, onComplete, onUpdate, isLooped, useRealTime, owner);

    public static TimerManager CurrentManager =>
        TimerManager.Current ?? throw new InvalidOperationException("No timer manager is current: make a host current first");

    /// <summary>Cancels a timer that may be null or already done, so callers can forget their handle in one line.</summary>
    public static void Cancel(Timer? timer) => timer?.Cancel();

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Cancel() => _cancelled = true;

    /// <summary>
    /// Counts again from zero, with a new duration when one is given, whether the timer runs, has fired or was
    /// cancelled: an owner that starts the same wait often keeps one timer instead of making one each time. A timer
    /// whose owner is gone stays done.
    /// </summary>
    public void Restart(float? duration = null)
    {
        if (duration is { } d) Duration = d > 0f ? d : 0f;
        _elapsed = 0f;
        _paused = false;
        _cancelled = false;
        _completed = false;
        Manager.Relist(this);
    }

    internal void Tick(float dt)
    {
        if (_paused || IsDone) return;
        _elapsed += dt;
        _onUpdate?.Invoke(MathF.Min(_elapsed, Duration));
        if (_elapsed < Duration || IsDone) return;
        if (!IsLooped)
        {
            _completed = true;
            _elapsed = Duration;
            _onComplete?.Invoke();
            return;
        }
        if (Duration <= 0f)
        {
            // A zero interval fires once per frame rather than without end.
            _elapsed = 0f;
            _onComplete?.Invoke();
            return;
        }
        while (_elapsed >= Duration && !_paused && !IsDone)
        {
            _elapsed -= Duration;
            _onComplete?.Invoke();
        }
    }
}
