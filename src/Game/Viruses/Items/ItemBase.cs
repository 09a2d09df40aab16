using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Timer = Engine.Timers.Timer;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// A field item: it drifts over the play field at 2.5 units per second, bouncing off the four walls, and vanishes after
/// 10 s (blinking in its last 3) unless the craft touches it. A touch hides it and starts its effect for 6 s; a second
/// item of a class only restarts the first one's effect, so effects never stack. Cleaning always undoes a running
/// effect. The item classes fill in what their effect does.
/// </summary>
public abstract class ItemBase : GameItem, ICollisionEnter2D, ITriggerEnter2D
{
    public const float FIELD_LIFE = 10f;
    public const float EFFECT_TIME = 6f;
    public const float BLINK_TIME = 3f;
    public const float DRIFT_SPEED = 2.5f;
    public const string ICON_NODE = "Icon";

    public const string TAG_WALLTOP = "WallTop";
    public const string TAG_WALLLEFT = "WallLeft";
    public const string TAG_WALLRIGHT = "WallRight";
    public const string TAG_WALLBUTTOM = "WallButtom";
    public const string TAG_PLAYER = "Player";

    /// <summary>Colour of the item's countdown ring in the battle display.</summary>
    public Color CDLineColor = Color.White;

    public Sprite? ItemIconSprite;

    /// <summary>Seconds added to both the field life and the effect time.</summary>
    public int DurationOffset;

    /// <summary>Radius of the item's collider; the spawn point is kept this far inside the field.</summary>
    public float Radius = 0.5f;

    protected Vector2 _moveSpeed = new(0f, DRIFT_SPEED);
    protected int _initDirectAngle = 60;
    protected float _blinkPeriod = 0.17f;

    [NoClone] protected Vector3 _originMoveSpeed;
    [NoClone] protected Vector3 _curMoveSpeed;
    [NoClone] protected bool _isAffectingPlayer;
    [NoClone] protected bool _isPaused;
    [NoClone] protected SpriteRenderer? _icon;
    [NoClone] protected Player? _target;
    [NoClone] protected CoinManager.Type _type;

    // One timer of each kind per item, restarted on reuse, and the delegates they call, made once.
    [NoClone] private Timer? _closeTimer;
    [NoClone] private Timer? _autoKillTimer;
    [NoClone] private Action? _onTimeOut;
    [NoClone] private Action<float>? _onEffectUpdate;
    [NoClone] private Action? _onFieldLifeOver;
    [NoClone] private Action<float>? _onAutoKillUpdate;
    [NoClone] private EventItemCountDownUpdate? _eventCountDown;
    [NoClone] private EventItemTimeOut? _eventTimeOut;
    [NoClone] private bool _iconShown = true;

    /// <summary>Raised on every update of the effect timer with the seconds elapsed and the effect's duration.</summary>
    public EventItemCountDownUpdate EventItemCountDownUpdate => _eventCountDown ??= new EventItemCountDownUpdate();

    /// <summary>Raised when the effect ends, by time or by cleaning.</summary>
    public EventItemTimeOut EventItemTimeOut => _eventTimeOut ??= new EventItemTimeOut();

    public CoinManager.Type ItemType => _type;

    public bool IsAffectingPlayer => _isAffectingPlayer;

    public bool IsPaused => _isPaused;

    public Vector2 Velocity => new(_curMoveSpeed.X, _curMoveSpeed.Y);

    /// <summary>The effect's length in seconds.</summary>
    public float EffectDuration => EFFECT_TIME + DurationOffset;

    /// <summary>How long the item stays on the field untouched.</summary>
    public float FieldLife => FIELD_LIFE + DurationOffset;

    /// <summary>Seconds the running effect has left; 0 when none runs.</summary>
    public float EffectRemaining => _isAffectingPlayer && _closeTimer != null ? _closeTimer.Remaining : 0f;

    /// <summary>Whether the item's picture shows now (it blinks before the item vanishes).</summary>
    public bool IsIconShown => _iconShown;

    // The effect of each class.
    protected abstract void OnTouchPlayer(Player player);

    protected abstract void OnTimeOut();

    protected virtual void OnInit()
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnContinue()
    {
    }

    protected virtual void OnClean()
    {
    }

    public override void AwakeInit()
    {
        base.AwakeInit();
        _icon = Node.Find(ICON_NODE)?.GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Puts the item on the field. Dropped by the craft it heads down at up to 60° either side; dropped by a ball moving
    /// along <paramref name="direction"/> it heads sideways against the ball, down when it helps and up when it hinders.
    /// </summary>
    public virtual void Init(Vector3 position, CoinManager.Type type, Vector3 direction, bool isPlayer)
    {
        _type = type;
        _isDirty = false;
        _isAffectingPlayer = false;
        _isPaused = false;
        _target = null;
        SetActive(true);
        ShowIcon(true);
        tran.LocalPosition = InsideField(new Vector2(position.X, position.Y));

        Vector2 v;
        if (isPlayer)
        {
            v = MathUtil.Rotate(new Vector2(0f, -DRIFT_SPEED), GameRandom.Range(-_initDirectAngle, _initDirectAngle));
        }
        else
        {
            float s = CoinManager.IsHelpful(type) ? -1f : 1f;
            v = MathUtil.Rotate(_moveSpeed, MathUtil.VectorToHeading(new Vector2(-direction.X, s)));
        }
        SetVelocity(v);

        _onFieldLifeOver ??= Clean;
        _onAutoKillUpdate ??= AutoKillUpdate;
        _autoKillTimer = StartTimer(_autoKillTimer, FieldLife, _onFieldLifeOver, _onAutoKillUpdate);

        GameGlobalData.GetDropItemsInGame += TypeTexts[(int)type];
        OnInit();
    }

    // "1," … "8,": the drop record gets one of these, not a number formatted per drop.
    private static readonly string[] TypeTexts = ["0,", "1,", "2,", "3,", "4,", "5,", "6,", "7,", "8,", "9,", "10,"];

    /// <summary>Blinks in the last 3 s of the field life: shown while floor(left ÷ 0.17) is even.</summary>
    public virtual void AutoKillUpdate(float elapsed)
    {
        float r = FieldLife - elapsed;
        ShowIcon(r > BLINK_TIME || (int)MathF.Floor(r / _blinkPeriod) % 2 == 0);
    }

    protected override void Update()
    {
        if (GameGlobalData.IsGamePause || _isPaused || _isDirty) return;
        Moving();
    }

    public virtual void Moving()
    {
        float dt = World?.Clock.DeltaTime ?? 0f;
        SetMovingPos(new Vector3(_curMoveSpeed.X * dt, _curMoveSpeed.Y * dt, 0f));
    }

    public virtual void SetMovingPos(Vector3 delta)
    {
        var node = tran;
        node.LocalPosition += new Vector2(delta.X, delta.Y);
    }

    /// <summary>The four walls bounce the item, back at full drift speed.</summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.ContactCount == 0) return;
        switch (collision.Node.Tag)
        {
            case TAG_WALLTOP:
            case TAG_WALLLEFT:
            case TAG_WALLRIGHT:
            case TAG_WALLBUTTOM:
                Bounce(collision.GetContact(0).Normal);
                break;
        }
    }

    /// <summary>
    /// Reflects the drift about the wall's normal (pointing into the item). An item already moving away is left alone:
    /// reflecting it again would turn it back into the wall and out of the field.
    /// </summary>
    public void Bounce(Vector2 n)
    {
        var v = Velocity;
        if (Vector2.Dot(v, n) >= 0f) return;
        var r = MathUtil.Reflect(v, n);
        SetVelocity(MathUtil.Rotate(_moveSpeed, MathUtil.VectorToHeading(r)));
    }

    public virtual void OnMoveToTop()
    {
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Layer != GameManager.playerLayer) return;
        var player = other.Node.GetComponent<Player>() ?? PlayerManager.Instance.GetLeaderObj();
        if (player != null) TouchPlayer(player);
    }

    /// <summary>
    /// The craft caught the item, while the player is alive in a running battle. A class already in effect only has
    /// its timer restarted and this item goes; otherwise this item's effect starts and its icon joins the strip.
    /// </summary>
    public virtual void TouchPlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_isDirty || _isAffectingPlayer || GameGlobalData.IsDie || GameGlobalData.GameState != GameState.Gaming) return;
        var inEffect = PlayerManager.Instance.ItemsInEffect;
        ItemBase? running = null;
        for (int i = 0; i < inEffect.Count; i++)
        {
            if (inEffect[i] is ItemBase item && item.GetType() == GetType())
            {
                running = item;
                break;
            }
        }
        var type = _type;
        AudioManager.Instance.PlaySpeciSound(CoinManager.IsHelpful(type) ? ItemSounds.GOOD : ItemSounds.BAD);
        if (running != null)
        {
            running.StartEffectTimer();
            Clean();
        }
        else
        {
            inEffect.Add(this);
            _isAffectingPlayer = true;
            _target = player;
            OnTouchPlayer(player);
            PageGame.instance?.GainItem(this);
            StartEffectTimer();
            SetActive(false);
            _autoKillTimer?.Cancel();
        }
        GameGlobalData.ItemsInCurrentLevel.Add(type);
    }

    /// <summary>Starts the effect timer over: its full duration, with countdown updates.</summary>
    public void StartEffectTimer()
    {
        _onTimeOut ??= TimeOut;
        _onEffectUpdate ??= RaiseCountDown;
        _closeTimer = StartTimer(_closeTimer, EffectDuration, _onTimeOut, _onEffectUpdate);
    }

    private void RaiseCountDown(float elapsed) => _eventCountDown?.Invoke(elapsed, EffectDuration);

    /// <summary>The effect ran its time: undone, then the item goes back to the pool.</summary>
    public virtual void TimeOut()
    {
        ProcessTimeOut();
        Clean();
    }

    public virtual void ProcessTimeOut()
    {
        _isAffectingPlayer = false;
        _eventTimeOut?.Invoke();
        OnTimeOut();
        _target = null;
    }

    /// <summary>
    /// Back to the pool: parked, hidden, its timers stopped. A running effect is undone first (and its icon told), so a
    /// cleaned level never keeps an item's factor.
    /// </summary>
    public override void Clean()
    {
        if (_isDirty) return;
        base.Clean();
        if (IsAlive) Node.DOKill();
        SetActive(false);
        if (_isAffectingPlayer) ProcessTimeOut();
        _closeTimer?.Cancel();
        _isDirty = true;
        _autoKillTimer?.Cancel();
        OnClean();
        _eventCountDown?.RemoveAllListeners();
        _eventTimeOut?.RemoveAllListeners();
        if (PlayerManager.HasInstance) PlayerManager.Instance.ItemsInEffect.Remove(this);
    }

    public override void SetActive(bool isActive)
    {
        if (IsAlive) Node.SetActive(isActive);
    }

    public override void Pause()
    {
        _isPaused = true;
        if (IsAlive) Node.DOPause();
        if (_closeTimer is { IsDone: false }) _closeTimer.Pause();
        if (_autoKillTimer is { IsDone: false }) _autoKillTimer.Pause();
        OnPause();
    }

    public override void Continue()
    {
        _isPaused = false;
        if (IsAlive) Node.DOPlay();
        if (_closeTimer is { IsPaused: true }) _closeTimer.Resume();
        if (_autoKillTimer is { IsPaused: true }) _autoKillTimer.Resume();
        OnContinue();
    }

    protected void SetVelocity(Vector2 v)
    {
        _curMoveSpeed = new Vector3(v, 0f);
        _originMoveSpeed = _curMoveSpeed;
    }

    private void ShowIcon(bool show)
    {
        if (show == _iconShown || _icon == null) return;
        _iconShown = show;
        _icon.Node.SetActive(show);
    }

    /// <summary>
    /// A ball can die above the field (while it falls in) or at its rim; its item starts inside, so the walls bounce it
    /// back into play instead of keeping it out.
    /// </summary>
    private Vector2 InsideField(Vector2 p)
    {
        float l = UIViewManager.Screen_WL + Radius, r = UIViewManager.Screen_WR - Radius;
        float b = UIViewManager.Screen_HB + Radius, t = UIViewManager.Screen_HT - Radius;
        if (r > l) p.X = Math.Clamp(p.X, l, r);
        if (t > b) p.Y = Math.Clamp(p.Y, b, t);
        return p;
    }

    private Timer StartTimer(Timer? timer, float duration, Action onComplete, Action<float> onUpdate)
    {
        if (timer == null) return Timer.Register(duration, onComplete, onUpdate, owner: this);
        timer.Restart(duration);
        return timer;
    }
}
