using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

/// <summary>
/// Base of every virus ball: the value record it was spawned with, its remaining hit count and the steps the level
/// manager drives (spawn, divide, pause, continue, clean). The kinds override single steps.
/// </summary>
public abstract class BarrierBase : Behaviour
{
    public const string TAG_WALLTOP = "WallTop";
    public const string TAG_WALLLEFT = "WallLeft";
    public const string TAG_WALLRIGHT = "WallRight";
    public const string TAG_WALLBUTTOM = "WallButtom";
    public const string TAG_PLAYER = "Player";
    public const string TAG_IMPACTWAVE = "ImpactWave";
    public const string TAG_IMPACTWAVEHIT = "ImpactWaveHit";
    public const string TAG_VENOM = "Venom";

    [NoClone] protected Node? _tran;
    [NoClone] protected bool _isCanHit;
    [NoClone] protected bool _isDie;
    [NoClone] protected Rigidbody2D? _rig2D;
    [NoClone] protected BallVO _ballVO;
    [NoClone] protected float _hitCount;
    [NoClone] protected IEffectAction? _effBombAction;

    /// <summary>Remaining hit count.</summary>
    public float HitCount => _hitCount;

    /// <summary>The ball moves (it has entered the field and is neither paused nor dividing).</summary>
    public bool IsCanHit => _isCanHit;

    public virtual void SetParent(Node parent) => Node.SetParent(parent, false);

    public virtual void Spawn(BallVO vo) => InitState(vo);

    public virtual void Divide(BallVO vo) => InitState(vo);

    public virtual void InitState(BallVO vo)
    {
        _ballVO = vo;
        _isCanHit = false;
        _isDie = false;
        _hitCount = vo.HitCount;
    }

    public virtual void Showing() => Falling();

    public virtual void Falling() => _isCanHit = true;

    public virtual void Moving()
    {
    }

    /// <summary>Marks the ball dead and hands it back to its pool.</summary>
    public virtual void Dying()
    {
        _isDie = true;
        Node.SetActive(false);
    }

    public virtual void Destroying()
    {
        _isDie = true;
        Node.SetActive(false);
    }

    /// <summary>Holds or releases the ball's motion.</summary>
    public virtual void Stopping(bool isStop) => _isCanHit = !isStop && !_isDie;

    public virtual void Clean() => Node.SetActive(false);

    public virtual void Pause() => _isCanHit = false;

    public virtual void Continue() => _isCanHit = true;

    public bool GetIsDie() => _isDie;

    /// <summary>A copy of the value record.</summary>
    public BallVO GetBallVO() => _ballVO;
}
