using System.Numerics;
using Engine.Async;
using Engine;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>Trigger contacts: the player's craft, the revive wave and bullets, with the reaction per bullet kind.</summary>
public partial class VenomCommon : ITriggerEnter2D, ITriggerStay2D
{
    public const float LINGER_PERIOD = 0.1f;
    public const float GREEN_BALL_TOP_LIMIT = 9.6f;

    public void OnTriggerEnter2D(Collider2D other) => OnTriggerEnter(other);

    public void OnTriggerStay2D(Collider2D other) => OnTriggerStay(other, DeltaTime);

    public virtual void OnTriggerEnter(Collider2D other)
    {
        var node = other.Node;
        if (node.Layer == GameManager.playerLayer)
        {
            if (!GameGlobalData.IsDie && !GameGlobalData.IsHurt && GameGlobalData.GameState == GameState.Gaming)
                GameFailOnPage();
            return;
        }
        if (other.CompareTag(TAG_IMPACTWAVE))
        {
            ImpactWave(new Vector3(Node.LocalPosition.X, node.Position.Y, 0f));
            var away = new Vector2(1f, 1f) - SafeNormalize(_curMoveSpeed);
            SetMoveSpeed(MathUtil.VectorToHeading(away) - 45f, _moveSpeed);
            return;
        }
        if (node.Layer == GameManager.buttleLayer) Hitting(other, false);
    }

    // The battle display starts the failure sequence; without the page (a bare stage) the sequence runs directly.
    internal static void GameFailOnPage()
    {
        if (PageGame.instance != null) PageGame.instance.GameFail();
        else GameFlow.GameFail().Forget();
    }

    /// <summary>
    /// A bullet lingering inside the ball hits on its first lingering frame, then every 0.1 s. The time past a due
    /// hit counts towards the next, so the hits keep to 0.1 s at any frame rate (at most one a frame).
    /// </summary>
    public virtual void OnTriggerStay(Collider2D other, float dt)
    {
        if (other.Node.Layer != GameManager.buttleLayer) return;
        _onTriggerStayTime += dt;
        if (_onTriggerStayTime < LINGER_PERIOD) return;
        _onTriggerStayTime = MathF.Min(_onTriggerStayTime - LINGER_PERIOD, LINGER_PERIOD * 0.999f);
        Hitting(other, true);
    }

    public virtual void Hitting(Collider2D other, bool lingering)
    {
        if (_isIgnoreBullet || _isDie || GameGlobalData.IsDie) return;
        var bullet = other.Node.GetComponent<Bullet>();
        if (bullet == null || bullet.isDirty) return;
        // Boomerangs pass through: they only hurt while they linger.
        if (!lingering && bullet.type == BulletType.Boomerang) return;
        if (!GameGlobalData.IsGamePause) bullet.PlaySound();
        // The contact after a laser hit is absorbed.
        if (_ballVO.isLaserHit)
        {
            _ballVO.isLaserHit = false;
            return;
        }
        SetHitCount(_hitCount - bullet.atk * GameGlobalData.EnhanceBulletDamageFactor
                                * GameGlobalData.BattleItemData.BattleEnhanceBulletDamageFactor);
        HitEff(bullet, bullet.stayPos);
        if (_hitCount <= 0f) OnProcessDie();
        else
        {
            HurtZoom();
            HitCoin();
        }
    }

    /// <summary>The reaction and effect of each bullet kind.</summary>
    protected virtual void HitEff(Bullet bullet, Vector3 hit)
    {
        switch (bullet.type)
        {
            case BulletType.SmallBullet:
            case BulletType.EnhancedSmallBullet:
                Stagger();
                bullet.OnTriggerLogic(0f);
                SpawnEffect(EffectConfig.EFF_HIT_0, new Vector3(hit.X, hit.Y + 0.8f, 0f));
                break;
            case BulletType.GreenBall:
                bullet.OnTriggerLogic(_hitCount + bullet.atk);
                if (Node.LocalPosition.Y <= GREEN_BALL_TOP_LIMIT)
                {
                    _isTop = true;
                    ChangeDirection(GameGlobalData.BarrierGreenBallAngleMin, GameGlobalData.BarrierGreenBallAngleMax);
                }
                break;
            case BulletType.FireBall:
                Stagger();
                bullet.OnTriggerLogic(0f);
                SpawnEffect(EffectConfig.EFF_HIT_1, new Vector3(hit.X, hit.Y, 0f));
                break;
            case BulletType.Lase:
                _ballVO.isLaserHit = true;
                SpawnEffect(EffectConfig.EFF_HIT_2, LocalPosition3);
                break;
            case BulletType.Rocket:
            case BulletType.RocketBomb:
            case BulletType.Thunder:
                bullet.OnTriggerLogic(_hitCount);
                break;
            case BulletType.ThunderBomb:
                if (!_isDie)
                {
                    float s = 0.5f * Node.LocalScale.X;
                    EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_4)?.Spawn(LocalPosition3, new Vector3(s, s, 0f));
                    if (_slowDownSpeed != 0f) Freeze();
                }
                bullet.OnTriggerLogic(_hitCount);
                break;
            case BulletType.Boomerang:
                SpawnEffect(EffectConfig.EFF_HIT_5, new Vector3(hit.X, hit.Y, 0f));
                break;
            case BulletType.DefenseBullet:
                FlashHitLight();
                SpawnEffect(EffectConfig.EFF_HIT_2, new Vector3(hit.X, hit.Y, 0f));
                break;
        }
    }

    private static void SpawnEffect(uint key, Vector3 at) => EffectManager.Instance.GetEffAction(key)?.Spawn(at);
}
