using Engine.Hosting;
namespace peltixGame;

/// <summary>
/// The formatted texts the upgrade and result pages show. English until <see cref="LanguageManager.Init"/> replaces
/// them from the game's text table (at start-up and after each language change); screens format them when they show.
/// </summary>
public static class LanguageConfig
{
    public static string MAX = "Max";
    public static string MAIN_PROPERTY_1 = "Fire Rate(Lv{0})";
    public static string MAIN_PROPERTY_2 = "Fire Power(Lv{0})";
    public static string COIN_PROPERTY_1 = "Coin Value(Lv{0})";
    public static string COIN_PROPERTY_2 = "Daily Earning(Lv{0})";
    public static string UNLOCK = "Level {0}";

    public static string[] TIPS = DefaultTips();

    /// <summary>Two property names per side weapon, in weapon order.</summary>
    public static string[][] WEAPON_PROPTERY_NAMES = DefaultWeaponPropertyNames();

    public static string unlock_content = "通过关卡{0}解锁";
    public static string unlock_success = "恭喜解锁";

    public static string[] constellation_names = DefaultConstellationNames();

    private static string[] DefaultTips() =>
    [
        "Try to collect blue items",
        "Items may appear when virus explodes",
        "Viruses will slow down when you stop attacking",
        "Upgrade weapons to speed up the clear power",
        "Virus’s color means the difficulty of clearing it",
        "Clear the self-healing virus first",
        "Upgrade ‘Coin Value’ to earn more coins",
        "Try to avoid red items",
        "Avoid viruses to protect the head of airship",
    ];

    private static string[][] DefaultWeaponPropertyNames() =>
    [
        ["Range", "Fire Power"],
        ["Rate", "Fire Power"],
        ["Strength", "Fire Power"],
        ["Strength", "Fire Power"],
        ["Strength", "Fire Power"],
    ];

    private static string[] DefaultConstellationNames() =>
    [
        "Aries", "Taurus", "Gemini", "Cancer", "Leo", "Virgo", "Libra", "Scorpio", "Sagittarius", "Capricorn",
        "Aquarius", "Pisces", "Ophiuchus",
    ];

    /// <summary>Back to the English defaults.</summary>
    [StaticReset]
    internal static void Reset()
    {
        MAX = "Max";
        MAIN_PROPERTY_1 = "Fire Rate(Lv{0})";
        MAIN_PROPERTY_2 = "Fire Power(Lv{0})";
        COIN_PROPERTY_1 = "Coin Value(Lv{0})";
        COIN_PROPERTY_2 = "Daily Earning(Lv{0})";
        UNLOCK = "Level {0}";
        TIPS = DefaultTips();
        WEAPON_PROPTERY_NAMES = DefaultWeaponPropertyNames();
        unlock_content = "通过关卡{0}解锁";
        unlock_success = "恭喜解锁";
        constellation_names = DefaultConstellationNames();
    }
}
