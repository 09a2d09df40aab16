using System.Globalization;
using Engine;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;

// The two property rows of the shown tab: title and level, value, price in its colour, and the purchase.
public sealed partial class PageUpgrade
{
    public const string LEVEL_SUFFIX = " (Lv{0})";
    public const string LOCKED_TEXT = "???";

    public static readonly Color COST_AFFORDABLE = Html("#FFFF7A");
    public static readonly Color COST_UNAFFORDABLE = Html("#D45A59");

    private readonly Node?[] _rows = new Node?[2];
    private readonly Label?[] _titles = new Label?[2];
    private readonly Label?[] _values = new Label?[2];
    private readonly Label?[] _costs = new Label?[2];
    private readonly Image?[] _upgradeButtons = new Image?[2];

    private void AwakeRows()
    {
        for (int row = 0; row < 2; row++)
        {
            var node = Node.Get(RowName(row));
            _rows[row] = node;
            _titles[row] = node?.Get<Label>("TxtProperty");
            _values[row] = node?.Get<Label>("TxtPropertyLevel");
            _costs[row] = node?.Get<Label>("TxtCost");
            _upgradeButtons[row] = Node.Get(row == 0 ? "BtnUpgrade0" : "BtnUpgrade1")?.GetComponent<Image>();
        }
    }

    private static Color Html(string text) => HtmlColor.TryParse(text, out var color) ? color : Color.White;

    private static string RowName(int row) => row == 0 ? "Property0" : "Property1";

    /// <summary>The property a row of the shown tab buys.</summary>
    public Property PropertyOf(int row) => tabIndex switch
    {
        TAB_COIN => row == 0 ? Property.Gold : Property.OffLine,
        TAB_WEAPON => row == 0 ? Property.WeaponProperty_1 : Property.WeaponProperty_2,
        _ => row == 0 ? Property.FireSpeed : Property.FirePower,
    };

    /// <summary>A weapon row is bought only for an open weapon.</summary>
    private static bool IsWeaponLocked => !IsOpen(GameGlobalData.WeaponID);

    public void UpdateUpgradeInfo()
    {
        for (int row = 0; row < 2; row++)
        {
            var property = PropertyOf(row);
            if (tabIndex == TAB_WEAPON && IsWeaponLocked)
            {
                SetUpgradeLockInfo(row, WeaponTitle(row));
                continue;
            }
            SetUpgradeInfo(row, Title(row), Upgrades.GetLevel(property), ValueText(property), Upgrades.GetPrice(property),
                Upgrades.GetMaxLevel(property));
        }
    }

    private string Title(int row) => tabIndex switch
    {
        TAB_COIN => row == 0 ? LanguageConfig.COIN_PROPERTY_1 : LanguageConfig.COIN_PROPERTY_2,
        TAB_WEAPON => WeaponTitle(row),
        _ => row == 0 ? LanguageConfig.MAIN_PROPERTY_1 : LanguageConfig.MAIN_PROPERTY_2,
    };

    private static string WeaponTitle(int row)
    {
        var names = LanguageConfig.WEAPON_PROPTERY_NAMES;
        int w = Math.Max(0, GameGlobalData.WeaponID);
        string name = w < names.Length && names[w] is { } pair && row < pair.Length ? pair[row] : "";
        return name + LEVEL_SUFFIX;
    }

    private static string ValueText(Property property)
    {
        int w = GameGlobalData.WeaponID;
        switch (property)
        {
            case Property.FireSpeed: return GameGlobalData.GetFireSpeedData().GetTxt();
            case Property.FirePower: return GameGlobalData.GetFirePowerData().GetTxt();
            case Property.Gold: return GameUtils.FloatToUnit(GameGlobalData.GetCoinValueTxt(GameGlobalData.GetCoinLevelData(States.coinCount)));
            case Property.OffLine: return GameGlobalData.GetCoinLevelData(States.coinOffLine).OffLine.ToString(CultureInfo.CurrentCulture);
            case Property.WeaponProperty_1: return GameGlobalData.GetWeaponScaleTxt(w, GameGlobalData.GetWeaponLevelRow(Upgrades.GetLevel(property)));
            default: return GameGlobalData.GetWeaponFireTxt(w, GameGlobalData.GetWeaponLevelRow(Upgrades.GetLevel(property)));
        }
    }

    /// <summary>
    /// Fills row <paramref name="row"/>: the title with the level the player counts (stored + 1), the value, and the
    /// price in gold when the coins cover it, in red when not; at the highest level the price gives way to MAX.
    /// </summary>
    public void SetUpgradeInfo(int row, string title, int level, string value, float cost, int maxLevel)
    {
        if (_titles[row] is { } t) t.Text = string.Format(CultureInfo.CurrentCulture, title, level + 1);
        if (_values[row] is { } v) v.Text = value;
        bool buyable = level < maxLevel && cost <= States.coins;
        if (_costs[row] is { } c)
        {
            if (level < maxLevel)
            {
                c.Text = cost == 0f ? "" : GameUtils.FloatToUnit(cost);
                c.Color = cost <= States.coins ? COST_AFFORDABLE : COST_UNAFFORDABLE;
            }
            else
            {
                c.Text = LanguageConfig.MAX;
                c.Color = COST_AFFORDABLE;
            }
        }
        ShowBuyable(row, buyable);
    }

    /// <summary>A locked weapon's row: nothing to read, nothing to buy.</summary>
    public void SetUpgradeLockInfo(int row, string title)
    {
        if (_titles[row] is { } t) t.Text = string.Format(CultureInfo.CurrentCulture, title, Math.Max(0, LockedLevel(row)) + 1);
        if (_values[row] is { } v) v.Text = LOCKED_TEXT;
        if (_costs[row] is { } c)
        {
            c.Text = LOCKED_TEXT;
            c.Color = COST_UNAFFORDABLE;
        }
        ShowBuyable(row, false);
    }

    private static int LockedLevel(int row) =>
        GameGlobalData.WeaponID < 0 ? 0 : GameGlobalData.GetWeaponLevel(GameGlobalData.WeaponID * 2, row);

    // The button greys out while the row cannot be bought; whether a click buys is still decided at the click.
    private void ShowBuyable(int row, bool buyable)
    {
        if (_upgradeButtons[row] is { } button) button.Sprite = ScreenArt.Ui(buyable ? "btn_green" : "btn_grey") ?? button.Sprite;
    }

    /// <summary>
    /// Buys one level of the row's property when the tables and the coins allow it now (never from what the row
    /// shows), then plays the purchase and refreshes the page.
    /// </summary>
    public void OnBtnUpgrade(int row)
    {
        var property = PropertyOf(row);
        if (tabIndex == TAB_WEAPON && IsWeaponLocked) return;
        bool guided = tabIndex == TAB_MAIN && _rows[row]?.Get("TranFinger") is { ActiveSelf: true };
        if (!Upgrades.TryBuy(property)) return;
        if (guided)
        {
            if (property == Property.FirePower) TutorialManager.Instance.SetGuideFirePower(true);
            else TutorialManager.Instance.SetGuideFireSpeed(true);
        }
        // The level and its price go to disk together: the timed flush could land between the two fields.
        GameBoot.SaveNow();
        // The craft shows what was bought: its guns and turrets follow the new levels.
        if (tabIndex == TAB_WEAPON) PlayerManager.Instance.ChangeLeaderWeapon();
        AudioManager.Instance.PlaySound(PURCHASE_SOUND);
        PageUpgradeEffect.Show();
        ShowCoin();
        CheckUpgradeTip();
        UpdateUpgradeInfo();
        UpdateGuide();
    }

    public const string PURCHASE_SOUND = "levelGrade";

    // What TutorialManager.IsGuideToUpgrade names.
    public const int GUIDE_FIRE_POWER = 1;
    public const int GUIDE_FIRE_SPEED = 2;

    /// <summary>
    /// The guide's hand on the main tab points at the row the guide names: the fire-power row while fire power is to
    /// be bought, else the fire-rate row.
    /// </summary>
    public void UpdateGuide()
    {
        int guide = tabIndex == TAB_MAIN ? TutorialManager.Instance.IsGuideToUpgrade() : 0;
        ShowFinger(_rows[0]?.Get("TranFinger"), guide == GUIDE_FIRE_SPEED);
        ShowFinger(_rows[1]?.Get("TranFinger"), guide == GUIDE_FIRE_POWER);
    }

    public const float FINGER_NUDGE = 18f;
    public const float FINGER_NUDGE_TIME = 0.45f;

    // A shown hand nudges towards its button, over and over.
    private static void ShowFinger(Node? finger, bool show)
    {
        var hand = finger?.Find("Hand");
        if (finger == null || hand == null) return;
        if (show == finger.ActiveSelf) return;
        finger.SetActive(show);
        hand.DOKill();
        hand.LocalPosition = System.Numerics.Vector2.Zero;
        if (show) hand.DOLocalMoveX(FINGER_NUDGE, FINGER_NUDGE_TIME).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
