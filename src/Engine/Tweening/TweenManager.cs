using System.Numerics;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame: game-time tweens on the scaled frame time, unscaled ones on real time.
/// Tweens made during the update start moving on the next frame. Updating allocates nothing. Live tweens are counted
/// by target and by id, so killing, pausing or asking about an object that has no tweens costs no walk.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(256);
    private readonly Dictionary<object, int> _liveByTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> _liveById = [];

    // Fills the old place of a tween that came back, so it runs after the tweens alive now as a new one would.
    private readonly Tween _vacancy;

    public TweenManager()
    {
        _vacancy = new Vacancy(this);
    }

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
            if (t._killed || t._parent != null)
            {
                if (t != _vacancy) t._slot = -1;
                continue;
            }
            t._slot = keep;
            _tweens[keep++] = t;
        }
        if (keep < _tweens.Count) _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween._slot = _tweens.Count;
        _tweens.Add(tween);
        Track(tween);
        return tween;
    }

    /// <summary>A tween that came back after finishing or being killed: it leaves its old place and goes last.</summary>
    internal void Readd(Tween tween)
    {
        if (tween._slot >= 0 && tween._slot < _tweens.Count && _tweens[tween._slot] == tween) _tweens[tween._slot] = _vacancy;
        Add(tween);
    }

    /// <summary>Counts a live top-level tween under its target and id.</summary>
    internal void Track(Tween t)
    {
        if (t._killed || t._parent != null) return;
        if (t._target != null && t._countedTarget == null)
        {
            t._countedTarget = t._target;
            Increment(_liveByTarget, t._target);
        }
        if (t._id != null && t._countedId == null)
        {
            t._countedId = t._id;
            Increment(_liveById, t._id);
        }
    }

    /// <summary>Takes a tween out of the counts: killed, nested in a sequence, or about to change its target or id.</summary>
    internal void Untrack(Tween t)
    {
        if (t._countedTarget != null)
        {
            Decrement(_liveByTarget, t._countedTarget);
            t._countedTarget = null;
        }
        if (t._countedId != null)
        {
            Decrement(_liveById, t._countedId);
            t._countedId = null;
        }
    }

    private static void Increment(Dictionary<object, int> counts, object key)
    {
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(counts, key, out _);
        n++;
    }

    private static void Decrement(Dictionary<object, int> counts, object key)
    {
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(counts, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref n)) return;
        // Dropped at zero, so destroyed nodes are not kept alive by the counts.
        if (--n <= 0) counts.Remove(key);
    }

    /// <summary>Whether some live top-level tween may have this target or id; false means none has.</summary>
    private bool MayMatch(object targetOrId) =>
        _liveByTarget.ContainsKey(targetOrId) || (_liveById.Count > 0 && _liveById.ContainsKey(targetOrId));

    /// <summary>Live top-level tweens with this object as their target (ids not counted).</summary>
    public int CountOfTarget(object target) => _liveByTarget.GetValueOrDefault(target);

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
            _curve = new PathCurve(waypoints, pathType, resolution),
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

    /// <summary>A shake or punch whose offsets are drawn into a table it keeps, so replaying it allocates nothing.</summary>
    internal Tweener<T> ToVibration<T>(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, Func<Vector2, T> component,
        VibrationSettings settings) where T : struct
    {
        var t = new Tweener<T>(this, plugin, getter, setter, default, settings.Duration)
        {
            _curve = new VibrationCurve<T>(plugin, component, settings),
        };
        t._ease = Ease.Linear;
        return Add(t);
    }

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        if (!MayMatch(targetOrId)) return 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null || !t.MatchesTargetOrId(targetOrId)) continue;
            t.Kill(complete);
            n++;
            // Stops once none is left; a kill's callbacks may have started new ones with this target, then it goes on.
            if (!MayMatch(targetOrId)) break;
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
        return MayMatch(targetOrId);
    }

    private int ForEach(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        if (!MayMatch(targetOrId)) return 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent != null || !t.MatchesTargetOrId(targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    /// <summary>The placeholder left where a tween that came back used to be; always dead.</summary>
    private sealed class Vacancy : Tween
    {
        public Vacancy(TweenManager manager) : base(manager, 0f, Ease.Linear)
        {
            _killed = true;
        }

        private protected override void OnStartup()
        {
        }

        private protected override void Render(int cycle, float from, float to, bool fireInternal)
        {
        }
    }
}
