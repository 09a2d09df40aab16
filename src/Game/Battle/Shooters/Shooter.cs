using System.Numerics;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// A fire pattern: reads a <see cref="ShooterVO"/> into its own numbers and, on each <see cref="Fire"/>, takes
/// bullets from the pool and launches them from the owner's shot point. The owner decides when to fire, every
/// <see cref="distance"/> seconds.
/// </summary>
public abstract class Shooter
{
    protected float _distance;
    protected float _fireCountFrame;
    protected float _buttleSpeed;
    protected float _atk;
    protected float _dir;
    protected float _fireOffset;
    protected float _moveIndex;
    protected Node? _shootPoint;

    /// <summary>The owner's fire interval in seconds.</summary>
    public float distance => _distance;

    /// <summary>Bullets per shot before the carried fraction.</summary>
    public float FireCountFrame => _fireCountFrame;

    /// <summary>The fraction of a bullet each shot adds to the carry.</summary>
    public float FireOffset => _fireOffset;

    public float Atk => _atk;
    public float BulletSpeed => _buttleSpeed;
    public float Dir => _dir;
    public Node? ShootPoint => _shootPoint;

    /// <summary>Reads the record and fires from <paramref name="parent"/> from now on.</summary>
    public void Init(ShooterVO vo, Node? parent)
    {
        Operation(vo);
        _shootPoint = parent;
    }

    /// <summary>Reconfigures the pattern in place.</summary>
    public void Reset(ShooterVO vo) => Operation(vo);

    public abstract void Fire();

    public abstract void Operation(ShooterVO vo);

    /// <summary>World position of the shot point (the origin when there is none).</summary>
    protected Vector2 ShotPosition => _shootPoint?.Position ?? Vector2.Zero;

    /// <summary>A bullet of the kind from the pool; none when its resource is missing or holds another class.</summary>
    protected static T? TakeBullet<T>(BulletType type, string path) where T : Bullet => BulletManager.Instance.Spawn<T>(type, path);

    /// <summary>Puts the bullet on the shot point, unturned; its hit test sweeps from there, even in its first frame.</summary>
    protected void PlaceAtShotPoint(Bullet bullet)
    {
        var node = bullet.tran;
        node.Position = ShotPosition;
        node.Rotation = 0f;
        bullet.StartSweepHere();
    }
}
