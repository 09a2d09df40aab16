using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// A running animation: a <see cref="Tweener{T}"/> of one value or a <see cref="Sequence"/> of tweens. Settings are
/// chained with the extension methods of <see cref="TweenSettingsExtensions"/>; a killed tween stays dead, so a handle
/// kept by game code never reaches someone else's animation.
/// </summary>
public abstract partial class Tween
{
    // Settings.
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType = LoopType.Restart;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DEFAULT_OVERSHOOT;
    internal float _period;
    internal EaseCurve? _easeCurve;
    internal float _delay;
    internal bool _unscaled;
    internal bool _autoKill = true;
    internal object? _id;
    internal object? _target;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    // Owner: the sequence a nested tween belongs to; nested tweens are driven by it, never by the manager.
    internal Tween? _parent;
    private TaskCompletionSource? _done;

    // Bookkeeping of the manager: the place in its list (−1 when out of it) and the keys this tween is counted under
    // while it is alive at the top level, so kills by target or id skip the walk when nothing can match.
    internal int _slot = -1;
    internal object? _countedTarget;
    internal object? _countedId;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        Manager = manager;
        _duration = duration > 0f ? duration : 0f;
        _ease = ease;
    }

    public TweenManager Manager { get; }

    /// <summary>False once killed (by hand, by auto-kill after completing, or because its target was destroyed).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && _playing && !_complete;

    /// <summary>All cycles have played.</summary>
    public bool IsComplete => _complete;

    /// <summary>Part of a sequence, which drives it; its own play controls are ignored.</summary>
    public bool IsNested => _parent != null;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => _duration;

    /// <summary>Length of all cycles (without the delay); infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    /// <summary>Seconds played over all cycles, the delay not counted.</summary>
    public float Elapsed => _cycle * _duration + _cyclePos;

    public float Delay => _delay;

    /// <summary>Number of cycles; −1 for endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    public int CompletedLoops => _complete ? _loops : _cycle;

    public bool IsUnscaled => _unscaled;

    public object? Id => _id;

    public object? Target => _target;

    /// <summary>A tween whose target node or component has been destroyed stops touching it.</summary>
    internal bool TargetGone => _target switch
    {
        Node n => n.IsDestroyed,
        Component c => !c.IsAlive,
        _ => false,
    };

    internal bool MatchesTargetOrId(object targetOrId) =>
        ReferenceEquals(_target, targetOrId) || (_id != null && _id.Equals(targetOrId));

    /// <summary>Starts or resumes playing.</summary>
    public void Play()
    {
        if (_killed || _parent != null) return;
        _playing = true;
    }

    public void Pause()
    {
        if (_killed || _parent != null) return;
        _playing = false;
    }

    public void TogglePause()
    {
        if (_playing) Pause();
        else Play();
    }

    /// <summary>Back to the start values and playing again, with the delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || _parent != null) return;
        _complete = false;
        _playing = true;
        _delayElapsed = includeDelay ? 0f : _delay;
        if (_started) Jump(0, 0f);
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (_killed || _parent != null) return;
        _complete = false;
        _playing = false;
        _delayElapsed = 0f;
        if (_started) Jump(0, 0f);
    }

    /// <summary>
    /// Jumps to the end of the last cycle and fires the completion. Endless loops cannot be completed. Callbacks inside a
    /// sequence are skipped on the jump.
    /// </summary>
    public void Complete()
    {
        if (_killed || _parent != null || _loops < 0 || _complete) return;
        _delayElapsed = _delay;
        EnsureStarted(true);
        if (_killed) return;
        MoveTo(_loops - 1, _duration, true, true, false);
    }

    /// <summary>Jumps to a position in seconds over all cycles (delay not counted); reaching the end completes the tween.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (_killed || _parent != null) return;
        _delayElapsed = _delay;
        EnsureStarted(true);
        if (_killed) return;
        if (!(position > 0f)) position = 0f;
        Locate(position, out int cycle, out float pos, out bool finishing);
        if (finishing && _complete) return;
        if (!finishing) _complete = false;
        MoveTo(cycle, pos, finishing, true, false);
        if (andPlay && !_killed) _playing = true;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and fires the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || _parent != null) return;
        if (complete) Complete();
        if (!_killed) DoKill();
    }

    /// <summary>Finishes when the tween completes or is killed.</summary>
    public Task WaitForCompletion()
    {
        if (_killed || _complete) return Task.CompletedTask;
        _done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _done.Task;
    }

    internal virtual void DoKill()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        Manager.Untrack(this);
        _onKill?.Invoke();
        SignalDone();
    }

    private void SignalDone()
    {
        var done = _done;
        _done = null;
        done?.TrySetResult();
    }

    /// <summary>
    /// Brings a finished or killed top-level tween back as though it had just been made: not started, its delay still
    /// ahead, updated after the tweens alive now. A tween still alive is killed first, as replacing it would. The
    /// settings and callbacks stay. Nested tweens belong to their sequence and cannot come back on their own.
    /// </summary>
    private protected bool Revive()
    {
        if (_parent != null) return false;
        if (!_killed) DoKill();
        _killed = false;
        _complete = false;
        _started = false;
        _playing = true;
        _delayElapsed = 0f;
        _cycle = 0;
        _cyclePos = 0f;
        Manager.Readd(this);
        return true;
    }

    /// <summary>Captures start values on the first play after the delay.</summary>
    private protected abstract void OnStartup();

    /// <summary>Shows the state at <paramref name="to"/> inside a cycle, having come forward from <paramref name="from"/>.</summary>
    private protected abstract void Render(int cycle, float from, float to, bool fireInternal);

    /// <summary>Shows a state reached by a jump, firing nothing.</summary>
    private protected virtual void JumpRender(int cycle, float pos) => Render(cycle, pos, pos, false);

    /// <summary>Prepares a new cycle before it plays (a sequence rewinds its children for a restart).</summary>
    private protected virtual void BeginCycle(int cycle) { }

    /// <summary>Only sequences need skipped cycles replayed, for their callbacks.</summary>
    private protected virtual bool ReplaysSkippedCycles => false;

    /// <summary>Progress through the cycle after the ease, played backwards on the odd cycles of a yoyo.</summary>
    internal float EasedFraction(int cycle, float pos)
    {
        float t = _duration > 0f ? pos / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) t = 1f - t;
        return _easeCurve != null ? _easeCurve.Evaluate(t) : EaseFunctions.Evaluate(_ease, t, _overshoot, _period);
    }
}
