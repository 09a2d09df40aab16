namespace peltixGame;

/// <summary>Hinders: every virus moves half as fast again.</summary>
public sealed class ItemEnhanceVenom : ItemBase
{
    public const float FACTOR = 1.5f;

    protected override void OnTouchPlayer(Player player) => GameGlobalData.EnhanceVenomSpeedFactor = FACTOR;

    protected override void OnTimeOut() => GameGlobalData.EnhanceVenomSpeedFactor = 1f;
}
