using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>What a hit shows besides the damage: the white flash, the squash and coin-bullet coins.</summary>
public partial class VenomCommon
{
    private const float HURT_ZOOM_SCALE = 0.85f;
    private Tweener<Vector2>? _hurtZoomTween;

    protected void FlashHitLight()
    {
        if (hitLight == null || _hitTween is { IsActive: true }) return;
        // One flash per ball, replayed: hits come by the hundred a second.
        _hitFlash = _hitFlash.CanReplayOn(hitLight) ? _hitFlash.Replay(1f, 0.1f) : MakeHitFlash(hitLight);
        _hitTween = _hitFlash;
    }

    // Kept out of the method above, whose every call would otherwise make the holder of the captured light.
    private Tweener<float> MakeHitFlash(SpriteRenderer light) =>
        Tween.To(() => light.Color.a, a => light.Color = light.Color.WithAlpha(a), 1f, 0.1f)
            .SetLoops(2, LoopType.Yoyo).SetTarget(light).OnKill(_onHitLightDone);

    [NoClone] private Tweener<float>? _hitFlash;

    protected void StopHitLight()
    {
        _hitTween?.Kill();
        _hitTween = null;
        if (hitLight != null) hitLight.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>A quick squash of the whole ball on every hit that does not kill it.</summary>
    public virtual void HurtZoom()
    {
        var node = Node;
        node.DOKill();
        node.LocalScale = new Vector2(HURT_ZOOM_SCALE, HURT_ZOOM_SCALE);
        // One squash per ball, replayed on every hit, so a hit allocates nothing. It targets the ball itself, not the
        // node, so the kill above leaves it; the places that stop the node's tweens stop it too.
        var squashed = new Vector2(HURT_ZOOM_SCALE, HURT_ZOOM_SCALE);
        if (_hurtZoomTween is { IsActive: true }) _hurtZoomTween.Restart();
        // Stopped when the ball last left play (a clean, a copy): the same tweener plays again.
        else if (_hurtZoomTween.CanReplayOn(this)) _hurtZoomTween.Replay(Vector2.One, 0.0625f).From(squashed);
        else
        {
            _hurtZoomTween = node.DOScale(1f, 0.0625f).From(squashed)
                .SetEase(Ease.InOutSine).SetAutoKill(false).SetTarget(this);
        }
    }

    /// <summary>Stops the squash where it stands, as killing the node's tweens did; the tweener is kept to play again.</summary>
    protected void KillHurtZoom() => _hurtZoomTween?.Kill();

    /// <summary>While coin bullets are on, a hit pays a coin at most every 0.1 s, fewer for bigger balls.</summary>
    public virtual void HitCoin()
    {
        if (!GameGlobalData.IsPlayerCoinBullet || _coinBulletCreateCoinTimer > 0f) return;
        _coinBulletCreateCoinTimer = _coinBulletCreateCoinPeriod;
        int n = Math.Max(1, Math.Clamp(States.CurLevel, 4, 100) >> Math.Max(0, _ballVO.venomStruct.DivideCount - 1));
        CoinManager.Instance.SpawnCoinBulletCoin(n, LocalPosition3);
    }
}
