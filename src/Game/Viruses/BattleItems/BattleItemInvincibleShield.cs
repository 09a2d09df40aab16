namespace peltixGame;

/// <summary>The craft's shield: viruses cannot end the battle while it is up.</summary>
public sealed class BattleItemInvincibleShield(string name, int price, int time, int id)
    : BattleItemBase(name, price, time, id, "baohuzhao")
{
    public override void Employ()
    {
        base.Employ();
        PlayerManager.Instance.BattleItemSetSheild(true);
    }

    public override void TimeOut()
    {
        base.TimeOut();
        PlayerManager.Instance.BattleItemSetSheild(false);
    }
}
