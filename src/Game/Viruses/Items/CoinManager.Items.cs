using System.Numerics;
using Engine.Logging;

namespace peltixGame;

/// <summary>The item factory: a field item of a type from its pool, put on the field.</summary>
public sealed partial class CoinManager
{
    private static readonly Type[] _forwardItems = [Type.WeakenVenom, Type.FastFireRate, Type.EnhanceBulletDamage, Type.CoinBullet, Type.ItemWingman];

    /// <summary>The helpful item types.</summary>
    public static IReadOnlyList<Type> ForwardItem() => _forwardItems;

    public static bool IsHelpful(Type type) => type is Type.WeakenVenom or Type.FastFireRate or Type.EnhanceBulletDamage
        or Type.CoinBullet or Type.ItemWingman;

    /// <summary>
    /// A free item of <paramref name="type"/>'s class at <paramref name="position"/>, drifting as its drop says; none
    /// (with an error) for a type that is not an item.
    /// </summary>
    public ItemBase? Sqawn(Vector3 position, Type type, Vector3 direction, bool isPlayer)
    {
        ItemBase? item = type switch
        {
            Type.WeakenVenom => _gameItemMgr.Spawn<ItemWeakenVenom>(null),
            Type.FastFireRate => _gameItemMgr.Spawn<ItemFastFireRate>(null),
            Type.EnhanceBulletDamage => _gameItemMgr.Spawn<ItemEnhanceBulletDamage>(null),
            Type.CoinBullet => _gameItemMgr.Spawn<ItemCoinBullet>(null),
            Type.SlowPlayer => _gameItemMgr.Spawn<ItemSlowPlayer>(null),
            Type.EnhanceVenom => _gameItemMgr.Spawn<ItemEnhanceVenom>(null),
            Type.ExpandVenom => _gameItemMgr.Spawn<ItemExpandVenom>(null),
            Type.ItemWingman => _gameItemMgr.Spawn<ItemWingman>(null),
            _ => null,
        };
        if (type is < Type.WeakenVenom or > Type.ItemWingman)
        {
            Log.Error("ItemBase Type is nil");
            return null;
        }
        item?.Init(position, type, direction, isPlayer);
        return item;
    }
}
