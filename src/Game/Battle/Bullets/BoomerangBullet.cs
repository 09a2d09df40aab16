using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// The boomerang: flies straight up to the top of the view, then homes back to the turret that threw it. It is not
/// used up by hits; the virus takes its hits only while the two overlap.
/// </summary>
public class BoomerangBullet : Bullet
{
    public const float CATCH_RADIUS = 0.5f;

    /// <summary>The message the turret under the catch point gets when its boomerang is home.</summary>
    public const string BACK_MESSAGE = "Back";

    public SpriteRenderer? sprRenderer;

    [NoClone] private bool _isBack;
    [NoClone] private float _borderTop;
    [NoClone] private Node? _player;
    [NoClone] private Tweener<float>? _spin;

    public bool IsBack => _isBack;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _isBack = false;
        _borderTop = UIViewManager.Instance.originalHeightHalf;
    }

    public void SetProperty(float atk, float scale, float speed, Node? tranShoot)
    {
        EnsureInit();
        var node = tran;
        if (_atk != atk)
        {
            _atk = atk;
            _speed = speed;
            node.LocalScale = new Vector2(scale, scale);
        }
        _player = tranShoot;
        _curMoveSpeed = new Vector3(0f, speed, 0f);
        _isBack = false;
        if (sprRenderer == null) return;
        // Each throw plays the kept spin again rather than making one.
        var sprite = sprRenderer.Node;
        _spin = _spin.CanReplayOn(sprite)
            ? _spin.Replay(200f, 0.1f)
            : sprite.DOLocalRotate(200f, 0.1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        float dt = DeltaTime;
        var node = tran;
        if (!_isBack)
        {
            node.LocalPosition += new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y) * dt;
            if (node.LocalPosition.Y >= _borderTop) _isBack = true;
            return;
        }

        var player = _player;
        if (player == null || player.IsDestroyed)
        {
            Clean();
            return;
        }
        var pos = node.Position;
        var home = player.Position;
        float a = RockBullet.AngleFromUp(home - pos);
        float heading = pos.X < home.X ? -a : a;
        var step = MathUtil.HeadingToVector(heading) * (_speed * dt);
        _curMoveSpeed = new Vector3(step / MathF.Max(dt, 1e-6f), 0f);
        pos += step;
        node.Position = pos;
        if (Vector2.DistanceSquared(pos, home) < CATCH_RADIUS * CATCH_RADIUS)
        {
            Clean();
            // The nearest turret above the catch point shows its resting ball again.
            for (Node? n = player; n != null; n = n.Parent)
            {
                if (n.SendMessage(BACK_MESSAGE)) break;
            }
        }
    }

    public override void Clean()
    {
        if (sprRenderer != null)
        {
            sprRenderer.Node.DOKill();
            sprRenderer.Node.LocalRotation = 0f;
        }
        _isBack = false;
        base.Clean();
    }
}
