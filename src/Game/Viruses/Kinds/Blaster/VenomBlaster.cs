using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// Explodes when its smallest size dies: it swells for a second, trembling in place, then bursts into a blast that
/// ends the attempt if it reaches the craft, and sets off the nearly spent blasters around it. Bigger blasters split
/// at once, without the death burst. Two layers of needles turn against each other and pulse.
/// </summary>
public class VenomBlaster : VenomCommon
{
    public const string EXPLO_ORDER = "BlasterExplo";
    public const string EXPLO_RES = "GameEffect/BlasterExplo";
    public const float SWELL_SCALE = 1.35f;
    public const float SWELL_TIME = 1f;
    public const float TREMBLE_RADIUS = 0.05f;
    public const float NEEDLE_PULSE = 0.15f;

    // Set by the prefab: each holds needle sprites as children.
    public Node? Needle1;
    public Node? Needle2;

    protected float _threshold = 0.1f;
    protected float _explodeRadius = 3f;
    [NoClone] protected Tweener<Vector2>? _explodeAnim;
    [NoClone] protected Vector2 _pos;
    [NoClone] protected bool _isExploding;
    [NoClone] protected List<SpriteRenderer> _needles = [];

    [NoClone] private Tweener<float>? _turn1;
    [NoClone] private Tweener<float>? _turn2;
    [NoClone] private Action? _onTremble;
    [NoClone] private Action? _onExplode;
    // Neighbours found by the chain; a blaster's chain never runs inside another's, so one buffer per ball serves.
    [NoClone] private Collider2D[] _chainHits = [];

    public const int CHAIN_MAX = 32;

    /// <summary>The smallest size is swelling toward its blast.</summary>
    public bool IsExploding => _isExploding;

    /// <summary>Where the blast goes off, in world space.</summary>
    public Vector2 ExplodePosition => _pos;

    protected override void OnCreate()
    {
        if (IsCreated) return;
        base.OnCreate();
        _onTremble = Tremble;
        _onExplode = Exploding;
        _chainHits = new Collider2D[CHAIN_MAX];
        _needles = [];
        CollectNeedles(Needle1);
        CollectNeedles(Needle2);
    }

    // Every needle breathes in and out along its length for as long as the ball exists.
    private void CollectNeedles(Node? holder)
    {
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var needle = holder.GetChild(i);
            needle.DOKill(true);
            needle.DOScaleY(needle.LocalScale.Y - NEEDLE_PULSE, 0.5f).SetLoops(-1, LoopType.Yoyo);
            var r = needle.GetComponent<SpriteRenderer>();
            if (r != null) _needles.Add(r);
        }
    }

    /// <summary>The needle layers turn against each other, once per 4 s per size step, in place of the body spin.</summary>
    public override void SetRotate()
    {
        float period = 4f * _ballVO.venomStruct.DivideCount;
        _turn1 = Turn(Needle1, _turn1, 360f, period);
        _turn2 = Turn(Needle2, _turn2, -360f, period);
    }

    private static Tweener<float>? Turn(Node? n, Tweener<float>? kept, float by, float period)
    {
        if (n == null) return kept;
        n.DOKill();
        return kept.CanReplayOn(n)
            ? kept.Replay(by, period)
            : n.DOLocalRotate(by, period, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public override void ChangeColor(Color c)
    {
        base.ChangeColor(c);
        for (int i = 0; i < _needles.Count; i++) _needles[i].Color = c;
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        StopExplodeAnim();
        _isExploding = false;
    }

    public override void Clean()
    {
        base.Clean();
        StopExplodeAnim();
    }

    /// <summary>No death burst: the smallest size swells and blasts, bigger ones split at once.</summary>
    public override void OnProcessDie() => StartExplodeAnim();

    public void StartExplodeAnim()
    {
        if (_isExploding) return;
        StopExplodeAnim();
        if (_ballVO.venomStruct.DivideCount != 1)
        {
            ProcessDie();
            return;
        }
        _pos = Node.Position;
        _isExploding = true;
        var visuals = _parentTran ?? Node;
        var swell = new Vector2(SWELL_SCALE, SWELL_SCALE);
        _explodeAnim = _explodeAnim.CanReplayOn(visuals)
            ? _explodeAnim.Replay(swell, SWELL_TIME)
            : visuals.DOScale(swell, SWELL_TIME).SetEase(Ease.OutQuad).OnUpdate(_onTremble).OnComplete(_onExplode);
    }

    // Trembles in place while it swells.
    private void Tremble()
    {
        if (_isPaused) return;
        Node.Position = _pos + GameRandom.InsideUnitCircle() * TREMBLE_RADIUS;
    }

    /// <summary>The blast where the ball swelled, the death, and the chain to the blasters around.</summary>
    public virtual void Exploding()
    {
        if (_isDie) return;
        var layer = Node.Parent;
        var at = layer != null ? layer.InverseTransformPoint(_pos) : _pos;
        SpawnExplosion(layer, at);
        ProcessDie();
        ChainNearby();
    }

    private static void SpawnExplosion(Node? layer, Vector2 at)
    {
        int made = 0;
        var blast = EffectPool.Spawn(EXPLO_ORDER, EXPLO_RES, layer, ref made, int.MaxValue);
        if (blast != null) EffectPool.Place(blast, new Vector3(at, 0f));
    }

    /// <summary>
    /// Sets off the blasters within the blast radius. Only a real blast does: a ball cleaned away at the end of a level
    /// or taken by a copier leaves its neighbours alone. The query looks on the layer the balls are on.
    /// </summary>
    private void ChainNearby()
    {
        var physics = GameHost.Current?.Physics;
        if (physics == null) return;
        int n = physics.OverlapCircleNonAlloc(_pos, _explodeRadius, _chainHits, 1 << Node.Layer);
        for (int i = 0; i < n; i++)
        {
            var other = _chainHits[i].Node.GetComponent<VenomBlaster>();
            _chainHits[i] = null!;
            if (other != null && other != this) other.TryExplode();
        }
    }

    /// <summary>
    /// Called by an exploding neighbour: a nearly spent blaster (hit count at most 1, or at most a tenth of its start)
    /// goes off too, unless it is dead or the craft already is.
    /// </summary>
    public void TryExplode()
    {
        float start = _ballVO.HitCount;
        float left = start > 0f ? Math.Clamp(_hitCount / start, 0f, 1f) : 0f;
        if (_hitCount > 1f && left > _threshold) return;
        if (_isDie || GameGlobalData.IsDie) return;
        _hitCount = 0f;
        StartExplodeAnim();
    }

    public override void Pause()
    {
        base.Pause();
        if (_explodeAnim is { IsActive: true }) _explodeAnim.Pause();
    }

    public override void Continue()
    {
        base.Continue();
        if (_explodeAnim is { IsActive: true }) _explodeAnim.Play();
    }

    /// <summary>Leaving play any other way than by its blast (cleaned, copied) stops the swell.</summary>
    public override void OnDie()
    {
        if (!_isDie) StopExplodeAnim();
    }

    private void StopExplodeAnim()
    {
        _explodeAnim?.Kill();
    }
}
