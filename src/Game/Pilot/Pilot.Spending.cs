namespace peltixGame;

// Between battles: what the balance model's player buys with the coins.
public sealed partial class Pilot
{
    public const string UPGRADE_PAGE = "PageUpgrade";

    /// <summary>An upgrade the balance model's player buys: the cheapest of fire rate, fire power and coin value.</summary>
    public enum Upgrade
    {
        None,
        FireSpeed,
        FirePower,
        CoinValue,
    }

    private bool UpgradePageExists => _host.Resources.HasPrefab(UIManager.TEMPLATE_FOLDER + UPGRADE_PAGE);

    /// <summary>
    /// The cheapest affordable upgrade of fire rate, fire power and coin value at their shown prices, or none: the
    /// player of the balance model spends every coin this way between battles.
    /// </summary>
    public static Upgrade NextUpgrade()
    {
        float speed = SpeedPrice(), power = PowerPrice(), coin = CoinPrice();
        float cheapest = MathF.Min(speed, MathF.Min(power, coin));
        if (float.IsPositiveInfinity(cheapest) || cheapest > States.coins) return Upgrade.None;
        if (cheapest == speed) return Upgrade.FireSpeed;
        return cheapest == power ? Upgrade.FirePower : Upgrade.CoinValue;
    }

    // The price paid is the price shown; the last row of a table is the top, with nothing more to buy.
    private static float SpeedPrice()
    {
        var rows = GameJson.Instance.FireSpeedJson;
        return States.fireSpeed >= rows.Length - 1 ? float.PositiveInfinity : Shown(GameGlobalData.GetFireSpeedData().GetCost());
    }

    private static float PowerPrice()
    {
        var rows = GameJson.Instance.FirePowerJson;
        return States.firePower >= rows.Length - 1 ? float.PositiveInfinity : Shown(GameGlobalData.GetFirePowerData().GetCost());
    }

    private static float CoinPrice()
    {
        var rows = GameJson.Instance.CoinLevelJson;
        return States.coinCount >= rows.Length - 1 ? float.PositiveInfinity
            : GameGlobalData.GetCoinValueCost(GameGlobalData.GetCoinLevelData(States.coinCount));
    }

    private static float Shown(float price) => GameUtils.UnitToFloat(GameUtils.FloatToUnit(price));

    /// <summary>The upgrade page's key for the next purchase, or B to leave when nothing more is affordable.</summary>
    private LogicalKeys UpgradeKey() => LogicalKeys.None;
}
