namespace peltixGame;

/// <summary>Bullet kinds; the viruses react by kind.</summary>
public enum BulletType
{
    SmallBullet = 0,
    EnhancedSmallBullet = 1,
    GreenBall = 2,
    FireBall = 3,
    Lase = 4,
    Rocket = 5,
    RocketBomb = 6,
    Thunder = 7,
    ThunderBomb = 8,
    Boomerang = 9,
    DefenseBullet = 10,
}
