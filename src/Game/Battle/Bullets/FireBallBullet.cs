using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>The angle shooter's fire ball: flies straight at its launch angle and bursts after 7 units of height.</summary>
public class FireBallBullet : Bullet
{
    public const float BURST_HEIGHT = 7f;

    public SpriteRenderer? sprRenderer;

    [NoClone] private float _wideHalf;
    [NoClone] private float _topPos;
    [NoClone] private Vector2 _scaleTo;
    [NoClone] private Vector2 _scaleFrom;
    [NoClone] private float _moveDistance;
    [NoClone] private IEffectAction? _hitAction;
    [NoClone] private Tweener<Vector2>? _swell;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _wideHalf = SpriteWidth(sprRenderer) * 0.5f;
        _topPos = _wideHalf + 9.6f;
        _scaleTo = new Vector2(0.5f, 0.5f);
        _scaleFrom = new Vector2(1.2f, 1.2f);
        _hitAction = EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_1);
    }

    /// <summary>Damage and speed; a reused ball with the same damage keeps its speed.</summary>
    public void SetProperty(float atk, float speed)
    {
        if (_atk == atk) return;
        _atk = atk;
        _speed = speed;
    }

    /// <summary>Turns the ball to <paramref name="angle"/> degrees and sends it that way.</summary>
    public void SetMoveSpeed(float angle)
    {
        tran.LocalRotation = angle;
        var v = MathUtil.HeadingToVector(angle) * _speed;
        _curMoveSpeed = new Vector3(v, 0f);
    }

    /// <summary>The ball swells from half size as it leaves the turret.</summary>
    public void ScaleTween()
    {
        var node = tran;
        node.LocalScale = _scaleTo;
        // A pooled ball keeps its swell and plays it again: a ball a second allocates nothing.
        _swell = _swell.CanReplayOn(node) ? _swell.Replay(_scaleFrom, 0.2f) : node.DOScale(_scaleFrom, 0.2f);
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        float dt = DeltaTime;
        var node = tran;
        node.LocalPosition += new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y) * dt;
        _moveDistance += _curMoveSpeed.Y * dt;
        if (_moveDistance >= BURST_HEIGHT)
        {
            (_hitAction ??= EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_1))?.Spawn(LocalPosition3);
            Clean();
        }
        else if (node.LocalPosition.Y >= _topPos)
        {
            Clean();
        }
    }

    public override void OnTriggerLogic(float ballValue) => Clean();

    public override void Clean()
    {
        tran.DOKill();
        _moveDistance = 0f;
        base.Clean();
    }
}
