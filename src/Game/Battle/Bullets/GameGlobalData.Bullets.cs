using peltixGame;

public static partial class GameGlobalData
{
    /// <summary>The main gun's bullet kind; nothing changes it during play.</summary>
    public static BulletType PlayerBulletType = BulletType.SmallBullet;
}
