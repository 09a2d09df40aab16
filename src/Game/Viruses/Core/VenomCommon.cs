using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// The common virus ball: enters from the top, drifts and bounces off the side walls, wraps from the bottom back to
/// the top, reacts to every bullet kind, shows its hit count in the colour of its strength, and on death pays coins
/// or splits into two smaller balls through the level manager. Pooled: the level manager reuses it with
/// <see cref="BarrierBase.Spawn"/> or <see cref="BarrierBase.Divide"/>.
/// </summary>
public partial class VenomCommon : BarrierBase, ICollisionEnter2D
{
    public const float SLOW_SPEED = 0.3f;
    public const float NORMAL_SPEED = 1.0f;
    public const string PARENT_NODE = "Parent";
    public const string HIT_TEXT_NODE = "HitText";
    public const string PLAIN_RING_SPRITE = "qiu4";

    // Set by the prefab.
    public ParticleSystemWidget? particleSystemWidget;
    public SpriteRenderer[] sprRenderers = [];
    public SpriteRenderer? sprQuan;
    public SpriteRenderer? sprQuan_1;
    public SpriteRenderer? sprQuan_2;
    public Node? HealParticleTemplate;
    public float CircleRadius = 0.58f;
    public SpriteRenderer? hitLight;

    /// <summary>Body sprites by size: entry i holds the five sprites (smallest first) of <see cref="sprRenderers"/>[i].</summary>
    public List<Sprite?[]> sizeSprites = [];

    /// <summary>Further parts drawn by size (a kind's needles, crosses, head): each with its five sprites, smallest first.</summary>
    public List<SizedSprite> sizedParts = [];

    [NoClone] protected Vector3 _originMoveSpeed;
    [NoClone] protected Vector3 _curMoveSpeed;
    [NoClone] protected Vector3 _impactMoveSpeed;
    [NoClone] protected Vector2 _moveSpeed;
    [NoClone] protected Vector2 _impactRotate;
    [NoClone] protected float _slowDownSpeed = 1f;
    [NoClone] protected float _slowTime;
    [NoClone] protected float _impactSpeed;
    [NoClone] protected Tween? _tweem;
    [NoClone] protected bool _isSlow;
    [NoClone] protected bool _isImpact;
    [NoClone] protected bool _canImpact;
    [NoClone] protected Color _colorCache = Color.White;
    [NoClone] protected ParticleSystemWidget? _healParticle;
    [NoClone] protected bool _isTop;
    protected float _coinBulletCreateCoinPeriod = 0.1f;
    [NoClone] protected float _coinBulletCreateCoinTimer;
    [NoClone] protected bool _isPaused;
    [NoClone] protected bool _isIgnoreWall;
    [NoClone] protected bool _isIgnoreBullet;
    [NoClone] protected bool _isCanCopy;
    [NoClone] protected Vector3 _tempVenomScale;
    [NoClone] public float maxTopOrBottom;
    [NoClone] protected Node? _parentTran;
    [NoClone] protected CircleCollider2D? _circleCollider2D;
    [NoClone] protected WorldText? _textMesh;
    [NoClone] protected float _onTriggerStayTime;
    [NoClone] protected Tween? _hitTween;
    [NoClone] protected VenomCommon? _venomObstacle;
    [NoClone] protected bool _isCopyProess;
    [NoClone] protected VenomCommon? _copyerTarget;
    [NoClone] protected float _targetRotation;
    [NoClone] private bool _created;

    // Cached so per-frame code and repeated hits never allocate a delegate.
    [NoClone] private Action? _onHitLightDone;
    [NoClone] private Action? _onExpandItem;

    protected override void Awake() => OnCreate();

    /// <summary>The creation hook has run; a kind's own hook checks it so it runs once too.</summary>
    protected bool IsCreated => _created;

    /// <summary>Creation hook, once per pooled instance.</summary>
    protected virtual void OnCreate()
    {
        if (_created) return;
        _created = true;
        _colorCache = Color.White;
        _slowDownSpeed = 1f;
        _coinBulletCreateCoinPeriod = _coinBulletCreateCoinPeriod > 0f ? _coinBulletCreateCoinPeriod : 0.1f;
        _tran = Node;
        _rig2D = Node.GetComponent<Rigidbody2D>();
        _effBombAction = EffectManager.Instance.GetEffAction(EffectConfig.EFF_BOMB_ACTION);
        _parentTran = Node.Find(PARENT_NODE);
        _textMesh = _parentTran?.Find(HIT_TEXT_NODE)?.GetComponent<WorldText>();
        _circleCollider2D = Node.GetComponent<CircleCollider2D>();
        _onHitLightDone = () => _hitTween = null;
        // Made with the ball and stopped, so its first flash (shield orbs reach a ball only now and then) replays it.
        if (hitLight != null)
        {
            _hitFlash = MakeHitFlash(hitLight);
            _hitFlash.Kill();
        }
        PrepareCopyGlide();
        ItemExpandVenom.EventOnGetExpandVenomItem.AddListener(_onExpandItem = ExpandIfInPlay);
    }

    // The expand item's event outlives the balls of a world.
    protected override void OnDestroy()
    {
        if (_onExpandItem != null) ItemExpandVenom.EventOnGetExpandVenomItem.RemoveListener(_onExpandItem);
    }

    /// <summary>Re-parents the ball under the battle layer. Layer nodes carry no depth here, so sorting orders stay as built.</summary>
    public override void SetParent(Node parent)
    {
        OnCreate();
        Node.SetParent(parent, false);
    }

    public override void InitState(BallVO vo)
    {
        OnCreate();
        _ballVO = vo;
        _isTop = false;
        _isCanHit = false;
        _isDie = false;
        _isPaused = false;
        _isIgnoreWall = false;
        _isIgnoreBullet = false;
        _canImpact = true;
        _isCanCopy = true;
        _isCopyProess = false;
        _copyerTarget = null;
        _coinBulletCreateCoinTimer = 0f;
        var node = Node;
        node.LocalPosition = new Vector2(vo.InitPos.X, vo.InitPos.Y);
        node.LocalScale = Vector2.One;
        node.LocalRotation = 0f;
        _targetRotation = 0f;
        KeepHitTextUpright();
        ApplySizeSprites(vo.venomStruct.DivideCount);
        SetScale(false);
        _moveSpeed = new Vector2(0f, vo.venomStruct.MoveSpeed);
        _isSlow = false;
        _isImpact = false;
        _impactSpeed = 0f;
        _slowDownSpeed = 1f;
        _slowTime = 0f;
        SetHitCount(vo.HitCount);
        _onTriggerStayTime = 0.1f;
        GetHealParticle()?.Stop();
        ReleaseTeamrCaptured();
        if (hitLight != null && hitLight.Enabled) hitLight.Color = new Color(1f, 1f, 1f, 0f);
    }

    public override void Spawn(BallVO vo)
    {
        InitState(vo);
        GameGlobalData.ShowValue += vo.venomStruct.LeafCount;
        SetRotate();
        Showing();
    }

    public override void Showing() => Falling();

    public override void Falling()
    {
        _isCanHit = true;
        ChangeDirection(GameGlobalData.BarrierInitAngleMin, GameGlobalData.BarrierInitAngleMax);
    }

    public override void Divide(BallVO vo)
    {
        InitState(vo);
        _isTop = true;
        if (vo.Dir < 0) ChangeDirection(-GameGlobalData.BarrierDivideAngleMax, -GameGlobalData.BarrierDivideAngleMin);
        else ChangeDirection(GameGlobalData.BarrierDivideAngleMin, GameGlobalData.BarrierDivideAngleMax);
        SetRotate();
        _isCanHit = true;
    }

    public override void Clean()
    {
        var node = Node;
        node.DOKill();
        KillHurtZoom();
        KillTweem();
        StopHitLight();
        for (int i = 0; i < sprRenderers.Length; i++) sprRenderers[i].Node.DOKill();
        node.SetActive(false);
        if (!_isDie) OnDie();
    }

    public override void Pause()
    {
        Node.DOPause();
        _hurtZoomTween?.Pause();
        _isCanHit = false;
        _isPaused = true;
    }

    public override void Continue()
    {
        Node.DOPlay();
        _hurtZoomTween?.Play();
        _isCanHit = true;
        _isPaused = false;
    }

    public override void Dying()
    {
        _isDie = true;
        Node.SetActive(false);
    }

    public override void Destroying()
    {
        _isDie = true;
        Node.SetActive(false);
    }

    // Read by others.
    public bool GetIsPause() => _isPaused;
    public bool GetCanCopy() => _isCanCopy;
    public Node? GetParent() => _parentTran;
    public Vector3 GetCurrMoveSpeed() => _curMoveSpeed;
    public Vector2 GetInitMoveSpeed() => _moveSpeed;
    public bool GetIsFullHitCount() => _hitCount >= _ballVO.HitCount;
    public Color GetCurrentColor() => GetBallColor(_hitCount);
    public bool IsTopArmed => _isTop;
    public bool IsSlow => _isSlow;
    public float SlowDownSpeed => _slowDownSpeed;
    public bool IsImpact => _isImpact;
    public bool IsLaserMarked => _ballVO.isLaserHit;
    public string HitText => _textMesh?.Text ?? "";

    /// <summary>The healing glow, made under the visuals on first use.</summary>
    public ParticleSystemWidget? GetHealParticle()
    {
        if (_healParticle != null && _healParticle.IsAlive) return _healParticle;
        if (HealParticleTemplate == null || _parentTran == null) return null;
        var glow = NodeCloner.Instantiate(HealParticleTemplate, _parentTran);
        glow.LocalPosition = Vector2.Zero;
        _healParticle = glow.GetComponent<ParticleSystemWidget>();
        return _healParticle;
    }

    /// <summary>Whether this ball is an obstacle others turn away from; the obstacle kind says yes.</summary>
    public virtual bool IsObstacle => false;

    protected void KillTweem()
    {
        _tweem?.Kill();
        _tweem = null;
    }

    private void ApplySizeSprites(int divideCount)
    {
        int size = Math.Clamp(divideCount, 1, 5) - 1;
        for (int i = 0; i < sprRenderers.Length && i < sizeSprites.Count; i++)
        {
            var set = sizeSprites[i];
            if (set != null && size < set.Length && set[size] != null) sprRenderers[i].Sprite = set[size];
        }
        for (int i = 0; i < sizedParts.Count; i++)
        {
            var part = sizedParts[i];
            if (part.Renderer != null && part.Sizes != null && size < part.Sizes.Length && part.Sizes[size] != null)
                part.Renderer.Sprite = part.Sizes[size];
        }
    }
}

/// <summary>A renderer of a ball and its sprite for each of the five sizes, smallest first.</summary>
public struct SizedSprite
{
    public SpriteRenderer? Renderer;
    public Sprite?[]? Sizes;
}
