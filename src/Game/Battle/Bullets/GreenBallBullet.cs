/*
 * Moves a ball in a straight line at a fixed velocity while a separate endless tween spins its
 * sprite. SetProperty must come before SetMoveSpeed, which bakes the current speed into the
 * velocity that Update applies each frame. The flight ends in Clean, called from Update above the
 * field or from OnTriggerLogic on the last hit.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>A spinning green ball that flies off at a slant and is used up after three hits.</summary>
public class GreenBallBullet : Bullet
{
    public const string TAG_BARR = "Player";
    public const float TOP = 9.6f;
    public const int HITS = 3;

    public SpriteRenderer? spriteRenderer;

    [NoClone] private int _count = HITS;
    [NoClone] private float _wideHalf;
    [NoClone] private float _baseWideHalf;
    [NoClone] private float _angle = 20f;

    public int Count => _count;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _baseWideHalf = SpriteWidth(spriteRenderer) * 0.5f;
        _wideHalf = _baseWideHalf * tran.LocalScale.X;
        _count = HITS;
        _angle = 20f;
    }

    public override void Init()
    {
        base.Init();
        if (spriteRenderer == null) return;
        // 30° per second, forever.
        spriteRenderer.Node.DOLocalRotate(30f, 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    public void SetProperty(float atk, float scale, float speed)
    {
        EnsureInit();
        // Speed is taken only together with a changed damage; the same damage with another speed
        // keeps the old speed.
        if (_atk != atk)
        {
            _atk = atk;
            _speed = speed;
        }
        var node = tran;
        if (node.LocalScale.X != scale)
        {
            node.LocalScale = new Vector2(scale, scale);
            // Taken from the unscaled half width, so repeated size changes do not compound.
            _wideHalf = _baseWideHalf * scale;
        }
    }

    /// <summary>Sends the ball 20° off the vertical, to the side of <paramref name="dir"/>.</summary>
    public void SetMoveSpeed(float dir)
    {
        // The sign of dir picks the side and its size scales the slant: -1 gives -20°, 0 no slant.
        var v = MathUtil.HeadingToVector(_angle * dir) * _speed;
        _curMoveSpeed = new Vector3(v, 0f);
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        var node = tran;
        node.LocalPosition += new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y) * DeltaTime;
        // The half width lets the whole ball pass the top first: at 0.5 it leaves at 10.1.
        if (node.LocalPosition.Y >= _wideHalf + TOP) Clean();
    }

    public override void OnTriggerLogic(float ballValue)
    {
        _count--;
        if (_count <= 0) Clean();
    }

    public override void PlaySound() => AudioManager.Instance.PlaySpeciSound("fu1");

    public override void Clean()
    {
        _count = HITS;
        // The spin loops forever, so it must be killed here.
        spriteRenderer?.Node.DOKill();
        base.Clean();
    }
}
