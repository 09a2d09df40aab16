using Engine.Scene;

namespace peltixGame;

// Between battles: what the balance model's player buys with the coins, through the upgrade page's keys.
public sealed partial class Pilot
{
    public const string UPGRADE_PAGE = "PageUpgrade";

    /// <summary>Presses of one purchase key that change nothing before the pilot stops trying it.</summary>
    private const int PURCHASE_TRIES = 3;

    /// <summary>An upgrade the balance model's player buys: the cheapest of fire rate, fire power and coin value.</summary>
    public enum Upgrade
    {
        None,
        FireSpeed,
        FirePower,
        CoinValue,
    }

    private Upgrade _tried;
    private float _triedCoins = float.NaN;
    private int _tries;
    // Coins at which a purchase would not go through: the page is not opened again for them.
    private float _stuckCoins = float.NaN;

    /// <summary>
    /// The side weapon the pilot should fly with, asked on the home and upgrade pages; -1 keeps the chosen one. A
    /// player picks one and keeps it; the soak turns through all of them.
    /// </summary>
    public Func<int>? WeaponChoice { get; set; }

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

    /// <summary>A side weapon to change to, or -1: only unlocked ones, and only once the weapon tab is offered.</summary>
    private int WantedWeapon()
    {
        if (WeaponChoice?.Invoke() is not int want || want < 0 || want == GameGlobalData.WeaponID) return -1;
        if (want >= States.openWeaponCount || PageUpgrade.TabCount <= PageUpgrade.TAB_WEAPON) return -1;
        return want;
    }

    /// <summary>Whether the upgrade page has something for the pilot: a purchase, or a weapon to change to.</summary>
    private bool WantsUpgradePage()
    {
        if (!UpgradePageExists) return false;
        if (WantedWeapon() >= 0) return true;
        return Spends && States.coins != _stuckCoins && NextUpgrade() != Upgrade.None;
    }

    /// <summary>
    /// The upgrade page's key for what comes next: the weapon tab and its arrows to change weapon, the tab of the
    /// next purchase and its row's key, and B to go back when nothing is left to buy.
    /// </summary>
    private LogicalKeys UpgradeKey(Node front)
    {
        if (front.GetComponent<PageUpgrade>() is not { } page) return LogicalKeys.B;
        int weapon = WantedWeapon();
        if (weapon >= 0)
        {
            if (page.tabIndex != PageUpgrade.TAB_WEAPON) return TabKey(page.tabIndex, PageUpgrade.TAB_WEAPON);
            return weapon < GameGlobalData.WeaponID ? LogicalKeys.Left : LogicalKeys.Right;
        }
        var next = Spends && States.coins != _stuckCoins ? NextUpgrade() : Upgrade.None;
        if (next == Upgrade.None) return LogicalKeys.B;
        int tab = next == Upgrade.CoinValue ? PageUpgrade.TAB_COIN : PageUpgrade.TAB_MAIN;
        if (page.tabIndex != tab) return TabKey(page.tabIndex, tab);
        // A purchase the page does not take (its price shown otherwise) is left after a few presses.
        if (next == _tried && States.coins == _triedCoins)
        {
            if (++_tries >= PURCHASE_TRIES)
            {
                _stuckCoins = States.coins;
                return LogicalKeys.B;
            }
        }
        else _tries = 0;
        _tried = next;
        _triedCoins = States.coins;
        // Row 0 (fire rate, coin value) is the page's Y key, row 1 (fire power) its X key.
        return next == Upgrade.FirePower ? LogicalKeys.X : LogicalKeys.Y;
    }

    // The d-pad steps through the tabs: down to the next, up to the one before.
    private static LogicalKeys TabKey(int from, int to) => to > from ? LogicalKeys.Down : LogicalKeys.Up;
}
