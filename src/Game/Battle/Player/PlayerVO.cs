namespace peltixGame;

/// <summary>Configuration of a role: its resource, its main gun and, when a side weapon is chosen, the two weapons.</summary>
public sealed class PlayerVO
{
    /// <summary>Resource path of the role's object; also its key in the manager's cache.</summary>
    public string name = "";

    /// <summary>The two side-weapon configurations; null while no side weapon is chosen.</summary>
    public ShooterVO[]? weapons;

    /// <summary>The main gun.</summary>
    public ShooterVO shooter = new();

    /// <summary>A deep copy: the wingman gets the leader's current guns without sharing them.</summary>
    public PlayerVO Clone()
    {
        ShooterVO[]? copies = null;
        if (weapons != null)
        {
            copies = new ShooterVO[weapons.Length];
            for (int i = 0; i < weapons.Length; i++) copies[i] = weapons[i].Clone();
        }
        return new PlayerVO { name = name, weapons = copies, shooter = shooter.Clone() };
    }
}
