namespace Engine.Tweening;

/// <summary>The fluent settings of every tween; each returns the tween with its own type so chains stay typed.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._easeCurve = null;
        t._overshoot = EaseFunctions.DEFAULT_OVERSHOOT;
        t._period = 0f;
        return t;
    }

    /// <summary>Back eases: the overshoot. Elastic eases: the amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        SetEase(t, ease);
        t._overshoot = overshoot;
        return t;
    }

    /// <summary>Elastic eases: amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        SetEase(t, ease);
        t._overshoot = amplitude;
        t._period = period;
        return t;
    }

    public static T SetEase<T>(this T t, EaseCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t._easeCurve = curve;
        return t;
    }

    /// <summary>Seconds to wait before the first cycle only.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!CanTime(t)) return t;
        t._delay = delay > 0f ? delay : 0f;
        return t;
    }

    /// <summary>Number of cycles: −1 for endless, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!CanTime(t)) return t;
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (!CanTime(t)) return t;
        SetLoops(t, loops);
        t._loopType = loopType;
        return t;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and goes on while the game is paused.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>Off keeps a completed tween alive so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t._autoKill = autoKill;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Manager.Untrack(t);
        t._id = id;
        t.Manager.Track(t);
        return t;
    }

    /// <summary>The object the tween animates: kills by target find it, and a destroyed node or component kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Manager.Untrack(t);
        t._target = target;
        t.Manager.Track(t);
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t._onStart = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t._onUpdate = action;
        return t;
    }

    /// <summary>After every cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onComplete = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t._onKill = action;
        return t;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> t, bool relative = true) where TValue : struct
    {
        if (!t._started) t._relative = relative;
        return t;
    }

    // A nested tween's place in its sequence was fixed when it was added; its timing can no longer change.
    private static bool CanTime(Tween t) => t._parent == null && !t._killed;
}
