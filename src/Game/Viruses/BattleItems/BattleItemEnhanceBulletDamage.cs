/*
 * Writes a damage factor and a flag into the shared battle item data on employ and resets both on
 * time-out, while the base class runs the timer and the item's state.
 */
namespace peltixGame;

/// <summary>Bullets do double damage (with the damage field item, four times).</summary>
public sealed class BattleItemEnhanceBulletDamage(string name, int price, int time, int id)
    : BattleItemBase(name, price, time, id, "firepower_vip")
{
    public const int FACTOR = 2;

    public override void Employ()
    {
        base.Employ();
        GameGlobalData.BattleItemData.BattleEnhanceBulletDamageFactor = FACTOR;
        GameGlobalData.BattleItemData.BattleIsPlayerBulletEnhanced = true;
    }

    public override void TimeOut()
    {
        base.TimeOut();
        // 1 is the neutral value of a multiplier.
        GameGlobalData.BattleItemData.BattleEnhanceBulletDamageFactor = 1;
        GameGlobalData.BattleItemData.BattleIsPlayerBulletEnhanced = false;
    }
}
