using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// An event with a listener list, as scene code wires them: listeners run synchronously in the order they were added,
/// a listener added twice runs twice, and one that throws is logged without stopping the others.
/// </summary>
public abstract class BattleEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = [];
    private TDelegate[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    // A listener may unsubscribe while the event runs; the run sees the list as it was when it began.
    protected TDelegate[] Listeners
    {
        get
        {
            if (_dirty)
            {
                _snapshot = [.. _listeners];
                _dirty = false;
            }
            return _snapshot;
        }
    }

    protected static void Report(Exception ex) => Log.Exception(ex);
}

public class BattleEvent : BattleEventBase<Action>
{
    public void Invoke()
    {
        var ls = Listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception ex) { Report(ex); }
        }
    }
}

public class BattleEvent<T> : BattleEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var ls = Listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](arg); }
            catch (Exception ex) { Report(ex); }
        }
    }
}

public class BattleEvent<T1, T2> : BattleEventBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2)
    {
        var ls = Listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](arg1, arg2); }
            catch (Exception ex) { Report(ex); }
        }
    }
}

/// <summary>A scanner found an object this scan (healers, slowers, trackers and copiers listen).</summary>
public sealed class EventHealerScannerTargetStay : BattleEvent<Node>;

/// <summary>A scanner lost an object it found in the previous scan.</summary>
public sealed class EventHealerScannerRemoveTarget : BattleEvent<Node>;

/// <summary>A scanner finished its scan of this frame.</summary>
public sealed class EventHealerScannerProcessTarget : BattleEvent;

/// <summary>A field item's effect timer moved on: elapsed seconds, duration.</summary>
public sealed class EventItemCountDownUpdate : BattleEvent<float, float>;

/// <summary>A field item's effect ended or the item was cleaned.</summary>
public sealed class EventItemTimeOut : BattleEvent;

/// <summary>The expand item was touched or timed out; every virus ball rescales.</summary>
public sealed class EventOnGetExpandVenomItem : BattleEvent;
