/*
 * Sets the shared fire speed and bullet count and puts the leader on the Super shooter, then on
 * time-out clears both and chooses which shooter follows.
 */
namespace peltixGame;

/// <summary>The main gun switches to the fast pattern with doubled bullets; the fast-fire field item keeps it so.</summary>
public sealed class BattleItemFastFireRate(string name, int price, int time, int id)
    : BattleItemBase(name, price, time, id, "firerate_vip")
{
    public const int ADD_FIRE_SPEED = 50;
    public const int BULLET_TIMES = 2;

    public override void Employ()
    {
        base.Employ();
        var data = GameGlobalData.BattleItemData;
        data.BattleItemAddfirespeed = ADD_FIRE_SPEED;
        data.BattleItemBullettimes = BULLET_TIMES;
        PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Super, true, true);
    }

    public override void TimeOut()
    {
        base.TimeOut();
        var data = GameGlobalData.BattleItemData;
        data.BattleItemAddfirespeed = 0;
        data.BattleItemBullettimes = 1;
        var manager = PlayerManager.Instance;
        // A nonzero Addfirespeed is the field item's own bonus, still in force, so the gun stays
        // on Super; only without it does the gun drop to Change, with the leader's current touch
        // state.
        if (GameGlobalData.Addfirespeed != 0) manager.ChangeLeaderShooter(ShooterType.Super, true, true);
        else manager.ChangeLeaderShooter(ShooterType.Change, false, manager.IsLeaderTouch());
    }
}
