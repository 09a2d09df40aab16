using System.Numerics;
using Engine;
using Engine.Scene;

namespace peltixGame;

/// <summary>A shield ball that orbits the craft, widening its orbit from 0.8 to 3.6 units in the first second.</summary>
public class DefenseBullet : Bullet
{
    public const float MAX_RADIUS = 3.6f;
    public const float MIN_RADIUS = 0.8f;
    public const float MAX_ANGLE = 360f;
    public const float MIN_ANGLE = 90f;

    public Node? trail;

    [NoClone] private float _dir;
    [NoClone] private float _angle;
    [NoClone] private float _curAngle = MIN_ANGLE;
    [NoClone] private float _curRadius;
    [NoClone] private float _time;
    [NoClone] private Node? _target;

    public float CurRadius => _curRadius;
    public float CurAngle => _curAngle;
    public float Dir => _dir;
    public Node? Target => _target;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _curAngle = MIN_ANGLE;
    }

    protected override void Start() => _speed = 3f;

    /// <summary>
    /// Damage when it changed; the orbit side, the turn rate (degrees per second), the trail and the craft to circle
    /// are taken every time, since a pooled ball may come back for the other turret.
    /// </summary>
    public void SetProperty(float atk, float speed, float dir)
    {
        EnsureInit();
        if (_atk != atk) _atk = atk;
        _dir = dir;
        _angle = speed;
        trail?.SetActive(true);
        _target = PlayerManager.Instance.GetLeader();
    }

    /// <summary>Circles <paramref name="target"/> instead of the craft (a test or a later weapon may want another centre).</summary>
    public void SetTarget(Node? target) => _target = target;

    protected override void Update()
    {
        if (!IsRunning || _target == null) return;
        Orbit(DeltaTime);
    }

    private void Orbit(float dt)
    {
        if (_curRadius < MAX_RADIUS)
        {
            _curRadius = _time < 0f ? MIN_RADIUS : MIN_RADIUS + (MAX_RADIUS - MIN_RADIUS) * MathF.Min(_time, 1f);
            _time += dt;
        }
        var node = tran;
        var centre = _target!.Position;
        var pos = centre + MathUtil.Rotate(new Vector2(0f, _curRadius * _dir), _curAngle);
        node.Position = pos;
        node.Rotation = MathUtil.VectorToHeading(centre - pos);
        _curAngle -= _angle * dt;
        if (_curAngle >= MAX_ANGLE) _curAngle = 0f;
    }

    public override void OnTriggerLogic(float ballValue)
    {
    }

    public override void Clean()
    {
        base.Clean();
        _time = 0f;
        _curAngle = MIN_ANGLE;
        _curRadius = 0f;
        _target = null;
        trail?.SetActive(false);
    }
}
