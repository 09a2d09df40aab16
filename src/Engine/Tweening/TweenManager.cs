using System.Numerics;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame: game-time tweens on the scaled frame time, unscaled ones on real time.
/// Tweens made during the update start moving on the next frame. Updating allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(256);

    /// <summary>The manager of the running host, used by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> and the node shortcuts.</summary>
    public static TweenManager? Current
    {
        get => Ambient<TweenManager>.Value;
        set
        {
            if (value != null) Ambient<TweenManager>.Set(value);
            else if (Ambient<TweenManager>.Value is { } old) Ambient<TweenManager>.Clear(old);
        }
    }

    /// <summary>The random source of shakes; replace it to make shakes repeatable.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Top-level tweens still alive (nested ones are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t._killed && t._parent == null) n++;
            }
            return n;
        }
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (!(deltaTime > 0f)) deltaTime = 0f;
        if (!(unscaledDeltaTime > 0f)) unscaledDeltaTime = 0f;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null) continue;
            if (t.TargetGone)
            {
                t.DoKill();
                continue;
            }
            try
            {
                t.Advance(t._unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception ex)
            {
                Log.Write("[Tween] a tween failed and was killed: " + ex.GetType().Name + ": " + ex.Message, LogType.Exception, ex.StackTrace ?? "");
                t.DoKill();
            }
        }
        Compact();
    }

    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null) continue;
            _tweens[keep++] = t;
        }
        if (keep < _tweens.Count) _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(TweenPlugins.Float, getter, setter, endValue, duration);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(TweenPlugins.Vector2, getter, setter, endValue, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(TweenPlugins.Vector3, getter, setter, endValue, duration);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(TweenPlugins.Color, getter, setter, endValue, duration);

    /// <summary>A tween of any value type the plugin knows how to blend.</summary>
    public Tweener<T> To<T>(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(plugin);
        return Add(new Tweener<T>(this, plugin, getter, setter, endValue, duration));
    }

    /// <summary>Moves a value along a path through <paramref name="waypoints"/>, starting from its value when the tween starts.</summary>
    public Tweener<Vector2> ToPath(Func<Vector2> getter, Action<Vector2> setter, ReadOnlySpan<Vector2> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = TweenPath.DEFAULT_RESOLUTION)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        var t = new Tweener<Vector2>(this, TweenPlugins.Vector2, getter, setter, default, duration)
        {
            _curve = new PathCurve(waypoints.ToArray(), pathType, resolution),
        };
        return Add(t);
    }

    /// <summary>A tween through offsets from the start value, for shakes and punches (linear by default).</summary>
    internal Tweener<T> ToOffsets<T>(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, float duration, Func<Random, T[]> makeOffsets)
        where T : struct
    {
        var t = new Tweener<T>(this, plugin, getter, setter, default, duration) { _curve = new OffsetCurve<T>(plugin, makeOffsets) };
        t._ease = Ease.Linear;
        return Add(t);
    }

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null || !t.MatchesTargetOrId(targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> finite ones jump to their end first.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int Complete(object targetOrId) => ForEach(targetOrId, static t => t.Complete());

    public int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());

    public int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    public int Restart(object targetOrId) => ForEach(targetOrId, static t => t.Restart());

    /// <summary>True when a live tween has this target or id (playing or paused).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t._killed && t._parent == null && t.MatchesTargetOrId(targetOrId)) return true;
        }
        return false;
    }

    private int ForEach(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null || !t.MatchesTargetOrId(targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }
}
