using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>The thunder net: hurts the first virus it touches (and freezes the ones it reaches), then plays out.</summary>
public class ThunderBombBullet : Bullet
{
    public const string NAME = "anim_bullet_bomb_5";

    /// <summary>How long a net stays when its animation is missing.</summary>
    public const float FALLBACK_LIFETIME = 0.5f;

    public CircleCollider2D? range;
    public ClipPlayer? anim;

    [NoClone] private float _lifeLeft;
    [NoClone] private Action? _onAnimEnd;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _onAnimEnd = OnAnimEnd;
    }

    public void SetProperty(float atk, float scale)
    {
        EnsureInit();
        if (_atk != atk) _atk = atk;
        var node = tran;
        if (node.LocalScale.X != scale) node.LocalScale = new Vector2(scale, scale);
        // The net goes back to the pool when its animation ends.
        _lifeLeft = anim != null && anim.Play(NAME, _onAnimEnd) ? 0f : FALLBACK_LIFETIME;
    }

    private void OnAnimEnd()
    {
        if (!isDirty) Clean();
    }

    protected override void Update()
    {
        if (!IsRunning || _lifeLeft <= 0f) return;
        _lifeLeft -= DeltaTime;
        if (_lifeLeft <= 0f) Clean();
    }

    /// <summary>The first hit takes the whole damage.</summary>
    public override void OnTriggerLogic(float ballValue) => _atk = 0f;

    public override void Clean()
    {
        _lifeLeft = 0f;
        base.Clean();
    }
}
