namespace Engine.Tweening;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenPlugin<T> _plugin;
    private T _endSetting;
    private T _start;
    private T _end;
    private T _change;
    private bool _startFixed;
    private bool _endFixed;
    internal bool _relative;

    // Shapes the value between start and end (a path, a shake) instead of a straight blend.
    internal ValueCurve<T>? _curve;

    // Adjusts the end once the start is known (shortest-way rotation).
    internal Func<T, T, T>? _endFixup;

    internal Tweener(TweenManager manager, TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _plugin = plugin;
        _getter = getter;
        _setter = setter;
        _endSetting = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started, or after From).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (known once it has started, or after From).</summary>
    public T EndValue => _end;

    /// <summary>
    /// Plays from the given end value to the current one, jumping to it now. With <paramref name="relative"/> the
    /// start is the current value plus the given one.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (_started || _killed || _curve != null) return this;
        T current = _getter();
        _end = current;
        _start = relative ? _plugin.Add(current, _endSetting) : _endSetting;
        _startFixed = _endFixed = true;
        _setter(_start);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value, jumping to it now.</summary>
    public Tweener<T> From(T fromValue)
    {
        if (_started || _killed || _curve != null) return this;
        _start = fromValue;
        _startFixed = true;
        _setter(_start);
        return this;
    }

    /// <summary>
    /// Plays this tweener again as though it had just been made with <paramref name="endValue"/> and
    /// <paramref name="duration"/>, even after it completed or was killed: the start is read again when it starts, the
    /// delay is waited again and the callbacks fire again; ease, loops, target, id and callbacks stay. It runs after
    /// the tweens alive now, like a new one. Objects that play the same motion over and over keep one tweener this way
    /// instead of making one each time. A tween still playing is killed first. Path and shake tweeners keep their shape
    /// (see <see cref="TweenReplayExtensions"/> to give them a new one).
    /// </summary>
    public Tweener<T> Replay(T endValue, float duration)
    {
        if (!Revive()) return this;
        _endSetting = endValue;
        _duration = duration > 0f ? duration : 0f;
        _startFixed = _endFixed = false;
        return this;
    }

    private protected override void OnStartup()
    {
        if (!_startFixed) _start = _getter();
        if (!_endFixed)
        {
            _end = _relative ? _plugin.Add(_start, _endSetting) : _endSetting;
            if (_endFixup != null) _end = _endFixup(_start, _end);
        }
        if (_curve != null)
        {
            _curve.Startup(_start, Manager);
            _end = _curve.Evaluate(1f);
        }
        _change = _plugin.Subtract(_end, _start);
    }

    private protected override void Render(int cycle, float from, float to, bool fireInternal)
    {
        if (TargetGone) return;
        float e = EasedFraction(cycle, to);
        T value = _curve != null ? _curve.Evaluate(e) : _plugin.Lerp(_start, _end, e);
        if (_loopType == LoopType.Incremental && cycle > 0) value = _plugin.Add(value, _plugin.Scale(_change, cycle));
        _setter(value);
    }
}
