using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// The revive shock wave: its trigger, tagged "ImpactWave", grows from nothing to full height in 2.7 s and pushes every
/// ball it reaches, then collapses at once.
/// </summary>
public sealed class ImpactWaveEffect
{
    public const string COLLIDER_NODE = "ColliderImpactWave";
    public const float GROW_TIME = 2.7f;

    private readonly string _order = "ImpactWave";
    private readonly string _resPath = "GameEffect/revive";
    private Node? _parent;
    private Node? _colliderImpactWave;
    private EffectBehaviour? _this;
    public LayerMask LayerMask;

    public Node? ColliderNode => _colliderImpactWave;
    public EffectBehaviour? Instance => _this;

    public void Spawn(Vector3 position)
    {
        var eff = EffectManager.Instance.GetEffect(_order);
        if (eff == null)
        {
            _parent ??= EffectPool.BattleLayer;
            eff = EffectPool.Create(_resPath, _parent);
            if (eff == null) return;
        }
        _this = eff;
        _colliderImpactWave = eff.Node.Find(COLLIDER_NODE);
        eff.Node.SetActive(true);
        eff.Node.LocalPosition = new Vector2(position.X, position.Y + 0.5f);
        var collider = _colliderImpactWave;
        if (collider == null) return;
        collider.DOKill();
        collider.LocalScale = new Vector2(1f, 0f);
        collider.DOScaleY(1f, GROW_TIME).OnComplete(() => collider.LocalScale = Vector2.Zero);
    }
}
