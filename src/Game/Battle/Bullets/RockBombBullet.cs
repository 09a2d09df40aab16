using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// A rocket's blast: a short-lived trigger that hurts whatever overlaps it when it appears, and is not used up by a hit.
/// </summary>
public class RockBombBullet : Bullet
{
    public const float DELAY = 0.1f;

    public CircleCollider2D? bombRange;

    [NoClone] private float _scale;
    [NoClone] private int _framesLeft;
    [NoClone] private IEffectAction? _hitEffect;

    /// <summary>True while the blast is out on the field.</summary>
    public bool IsBlasting => _framesLeft > 0;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _hitEffect = EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_3);
    }

    public void SetProperty(float atk, float scale)
    {
        if (_atk == atk) return;
        _atk = atk;
        _scale = scale;
        tran.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>Shows the blast at a local position for one physics step.</summary>
    public void OnStart(Vector2 pos)
    {
        var node = tran;
        node.LocalPosition = pos;
        var s = node.LocalScale;
        (_hitEffect ??= EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_3))
            ?.Spawn(new Vector3(pos, 0f), new Vector3(s.X, s.Y, 0f));
        // Contacts are found after the frame's updates, so the blast must outlive the next update to be seen once:
        // it leaves in the update after that, before a second step could count it as lingering.
        _framesLeft = 2;
    }

    protected override void Update()
    {
        if (isDirty || _framesLeft <= 0) return;
        if (--_framesLeft == 0) Clean();
    }

    public override void OnTriggerLogic(float ballValue)
    {
    }

    public override void Clean()
    {
        _framesLeft = 0;
        base.Clean();
    }
}
