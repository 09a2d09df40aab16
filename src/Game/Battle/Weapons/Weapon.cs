using Engine.Rendering;
using Engine.Scene;
using Timer = Engine.Timers.Timer;

namespace peltixGame;

/// <summary>
/// A side weapon: a turret on the craft that fires its shooter on a game-time timer instead of the craft's fire
/// routine. The second copy (index 1) may wait a start delay first, so the two copies alternate. The timers are kept
/// and restarted, so starting and stopping a weapon any number of times leaves no timer behind and allocates nothing.
/// </summary>
public abstract class Weapon : RoleBase
{
    /// <summary>A weapon's sprites draw this much above the craft's.</summary>
    public const int ORDER_ABOVE_CRAFT = 4;

    [NoClone] protected Timer? _timer;
    [NoClone] protected Timer? _delayTimer;
    [NoClone] protected float _delay;
    [NoClone] protected bool _isInterval;
    [NoClone] protected int _index;

    [NoClone] private Action? _onTimer;
    [NoClone] private Action? _onDelayEnd;
    [NoClone] private bool _firingLooped;

    /// <summary>Which of the craft's two copies this is: 0 or 1.</summary>
    public int Index => _index;

    /// <summary>Seconds before the firing timer starts, when <see cref="IsInterval"/> is set.</summary>
    public float Delay => _delay;

    public bool IsInterval => _isInterval;

    /// <summary>The firing timer counts now.</summary>
    public bool IsFiring => _timer is { IsDone: false };

    /// <summary>The start delay counts now.</summary>
    public bool IsDelaying => _delayTimer is { IsDone: false };

    /// <summary>Copy <paramref name="index"/> of the craft's record: its start delay, then the role's own set-up.</summary>
    public virtual void Init(int index, PlayerVO vo, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(vo);
        _index = index;
        var entry = vo.weapons != null && index >= 0 && index < vo.weapons.Length ? vo.weapons[index] : null;
        _delay = entry?.FireDistanceOffset ?? 0f;
        _isInterval = entry?.IsInterval ?? false;
        Init(vo, parent);
    }

    /// <summary>The weapon draws above the craft that carries it, whatever order is asked for.</summary>
    public override void SetParent(Node? parent, int orderInLayer)
    {
        base.SetParent(parent, CarrierOrder(parent) + ORDER_ABOVE_CRAFT);
    }

    public override void SetShooting(bool isShooting)
    {
        if (isShooting) StartTimers(looped: true);
        else TimerCancel();
    }

    /// <summary>One tick of the firing timer.</summary>
    public virtual void OnComplete() => _shooter?.Fire();

    /// <summary>Stops the start delay and the firing timer.</summary>
    public virtual void TimerCancel()
    {
        _delayTimer?.Cancel();
        _timer?.Cancel();
    }

    /// <summary>
    /// The start delay when the record asks for one, then the firing timer (repeating, or once); a start while
    /// running begins again rather than adding a second timer.
    /// </summary>
    protected void StartTimers(bool looped)
    {
        TimerCancel();
        if (_delay != 0f && _isInterval)
        {
            _firingLooped = looped;
            _delayTimer = Restart(_delayTimer, _delay, false, _onDelayEnd ??= OnDelayEnd);
        }
        else StartFiringTimer(looped);
    }

    private void OnDelayEnd() => StartFiringTimer(_firingLooped);

    /// <summary>The firing timer starts: one shot after each interval of the shooter.</summary>
    protected virtual void StartFiringTimer(bool looped)
    {
        float interval = _shooter?.distance ?? 0f;
        if (_timer != null && _timer.IsLooped != looped)
        {
            _timer.Cancel();
            _timer = null;
        }
        _timer = Restart(_timer, interval, looped, _onTimer ??= OnComplete);
    }

    /// <summary>Keeps one timer per purpose: a new one the first time, the same one restarted after that.</summary>
    protected Timer Restart(Timer? timer, float seconds, bool looped, Action onComplete)
    {
        if (timer == null) return Timer.Register(seconds, onComplete, isLooped: looped, owner: this);
        timer.Restart(seconds);
        return timer;
    }

    protected override void OnDestroy()
    {
        TimerCancel();
        base.OnDestroy();
    }

    /// <summary>
    /// The sorting order of the sprite the mount point hangs from: the nearest sprite on the mount's parent or above
    /// it, or the first sprite of the role that carries it.
    /// </summary>
    private static int CarrierOrder(Node? parent)
    {
        for (Node? n = parent?.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<SpriteRenderer>() is { } sprite) return sprite.SortingOrder;
            if (n.GetComponent<RoleBase>() is { Renderers.Count: > 0 } carrier) return carrier.Renderers[0].SortingOrder;
        }
        return 0;
    }
}
