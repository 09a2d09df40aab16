namespace peltixGame;

/// <summary>Every virus moves at a fifth of its speed.</summary>
public sealed class ItemWeakenVenom : ItemBase
{
    public const float FACTOR = 0.2f;

    protected override void OnTouchPlayer(Player player) => GameGlobalData.WeakenVenomSpeedFactor = FACTOR;

    protected override void OnTimeOut() => GameGlobalData.WeakenVenomSpeedFactor = 1f;
}
