namespace peltixGame;

/// <summary>Viruses move at a fifth of their speed (with the weaken field item, a twenty-fifth).</summary>
public sealed class BattleItemWeakenVenom(string name, int price, int time, int id)
    : BattleItemBase(name, price, time, id, "weakenvirus_vip")
{
    public const float FACTOR = 0.2f;

    public override void Employ()
    {
        base.Employ();
        GameGlobalData.BattleItemData.BattleItemWeakenVenomSpeedFactor = FACTOR;
    }

    public override void TimeOut()
    {
        base.TimeOut();
        GameGlobalData.BattleItemData.BattleItemWeakenVenomSpeedFactor = 1f;
    }
}
