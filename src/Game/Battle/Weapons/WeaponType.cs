namespace peltixGame;

/// <summary>
/// The side weapons by id, the meaning of <see cref="GameGlobalData.WeaponID"/>, in the order of the weapon table's
/// rows; weapon w mounts the resource "SceneNode/Player/player_weapon_{w + 1}".
/// </summary>
public enum WeaponType
{
    GreenBall = 0,
    FireBall = 1,
    // The table's third row is the guard orb, and its records build the defense shooter.
    Defense = 2,
    Rocket = 3,
    Thunder = 4,
}
