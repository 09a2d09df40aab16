namespace peltixGame;

/// <summary>Fire patterns; <see cref="Constant"/> builds no shooter.</summary>
public enum ShooterType
{
    Constant = 0,
    Change = 1,
    Super = 2,
    GreenBall = 3,
    Angle = 4,
    Laser = 5,
    Follow = 6,
    Thunder = 7,
    Defense = 8,
}
