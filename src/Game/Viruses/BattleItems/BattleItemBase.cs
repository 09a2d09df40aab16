using Engine.Timers;
using Timer = Engine.Timers.Timer;

namespace peltixGame;

/// <summary>
/// A battle item the player owns in counted numbers and employs during a battle: it runs for its table row's seconds,
/// with an icon and a countdown ring on the battle strip, and then expires. Only a ready item can be employed, so an
/// item never stacks with itself.
/// </summary>
public abstract class BattleItemBase
{
    public enum BattleItemState
    {
        None = -1,
        Ready = 0,
        InUse = 1,
    }

    public string ItemName;
    public int ItemPrice;
    public int ItemTime;
    public int ItemId;
    public string ItemIconName;
    public BattleItemState CurrentBattleItemState = BattleItemState.None;
    public Timer? CloseTimer;

    /// <summary>Told on every update of the item's timer: seconds elapsed, duration.</summary>
    public Action<float, float>? ActionItemCountDownUpdate;

    /// <summary>Told when the item expires or is stopped.</summary>
    public Action? ActionItemTimeOut;

    // Made once: employing an item allocates no delegate.
    private readonly Action _onTimeOut;
    private readonly Action<float> _onUpdate;

    protected BattleItemBase(string name, int price, int time, int id, string iconName)
    {
        ItemName = name;
        ItemPrice = price;
        ItemTime = time;
        ItemId = id;
        ItemIconName = iconName;
        _onTimeOut = TimeOut;
        _onUpdate = CountDown;
        CurrentBattleItemState = BattleItemState.Ready;
    }

    public bool IsInUse => CurrentBattleItemState == BattleItemState.InUse;

    /// <summary>Seconds the running item has left; 0 while it is ready.</summary>
    public float Remaining => IsInUse && CloseTimer != null ? CloseTimer.Remaining : 0f;

    /// <summary>The common start: the strip gets the item's icon and the timer runs for <see cref="ItemTime"/> seconds.</summary>
    public virtual void Employ()
    {
        ActionItemCountDownUpdate = null;
        ActionItemTimeOut = null;
        CloseTimer?.Cancel();
        CurrentBattleItemState = BattleItemState.InUse;
        PageGame.instance?.ItemStateStart(this);
        if (CloseTimer != null && CloseTimer.Manager == TimerManager.Current) CloseTimer.Restart(ItemTime);
        else CloseTimer = Timer.Register(ItemTime, _onTimeOut, _onUpdate);
    }

    /// <summary>
    /// The common end, by time or when the battle stops it: the timer stops (an early stop must not fire it later),
    /// the item is ready again and its icon goes. The items undo their effect after this.
    /// </summary>
    public virtual void TimeOut()
    {
        CloseTimer?.Cancel();
        CurrentBattleItemState = BattleItemState.Ready;
        var timeOut = ActionItemTimeOut;
        ActionItemCountDownUpdate = null;
        ActionItemTimeOut = null;
        timeOut?.Invoke();
    }

    public virtual void Pause()
    {
        if (CloseTimer is { IsDone: false }) CloseTimer.Pause();
    }

    public virtual void Continue()
    {
        if (CloseTimer is { IsPaused: true }) CloseTimer.Resume();
    }

    private void CountDown(float elapsed) => ActionItemCountDownUpdate?.Invoke(elapsed, ItemTime);
}
