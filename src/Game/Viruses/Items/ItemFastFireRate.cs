namespace peltixGame;

/// <summary>The main gun switches to the fast pattern with doubled bullets.</summary>
public sealed class ItemFastFireRate : ItemBase
{
    public const int ADD_FIRE_SPEED = 50;
    public const int BULLET_TIMES = 2;

    protected override void OnTouchPlayer(Player player)
    {
        GameGlobalData.Addfirespeed = ADD_FIRE_SPEED;
        GameGlobalData.Bullettimes = BULLET_TIMES;
        PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Super, true, true);
    }

    /// <summary>The fast gun stays while the fast-fire battle item still runs.</summary>
    protected override void OnTimeOut()
    {
        GameGlobalData.Addfirespeed = 0;
        GameGlobalData.Bullettimes = 1;
        var manager = PlayerManager.Instance;
        if (GameGlobalData.BattleItemData.BattleItemAddfirespeed != 0) manager.ChangeLeaderShooter(ShooterType.Super, true, true);
        else manager.ChangeLeaderShooter(ShooterType.Change, false, manager.IsLeaderTouch());
    }
}
