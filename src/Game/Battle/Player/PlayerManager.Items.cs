using System.Numerics;

namespace peltixGame;

// Items the craft drops itself.
public sealed partial class PlayerManager
{
    /// <summary>An item of <paramref name="type"/> at the craft, marked as dropped by the player.</summary>
    public ItemBase? LeaderDropItems(CoinManager.Type type)
    {
        var leader = GetLeader();
        var at = leader == null ? Vector2.Zero : leader.LocalPosition;
        return CoinManager.Instance.Sqawn(new Vector3(at, 0f), type, Vector3.Zero, true);
    }
}
