namespace peltixGame;

/// <summary>The craft's bullets do double damage and show their enhanced look.</summary>
public sealed class ItemEnhanceBulletDamage : ItemBase
{
    public const float FACTOR = 2f;

    protected override void OnTouchPlayer(Player player)
    {
        GameGlobalData.EnhanceBulletDamageFactor = FACTOR;
        GameGlobalData.IsPlayerBulletEnhanced = true;
    }

    protected override void OnTimeOut()
    {
        GameGlobalData.EnhanceBulletDamageFactor = 1f;
        GameGlobalData.IsPlayerBulletEnhanced = false;
    }
}
