/*
 * Holds the data tables as arrays on one shared instance, which Init fills from CSV and JSON text.
 * The loaders turn a key into a resource path; a table that is missing or malformed is logged and
 * becomes an empty array, so loading goes on and readers must check the length before indexing.
 * Creating the instance loads nothing, so Init has to run before rows are read. InitTest fills its
 * one table separately.
 */
using Engine.Hosting;
/// <summary>
/// The registry of the game's data tables. Every table is an array of rows in file order, loaded once at
/// start-up and read by row index; only Common row 0 is written afterwards.
/// </summary>
public sealed partial class GameJson
{
    /// <summary>
    /// A key is appended to its folder, so this one reads "Data/BarrierCombine". Despite the
    /// prefix, this table and Venom are CSV; the other keys are read from the JSON folder.
    /// </summary>
    public const string JSON_BARRIER_COMBINE = "BarrierCombine";
    public const string JSON_FIRESPEED = "FireSpeed";
    public const string JSON_FIREPOWER = "FirePower";
    public const string JSON_COIN = "Coin";
    public const string JSON_VENOM = "Venom";
    public const string JSON_WEAPON = "Weapon";
    public const string JSON_WEAPONLEVEL = "WeaponLevel";
    public const string JSOM_COMMON = "Common";
    public const string JSON_COINLEVEL = "CoinLevel";
    public const string JSON_BOSS = "BossLevel";
    public const string JSON_TIMEGIFT = "TimeGift";
    public const string JSON_ITEMGIFT = "ItemGift";
    public const string JSON_DIAMONDGIFT = "DiamondGift";
    public const string JSON_MENBERGIFT = "MenberGift";
    public const string JSON_LUCKYDRAW = "LuckyDraw";
    public const string JSON_BATTLE_ITEM = "BattleItem";
    public const string JSON_Language = "Language";
    public const string JSON_WeaponParamRate = "WeaponParamRate";
    public const string JSON_CoinCostRate = "CoinCostRate";
    public const string JSON_NPC = "NpcLevel";
    public const string JSON_TEST = "TestWeapon";

    /// <summary>Folder of the CSV tables.</summary>
    public const string CSV_FOLDER = "Data/";

    /// <summary>Folder of the JSON tables.</summary>
    public const string JSON_FOLDER = "GameJson/";

    /// <summary>
    /// Null until the first use and again after ResetInstance; the next read of Instance then makes
    /// an empty registry.
    /// </summary>
    private static GameJson? _instance;

    public static GameJson Instance => _instance ??= new GameJson();

    /// <summary>
    /// Starts empty rather than null, so loops and length checks work before Init. Init swaps in
    /// new arrays, so a reference taken earlier still sees the old one.
    /// </summary>
    public BarrierCombineClass[] BarrierCombineJson = [];
    public FireSpeedStruct[] FireSpeedJson = [];
    public FirePowerStruct[] FirePowerJson = [];
    public CoinStruct[] CoinJson = [];
    /// <summary>
    /// Rows are class objects, so a caller holding one shares it with the table. Ball id 5 is row
    /// 4.
    /// </summary>
    public VenomClass[] VenomJson = [];
    public WeaponStruct[] WeaponJson = [];
    public WeaponLevelStruct[] WeaponLevelJson = [];
    /// <summary>
    /// Rows are structs: assigning CommonJson[0].Value changes the table, while changing a row
    /// copied to a local variable does not.
    /// </summary>
    public CommonStruct[] CommonJson = [];
    public CoinLevelStruct[] CoinLevelJson = [];
    public BossLevelStruct[] BossLevelJson = [];
    public TimeGiftStruct[] TimeGiftJson = [];
    public ItemGiftStruct[] ItemGiftJson = [];
    public DiamondGiftStruct[] DiamondGiftJson = [];
    public MenberGiftStruct[] MenberGiftJson = [];
    public LuckyDrawStruct[] LuckyDrawJson = [];
    public BattleItemStruct[] BattleItemJson = [];
    public LanguageStruct[] LanguageJson = [];
    /// <summary>
    /// The field has the same name as its row type; Init writes global:: to name the type plainly.
    /// </summary>
    public WeaponParamRateStruct[] WeaponParamRateStruct = [];
    public CoinCostRateStruct[] CoinCostRateStruct = [];
    public NpcLevelStruct[] NpcLevelStruct = [];
    public TestWeaponStruct[] TestWeaponJson = [];

    /// <summary>Drops the shared instance so a test starts from empty tables.</summary>
    [StaticReset]
    internal static void ResetInstance() => _instance = null;

    /// <summary>Loads the 20 game tables, in the order the start-up depends on.</summary>
    public void Init()
    {
        // The CSV path does not go through TableDefaults, so members without a value keep what the
        // row class or the parser gives them.
        BarrierCombineJson = CsvTable<BarrierCombineClass>(JSON_BARRIER_COMBINE);
        FireSpeedJson = JsonTable<FireSpeedStruct>(JSON_FIRESPEED);
        FirePowerJson = JsonTable<FirePowerStruct>(JSON_FIREPOWER);
        CoinJson = JsonTable<CoinStruct>(JSON_COIN);
        VenomJson = CsvTable<VenomClass>(JSON_VENOM);
        WeaponJson = JsonTable<WeaponStruct>(JSON_WEAPON);
        WeaponLevelJson = JsonTable<WeaponLevelStruct>(JSON_WEAPONLEVEL);
        CommonJson = JsonTable<CommonStruct>(JSOM_COMMON);
        CoinLevelJson = JsonTable<CoinLevelStruct>(JSON_COINLEVEL);
        BossLevelJson = JsonTable<BossLevelStruct>(JSON_BOSS);
        TimeGiftJson = JsonTable<TimeGiftStruct>(JSON_TIMEGIFT);
        ItemGiftJson = JsonTable<ItemGiftStruct>(JSON_ITEMGIFT);
        DiamondGiftJson = JsonTable<DiamondGiftStruct>(JSON_DIAMONDGIFT);
        MenberGiftJson = JsonTable<MenberGiftStruct>(JSON_MENBERGIFT);
        LuckyDrawJson = JsonTable<LuckyDrawStruct>(JSON_LUCKYDRAW);
        BattleItemJson = JsonTable<BattleItemStruct>(JSON_BATTLE_ITEM);
        LanguageJson = JsonTable<LanguageStruct>(JSON_Language);
        WeaponParamRateStruct = JsonTable<global::WeaponParamRateStruct>(JSON_WeaponParamRate);
        CoinCostRateStruct = JsonTable<global::CoinCostRateStruct>(JSON_CoinCostRate);
        NpcLevelStruct = JsonTable<global::NpcLevelStruct>(JSON_NPC);
    }

    /// <summary>Loads the fixed test levels; only the test start-up asks for them.</summary>
    public void InitTest()
    {
        // Leaves the tables of Init untouched, so a test start-up that needs those must call Init
        // as well.
        TestWeaponJson = JsonTable<TestWeaponStruct>(JSON_TEST);
    }

    /// <summary>
    /// Reads the whole table as one array and turns a null result into an empty one, so the table
    /// fields never become null. GetJson has by then replaced null text and list members, so a row
    /// without Cost reads as empty text where Cost is a string.
    /// </summary>
    private T[] JsonTable<T>(string key) => GetJson<T[]>(key) ?? [];
}
