using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>Travel, stagger and freeze, impact pushes, wall bounces and the bottom wrap.</summary>
public partial class VenomCommon
{
    public const float WRAP_LIMIT_X = 18f;

    /// <summary>How far beyond a 16:9 field's side (17.07) a ball drifts before it wraps: 18 there.</summary>
    public const float WRAP_BEYOND_SIDE_X = WRAP_LIMIT_X - DEFAULT_ORTHOGRAPHIC_SIZE * 16f / 9f;

    /// <summary>
    /// The side wrap limit: 18, or as far beyond the field's real side on a window wider than 16:9, where the field
    /// and the craft reach further out (22.8 at 2560×1080).
    /// </summary>
    public static float WrapLimitX => MathF.Max(WRAP_LIMIT_X, UIViewManager.Screen_WR + WRAP_BEYOND_SIDE_X);
    public const float SIDE_MARGIN = 2f;
    public const float SLOW_DURATION = 2f;
    public const float IMPACT_START_SPEED = 20f;
    public const float IMPACT_DECELERATION = 40f;

    /// <summary>How fast a ball turns towards its travel tilt, as the share of the turn per second at 60 fps.</summary>
    public const float TILT_RATE = 10f;
    private const float MIN_MOVE_SQR = 9.9999994e-11f;
    private const float NORMALIZE_EPSILON = 1e-5f;
    private const float DEFAULT_ORTHOGRAPHIC_SIZE = 9.6f;

    protected Vector3 LocalPosition3 => new(Node.LocalPosition, 0f);

    protected float DeltaTime => World?.Clock.DeltaTime ?? 0f;

    protected override void Update() => OnFrame(DeltaTime);

    /// <summary>The per-frame step; the frame time is passed so kinds and tests can drive it.</summary>
    public virtual void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause || GameGlobalData.GameState == GameState.Main) return;
        if (!_isDie && _isCanHit) Moving(dt);
        UpdateHealParticle();
        var p = Node.LocalPosition;
        if (MathF.Abs(p.X) > WrapLimitX || MathF.Abs(p.Y) > maxTopOrBottom) ResetPos();
        if (_coinBulletCreateCoinTimer > 0f && !_isPaused) _coinBulletCreateCoinTimer -= dt;
        KeepHitTextUpright();
    }

    public override void Moving() => Moving(DeltaTime);

    protected virtual void Moving(float dt)
    {
        if (_isSlow)
        {
            _slowTime += dt;
            if (_slowTime >= SLOW_DURATION)
            {
                _isSlow = false;
                _slowDownSpeed = 1f;
                _slowTime = 0f;
            }
            else if (_slowDownSpeed != 0f)
            {
                _slowDownSpeed = SLOW_SPEED + (NORMAL_SPEED - SLOW_SPEED) * Math.Clamp(3f * _slowTime, 0f, 1f);
            }
            SetSlowSpeed();
        }

        if (_isImpact)
        {
            _impactSpeed -= IMPACT_DECELERATION * dt;
            _impactMoveSpeed = new Vector3(_impactRotate * _impactSpeed, 0f);
            if (_impactSpeed <= 0f)
            {
                _isImpact = false;
                _impactSpeed = 0f;
            }
            Node.Translate(new Vector2(_impactMoveSpeed.X, _impactMoveSpeed.Y) * dt);
        }
        else
        {
            float f = dt * GameGlobalData.WeakenVenomSpeedFactor * GameGlobalData.EnhanceVenomSpeedFactor
                      * GameGlobalData.BattleItemData.BattleItemWeakenVenomSpeedFactor;
            SetMovingPos(_curMoveSpeed * f);
        }

        float rot = Node.LocalRotation;
        Node.LocalRotation = rot + MathUtil.WrapAngle(_targetRotation - rot) * FrameRate.ShareOfRate(TILT_RATE, dt);
    }

    /// <summary>Moves the ball and tilts it toward its travel; the plain ring look never tilts.</summary>
    public virtual void SetMovingPos(Vector3 d)
    {
        Node.Translate(new Vector2(d.X, d.Y));
        if (IsPlainLook) return;
        if (d.X * d.X + d.Y * d.Y < MIN_MOVE_SQR) return;
        float a = MathF.Atan2(d.Y, d.X) * MathUtil.RAD2DEG;
        // Rising balls lean only a third as much as falling ones.
        if (a > 0f) a = a / 3f + 60f - 180f;
        _targetRotation = a + 90f;
    }

    protected bool IsPlainLook => sprQuan?.Sprite?.Name == PLAIN_RING_SPRITE;

    /// <summary>Turns to a whole-degree heading drawn from [min, max).</summary>
    public void ChangeDirection(int min, int max)
    {
        int a = GameRandom.Range(min, max);
        SetMoveSpeed(a, _moveSpeed);
    }

    /// <summary>The heading as a rotation about z, in degrees counter-clockwise from straight up.</summary>
    public virtual void SetMoveSpeed(float rotation, Vector2 speed)
    {
        var v = MathUtil.Rotate(speed, rotation);
        var v3 = new Vector3(v, 0f);
        _curMoveSpeed = v3 * _slowDownSpeed;
        _originMoveSpeed = _isSlow ? v3 : _curMoveSpeed;
    }

    public virtual void SetSlowSpeed() => _curMoveSpeed = _originMoveSpeed * _slowDownSpeed;

    public virtual void SetImpactSpeed() => _impactMoveSpeed = new Vector3(_impactRotate * _impactSpeed, 0f);

    /// <summary>Holds the ball at a speed factor for up to 2 s; a frozen ball stays frozen.</summary>
    public void Slowing(float f)
    {
        if (_slowDownSpeed == 0f) return;
        _slowDownSpeed = f;
        _isSlow = true;
        _slowTime = 0f;
    }

    protected void Stagger()
    {
        if (_slowDownSpeed == 0f) return;
        _isSlow = true;
        _slowDownSpeed = SLOW_SPEED;
        _slowTime = 0f;
    }

    protected void Freeze()
    {
        _isSlow = true;
        _slowDownSpeed = 0f;
        _slowTime = 0f;
    }

    /// <summary>Puts the ball back just above the top edge, at least 2 units inside the sides, heading down.</summary>
    public virtual void ResetPos()
    {
        float x = Math.Clamp(Node.LocalPosition.X, UIViewManager.Screen_WL + SIDE_MARGIN, UIViewManager.Screen_WR - SIDE_MARGIN);
        _ballVO.InitPos = new Vector3(x, maxTopOrBottom, 0f);
        Node.LocalPosition = new Vector2(x, maxTopOrBottom);
        if (x <= 0f) ChangeDirection(-GameGlobalData.BarrierBackAngleMax, -GameGlobalData.BarrierBackAngleMin);
        else ChangeDirection(GameGlobalData.BarrierBackAngleMin, GameGlobalData.BarrierBackAngleMax);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (_isIgnoreWall || collision.ContactCount == 0) return;
        OnContact(collision.Node, collision.GetContact(0).Normal);
    }

    /// <summary>A solid contact with a wall or a ball; <paramref name="n"/> points from what was touched into this ball.</summary>
    public virtual void OnContact(Node other, Vector2 n)
    {
        if (_isIgnoreWall) return;
        var obstacle = other.GetComponent<VenomCommon>();
        if (obstacle != null && obstacle.IsObstacle)
        {
            _venomObstacle = obstacle;
            OnCollideObstacleVenom(n);
            return;
        }
        switch (other.Tag)
        {
            case TAG_WALLTOP:
                if (!_isTop) return;
                Reflect(n);
                _isTop = false;
                break;
            case TAG_WALLLEFT:
            case TAG_WALLRIGHT:
                Reflect(n);
                break;
            case TAG_WALLBUTTOM:
                _isTop = false;
                ResetPos();
                break;
        }
    }

    /// <summary>Turns away from an obstacle ball: the normal turned 45° clockwise, at full base speed.</summary>
    public virtual void OnCollideObstacleVenom(Vector2 n) => SetMoveSpeed(MathUtil.VectorToHeading(n) - 45f, _moveSpeed);

    private void Reflect(Vector2 n)
    {
        var c = new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y);
        var r = c - 2f * Vector2.Dot(c, n) * n;
        SetMoveSpeed(MathUtil.VectorToHeading(r), _moveSpeed);
    }

    /// <summary>A push away from <paramref name="source"/> at 20 units per second, slowing to a stop in 0.5 s.</summary>
    public virtual void ImpactWave(Vector3 source)
    {
        if (_isImpact || !_canImpact) return;
        _impactSpeed = IMPACT_START_SPEED;
        _isImpact = true;
        var p = Node.LocalPosition;
        var d = p - new Vector2(source.X, source.Y);
        _impactRotate = d.Length() < NORMALIZE_EPSILON ? Vector2.Zero : Vector2.Normalize(d);
        _impactMoveSpeed = Vector3.Zero;
    }

    protected static Vector2 SafeNormalize(Vector3 v)
    {
        var v2 = new Vector2(v.X, v.Y);
        float len = v2.Length();
        return len < NORMALIZE_EPSILON ? Vector2.Zero : v2 / len;
    }

    public void IgnoreWallCollision(bool ignore) => _isIgnoreWall = ignore;

    public void IgnoreBulletCollision(bool ignore) => _isIgnoreBullet = ignore;

    /// <summary>Camera half-height, the vertical wrap limit before the ball's own size is added.</summary>
    protected static float OrthographicSize => UIViewManager.Instance.mainCamera?.OrthographicSize ?? DEFAULT_ORTHOGRAPHIC_SIZE;
}
