using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>Throws boomerangs; its resting ball pulses and spins on the turret and is gone while the boomerang flies.</summary>
public class GreenBallWeapon : Weapon
{
    public const float IDLE_SCALE = 1.2f;
    public const float IDLE_PULSE_TIME = 0.3f;
    public const float IDLE_SPIN_TIME = 1f;

    /// <summary>The resting ball.</summary>
    public Node? tranBullet;

    public override void Init(int index, PlayerVO vo, Node? parent)
    {
        base.Init(index, vo, parent);
        TranBulletIdel();
    }

    /// <summary>The resting ball's idle: a slow pulse and a steady spin, both for ever.</summary>
    public void TranBulletIdel()
    {
        var ball = tranBullet;
        if (ball == null) return;
        ball.DOKill();
        ball.LocalScale = System.Numerics.Vector2.One;
        ball.LocalRotation = 0f;
        var pulse = Tween.Sequence();
        pulse.Append(ball.DOScale(IDLE_SCALE, IDLE_PULSE_TIME).SetEase(Ease.InOutSine));
        pulse.Append(ball.DOScale(1f, IDLE_PULSE_TIME).SetEase(Ease.InOutSine));
        pulse.SetLoops(-1).SetTarget(ball);
        ball.DOLocalRotate(360f, IDLE_SPIN_TIME, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    public override void OnComplete()
    {
        base.OnComplete();
        tranBullet?.SetActive(false);
    }

    /// <summary>The boomerang is home: the resting ball shows again.</summary>
    public void Back() => tranBullet?.SetActive(true);

    public override void TimerCancel()
    {
        base.TimerCancel();
        tranBullet?.SetActive(true);
    }
}
