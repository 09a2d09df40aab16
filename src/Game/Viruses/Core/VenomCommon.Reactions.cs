using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>What a hit shows besides the damage: the white flash, the squash and coin-bullet coins.</summary>
public partial class VenomCommon
{
    protected void FlashHitLight()
    {
        if (hitLight == null || _hitTween is { IsActive: true }) return;
        var light = hitLight;
        _hitTween = Tween.To(() => light.Color.a, a => light.Color = light.Color.WithAlpha(a), 1f, 0.1f)
            .SetLoops(2, LoopType.Yoyo).SetTarget(light).OnKill(_onHitLightDone);
    }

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
        node.LocalScale = new Vector2(0.85f, 0.85f);
        node.DOScale(1f, 0.0625f).SetEase(Ease.InOutSine);
    }

    /// <summary>While coin bullets are on, a hit pays a coin at most every 0.1 s, fewer for bigger balls.</summary>
    public virtual void HitCoin()
    {
        if (!GameGlobalData.IsPlayerCoinBullet || _coinBulletCreateCoinTimer > 0f) return;
        _coinBulletCreateCoinTimer = _coinBulletCreateCoinPeriod;
        int n = Math.Max(1, Math.Clamp(States.CurLevel, 4, 100) >> Math.Max(0, _ballVO.venomStruct.DivideCount - 1));
        CoinManager.Instance.SpawnCoinBulletCoin(n, LocalPosition3);
    }
}
