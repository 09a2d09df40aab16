/*
 * Keeps a list of tweens and callbacks with start times and plays them from one time position. The
 * Append, Join, Insert and Prepend families fill the list through Place and PlaceCallback, which
 * also stretch the duration, and CanEdit refuses changes once playback has begun. While playing,
 * Render turns cycle positions into timeline times and walks the items forwards or backwards,
 * sending each child to its own local time. Children are taken off their manager when added, so
 * this sequence alone moves and kills them.
 */
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it first plays: a started sequence is
/// frozen. Nested tweens may not loop endlessly; their delay counts as part of their length.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Kept in the order of adding, with prepended tweens in front, and not sorted by time. Items
    /// reached in the same step run in list order.
    /// </summary>
    private readonly List<Item> _items = [];
    /// <summary>
    /// Start of the tween placed last, which Join reuses. Callbacks and appended intervals leave it
    /// alone.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// True until the first render of a cycle, which then also fires callbacks lying exactly on its
    /// starting time.
    /// </summary>
    private bool _atCycleStart = true;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear)
    {
    }

    /// <summary>
    /// Holds either a tween or a callback, not both; a null Tween marks a callback, whose Length
    /// stays 0.
    /// </summary>
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float Length;
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, _duration, false);

    /// <summary>Adds a tween starting with the item added last.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart, false);

    /// <summary>Adds a tween at an absolute time.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(tween, MathF.Max(0f, atPosition), false);

    /// <summary>Adds a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween) => Place(tween, 0f, true);

    public Sequence AppendInterval(float interval)
    {
        // An interval adds no item. It only moves the end, where the next Append will start; a
        // negative one counts as 0.
        if (!CanEdit()) return this;
        _duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit()) return this;
        Shift(MathF.Max(0f, interval));
        return this;
    }

    /// <summary>A callback at the current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    /// <summary>A callback at an absolute time.</summary>
    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(MathF.Max(0f, atPosition), callback);

    private Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit()) return this;
        _items.Add(new Item { Callback = callback, Start = at });
        if (at > _duration) _duration = at;
        return this;
    }

    private Sequence Place(Tween tween, float at, bool prepend)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit()) return this;
        // A tween that has already run, waited or been placed has progress or an owner that would
        // clash with this timeline. The last check prevents a loop of sequences containing each
        // other, which would recurse without end.
        if (tween == this || tween._killed || tween._parent != null || tween._started || tween._delayElapsed > 0f || Contains(tween, this))
        {
            Log.Warning("[Tween] only a fresh tween that is in no sequence can be added to a sequence");
            return this;
        }
        if (tween._loops < 0)
        {
            Log.Warning("[Tween] endless loops cannot be nested in a sequence; the tween plays once");
            tween._loops = 1;
        }
        // Driven by this sequence from now on: kills by target or id no longer reach it.
        tween.Manager.Untrack(tween);
        tween._parent = this;
        // The delay counts once and the duration once per cycle: delay 0.5, duration 1 and 2 loops
        // take 2.5.
        float length = tween._delay + tween._duration * tween._loops;
        if (prepend)
        {
            // Shifting must come before the insert, or the new item would be pushed away from 0 as
            // well.
            Shift(length);
            _items.Insert(0, new Item { Tween = tween, Start = 0f, Length = length });
            _lastStart = 0f;
            return this;
        }
        _items.Add(new Item { Tween = tween, Start = at, Length = length });
        _lastStart = at;
        if (at + length > _duration) _duration = at + length;
        return this;
    }

    private static bool Contains(Tween candidate, Sequence seq)
    {
        // A sequence cannot be put inside one of its own children.
        return candidate is Sequence s && s.HasDescendant(seq);
    }

    private bool HasDescendant(Tween t)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child == t || (child is Sequence s && s.HasDescendant(t))) return true;
        }
        return false;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            // Item is a struct, so the changed copy has to be stored back.
            _items[i] = it;
        }
        _lastStart += by;
        _duration += by;
    }

    private bool CanEdit()
    {
        if (!_started && !_killed && _parent == null) return true;
        Log.Warning("[Tween] a sequence cannot be changed once it has started or been nested");
        return false;
    }

    private protected override bool ReplaysSkippedCycles => true;

    private protected override void OnStartup() => _atCycleStart = true;

    private protected override void BeginCycle(int cycle)
    {
        // Replaying cycles need their children back at the start. A Yoyo cycle turns round where
        // the last one ended, so its children stay put.
        if (_loopType != LoopType.Yoyo) RewindChildren();
        _atCycleStart = true;
    }

    /// <summary>
    /// Clamped because an ease such as OutBack can give a fraction outside 0..1, which would point
    /// beyond the timeline.
    /// </summary>
    private float SequenceTime(int cycle, float pos) => Math.Clamp(EasedFraction(cycle, pos) * _duration, 0f, _duration);

    private bool IsBackwardCycle(int cycle) => _loopType == LoopType.Yoyo && (cycle & 1) == 1;

    private protected override void Render(int cycle, float from, float to, bool fireInternal)
    {
        // Forward steps leave out their starting time, so a callback at 0 needs this exception to
        // fire. Later forward Yoyo cycles do not get it, because the backward cycle before them
        // has already fired that callback on reaching 0.
        bool inclusive = _atCycleStart && !IsBackwardCycle(cycle) && (cycle == 0 || _loopType != LoopType.Yoyo);
        _atCycleStart = false;
        float a = SequenceTime(cycle, from);
        float b = SequenceTime(cycle, to);
        if (IsBackwardCycle(cycle)) PlayBackward(a, b, fireInternal);
        else PlayForward(a, b, inclusive, fireInternal);
    }

    private protected override void JumpRender(int cycle, float pos)
    {
        // Rebuilds the state from the beginning with callbacks silenced. Landing on 0 sets the
        // flag again, so a callback at 0 still fires when play goes on.
        RewindChildren();
        PlayForward(0f, SequenceTime(cycle, pos), true, false);
        _atCycleStart = pos == 0f;
    }

    private void PlayForward(float a, float b, bool inclusive, bool fireInternal)
    {
        // A callback may kill this sequence, so the flag is checked before each item.
        for (int i = 0; i < _items.Count && !_killed; i++)
        {
            var it = _items[i];
            if (it.Tween == null)
            {
                // A step covers times after a up to and including b. A callback at 1 fires in the
                // step from 0.5 to 1 and not again in the one from 1 to 1.5.
                if (fireInternal && it.Start <= b && (it.Start > a || (inclusive && it.Start == a))) it.Callback!();
                continue;
            }
            if (it.Start > b) continue;
            // Capped at the child's length so that a large step still brings it to its end. A
            // child at 1 with length 2 is sent to 1.5 when b is 2.5, and to 2 when b is 4.
            it.Tween.GotoNested(MathF.Min(b - it.Start, it.Length), fireInternal);
        }
    }

    private void PlayBackward(float a, float b, bool fireInternal)
    {
        for (int i = _items.Count - 1; i >= 0 && !_killed; i--)
        {
            var it = _items[i];
            if (it.Tween == null)
            {
                // The mirror of the forward rule: b is included and a is not, so a callback at the
                // very end does not fire twice when a Yoyo turns round.
                if (fireInternal && it.Start < a && it.Start >= b) it.Callback!();
                continue;
            }
            if (it.Start > a) continue;
            // Stepping back past a child's start clamps to 0, which returns it to its beginning.
            // For a start of 1 and b of 0.5, -0.5 becomes 0.
            it.Tween.GotoNested(Math.Clamp(b - it.Start, 0f, it.Length), fireInternal);
        }
    }

    // Later items first, so where two children drive one value the earliest start value wins.
    private void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            // Children that have not started have changed nothing yet, so they are left alone.
            if (t != null && t._started) t.GotoNested(0f, false);
        }
    }

    internal override void DoKill()
    {
        if (_killed) return;
        base.DoKill();
        // Children are no longer tracked by their manager, so the kill has to be passed down here;
        // nested sequences pass it on in turn.
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.DoKill();
    }
}
