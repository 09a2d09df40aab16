using Engine.Hosting;
using Engine.Logging;

namespace Engine.Timers;

/// <summary>
/// Runs the game's timers once per frame. While <see cref="PauseFlag"/> reports true, game-time timers neither count,
/// update nor fire; real-time timers go on. Timers made during the update start counting on the next frame.
/// </summary>
public sealed class TimerManager
{
    private readonly List<Timer> _timers = new(64);
    private long _updates;
    private bool _updating;

    /// <summary>The manager of the running host, used by <see cref="Timer.Register"/>.</summary>
    public static TimerManager? Current
    {
        get => Ambient<TimerManager>.Value;
        set
        {
            if (value != null) Ambient<TimerManager>.Set(value);
            else if (Ambient<TimerManager>.Value is { } old) Ambient<TimerManager>.Clear(old);
        }
    }

    /// <summary>The game's pause flag; game-time timers hold while it returns true.</summary>
    public Func<bool>? PauseFlag { get; set; }

    /// <summary>True when the pause flag is set now.</summary>
    public bool IsGamePaused => PauseFlag?.Invoke() ?? false;

    /// <summary>Timers not yet done.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _timers.Count; i++)
            {
                if (!_timers[i].IsDone) n++;
            }
            return n;
        }
    }

    public Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false,
        bool useRealTime = false, object? owner = null)
    {
        var timer = new Timer(this, duration, onComplete, onUpdate, isLooped, useRealTime, owner);
        _timers.Add(timer);
        timer.Listed = true;
        return timer;
    }

    /// <summary>A restarted timer: back in the list if it had left it, counting from the next update if restarted in this one.</summary>
    internal void Relist(Timer timer)
    {
        timer.StartUpdate = _updating ? _updates : -1;
        if (timer.Listed) return;
        _timers.Add(timer);
        timer.Listed = true;
    }

    public void CancelAll()
    {
        for (int i = 0; i < _timers.Count; i++) _timers[i].Cancel();
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (!(deltaTime > 0f)) deltaTime = 0f;
        if (!(unscaledDeltaTime > 0f)) unscaledDeltaTime = 0f;
        bool paused = IsGamePaused;
        _updates++;
        _updating = true;
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            var timer = _timers[i];
            if (timer.IsDone || timer.StartUpdate == _updates) continue;
            if (!timer.UsesRealTime && paused) continue;
            try
            {
                timer.Tick(timer.UsesRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception ex)
            {
                // One broken callback must not stop the others; a repeating timer keeps its rhythm.
                Log.Write("[Timer] a timer callback failed: " + ex.GetType().Name + ": " + ex.Message, LogType.Exception, ex.StackTrace ?? "");
            }
        }
        _updating = false;
        int keep = 0;
        for (int i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (!timer.IsDone) _timers[keep++] = timer;
            else timer.Listed = false;
        }
        if (keep < _timers.Count) _timers.RemoveRange(keep, _timers.Count - keep);
    }
}
