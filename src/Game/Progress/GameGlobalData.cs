using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;
using peltixGame;

/// <summary>
/// The game's global record: scene constants, per-battle counters, item factors, global flags and the weapon
/// progress it saves itself. Every subsystem reads and writes these fields directly; the saved player progress
/// is in <see cref="States"/>.
/// </summary>
public static partial class GameGlobalData
{
    public const string KEY_WEAPON_ID = "WeaponID";
    public const string KEY_WEAPON_LEVEL = "WeaponLevel_";
    public const string KEY_REFRESH_TIME = "RefreshTime";
    public const string KEY_OFFLINE_TIME_RECORD = "OfflineTimeRecord";
    public const int WEAPON_SLOT_COUNT = 10;

    // Scene constants.
    public static Vector3 Player_InitPos;
    public static Vector3 Player_Upgrade;
    public static Vector3 Player_UpgradeWeapon;
    public static int BarrierBackAngleMin, BarrierBackAngleMax;
    public static int BarrierInitAngleMin, BarrierInitAngleMax;
    public static int BarrierDivideAngleMin, BarrierDivideAngleMax;
    public static int BarrierGreenBallAngleMin, BarrierGreenBallAngleMax;
    public static int WeaponMinLevel;
    public static string PlayerBulletResPath;
    public static Vector2 GameItemHidePos;
    public static string[] VenomDieSounds;
    public static Color[] BallColors;

    // Per-battle state.
    public static float CurGetCoin;
    public static float KillCount;
    public static float NeedKillCount;
    public static int ShowValue;
    public static int DropItemsInLevel;
    public static string GetDropItemsInGame;
    public static int ReviveCount;
    public static List<int> CoinInCurrentLevel;
    // Room for the coin drops of a long level from the start (a battle start clears it, keeping the room), so kills
    // do not grow it during play.
    private const int COIN_RECORD_CAPACITY = 4096;
    public static List<CoinManager.Type> ItemsInCurrentLevel;
    public static float BallRedValue;
    public static int OffLineCoin;
    public static Vector2 CoinRecoverPos;
    public static long curTime;

    // Item effect factors, neutral unless an item acts.
    public static int Addfirespeed;
    public static int Bullettimes;
    public static float WeakenVenomSpeedFactor;
    public static float EnhanceVenomSpeedFactor;
    public static float ExpandVenomScaleFactor;
    public static float EnhanceBulletDamageFactor;
    public static bool IsPlayerBulletEnhanced;
    public static bool IsPlayerCoinBullet;

    // Flags.
    private static bool _isGamePause;
    public static bool IsGameAuto;
    public static bool IsDie;
    public static bool IsHurt;
    public static GameTestState GameTest;

    // Weapon progress and the saved sub-records.
    public static int WeaponID;
    public static int[] WeaponLevels;
    public static long OfflineTimeRecord;
    public static long RefreshTime;
    public static ShopPrefsData ShopData;
    public static NpcPrefsData NpcData;
    public static BattleItemPrefsData BattleItemData;

    static GameGlobalData() => ResetToStartValues();

    /// <summary>
    /// Raised after the pause flag changed and the time scale followed; the audio side refreshes its volumes and
    /// stops the "hit" loop here.
    /// </summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>
    /// Global pause. Changing it stops or restarts game time (time scale 0 or 1), so game-time tweens, timers and
    /// motion hold, then tells <see cref="PauseChanged"/>; pausing also flushes the saved progress to disk. Setting the
    /// same value again does nothing.
    /// </summary>
    public static bool IsGamePause
    {
        get => _isGamePause;
        set
        {
            if (_isGamePause == value) return;
            _isGamePause = value;
            var host = GameHost.Current;
            if (host != null) host.Clock.TimeScale = value ? 0f : 1f;
            PauseChanged?.Invoke(value);
            // A pause may be the last thing before the player leaves: put the progress on disk now.
            if (value)
            {
                AutoStorage.SaveAll();
                Store.Save();
            }
        }
    }

    /// <summary>The store the record saves to.</summary>
    private static Prefs Store => Prefs.Current;

    /// <summary>Puts every field back to its start value, as on a fresh process (tests start fresh games with it).</summary>
    [MemberNotNull(nameof(PlayerBulletResPath), nameof(VenomDieSounds), nameof(BallColors), nameof(GetDropItemsInGame),
        nameof(CoinInCurrentLevel), nameof(ItemsInCurrentLevel), nameof(WeaponLevels), nameof(ShopData), nameof(NpcData), nameof(BattleItemData))]
    [StaticReset]
    public static void ResetToStartValues()
    {
        Player_InitPos = new Vector3(0f, -2.25f, 0f);
        Player_Upgrade = new Vector3(-1.8f, 2.25f, 0f);
        Player_UpgradeWeapon = new Vector3(-1.8f, 3.75f, 0f);
        BarrierBackAngleMin = 150;
        BarrierBackAngleMax = 210;
        BarrierInitAngleMin = 170;
        BarrierInitAngleMax = 190;
        BarrierDivideAngleMin = 30;
        BarrierDivideAngleMax = 80;
        BarrierGreenBallAngleMin = -40;
        BarrierGreenBallAngleMax = 40;
        WeaponMinLevel = 0;
        PlayerBulletResPath = "SceneNode/Bullet/bullet_main1";
        GameItemHidePos = new Vector2(5000f, 5000f);
        VenomDieSounds = ["bd1", "bd2", "bd3", "bd4", "bd5"];
        BallColors = ParseColors("#dfff1e", "#06E6A9", "#01AEF5", "#8D67FF", "#FF4E51", "#FF4E51");

        CurGetCoin = 0f;
        KillCount = 0f;
        NeedKillCount = 0f;
        ShowValue = 0;
        DropItemsInLevel = 0;
        GetDropItemsInGame = "";
        ReviveCount = 0;
        CoinInCurrentLevel = new List<int>(COIN_RECORD_CAPACITY);
        ItemsInCurrentLevel = [];
        BallRedValue = 0f;
        OffLineCoin = 0;
        CoinRecoverPos = Vector2.Zero;
        curTime = 0;

        Addfirespeed = 0;
        Bullettimes = 1;
        WeakenVenomSpeedFactor = 1f;
        EnhanceVenomSpeedFactor = 1f;
        ExpandVenomScaleFactor = 1f;
        EnhanceBulletDamageFactor = 1f;
        IsPlayerBulletEnhanced = false;
        IsPlayerCoinBullet = false;

        _isGamePause = false;
        // A listener of a finished game must not hear the next one's pause.
        PauseChanged = null;
        IsGameAuto = false;
        IsDie = false;
        IsHurt = false;
        GameTest = GameTestState.NoTest;

        WeaponID = -1;
        WeaponLevels = new int[WEAPON_SLOT_COUNT];
        OfflineTimeRecord = 0;
        RefreshTime = 0;
        ShopData = new ShopPrefsData();
        NpcData = new NpcPrefsData();
        BattleItemData = new BattleItemPrefsData();
        ResetBattleTypedFields();
    }

    /// <summary>Restores the saved parts of the record; start-up calls it once, after the tables and the saved fields of States.</summary>
    public static void InitSavedPrefs()
    {
        States.CheckRestored();
        TakeUnbankedBattleCoins();
        RefreshTime = StoredNumbers.ReadStamp(KEY_REFRESH_TIME);
        WeaponID = StoredNumbers.ReadInt(KEY_WEAPON_ID, WeaponID);
        for (int i = 0; i < WEAPON_SLOT_COUNT; i++)
            WeaponLevels[i] = StoredNumbers.ReadInt(KEY_WEAPON_LEVEL + i.ToString(CultureInfo.InvariantCulture), WeaponLevels[i]);
        OfflineTimeRecord = StoredNumbers.ReadStamp(KEY_OFFLINE_TIME_RECORD);
        CheckRestoredWeapons();

        TimeGiftStruct[] gifts = GameJson.Instance.TimeGiftJson;
        ShopData = new ShopPrefsData();
        ShopData.LoadTimeLimitGiftState(gifts);
        ShopData.LoadTimeLimitGiftTime(gifts, States.CurLevel + 1);
        BattleItemData = new BattleItemPrefsData();
        BattleItemData.InitLoadData();
        NpcData = new NpcPrefsData();
        NpcData.LoadNpcLevelID();

        TutorialManager.Instance.InitGuide();
        WeaponMaxManager.Instance.InitMaxOpenToday();
    }

    /// <summary>
    /// Coins of a battle the last run never finished (the window closed or the process killed during it) join the
    /// home page's payout, saved with the mark that they are paid.
    /// </summary>
    private static void TakeUnbankedBattleCoins()
    {
        float unbanked = BattleCoinLedger.OpenAndTakeUnbanked(Store);
        if (unbanked <= 0f) return;
        States.levelCoins += unbanked;
        GameBoot.SaveNow();
    }

    /// <summary>Selects the side weapon; only a saved choice survives a restart.</summary>
    public static void SetWeaponID(int id, bool isSave)
    {
        WeaponID = id;
        if (isSave) Store.SetInt(KEY_WEAPON_ID, id);
    }

    /// <summary>Level of a weapon property; callers pass twice the weapon id as <paramref name="weapID"/>.</summary>
    public static int GetWeaponLevel(int weapID, int index) => WeaponLevels[weapID + index];

    /// <summary>Raises a weapon property (slot = weapon id × 2 + index) by <paramref name="change"/> and saves it.</summary>
    public static void SetWeaponLevel(int change, int weaponID, int index)
    {
        int slot = weaponID * 2 + index;
        WeaponLevels[slot] += change;
        Store.SetInt(KEY_WEAPON_LEVEL + slot.ToString(CultureInfo.InvariantCulture), WeaponLevels[slot]);
    }

    /// <summary>Current UTC time as Unix milliseconds.</summary>
    public static long GetTimestamp() => GetTimestampByDateTime(WallClock.UtcNow);

    /// <summary>A date-time as Unix milliseconds; local and unspecified date-times count as local time.</summary>
    public static long GetTimestampByDateTime(DateTime d) =>
        (WallClock.ToUtc(d) - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    private static Color[] ParseColors(params string[] html)
    {
        var colors = new Color[html.Length];
        for (int i = 0; i < html.Length; i++) colors[i] = HtmlColor.TryParse(html[i], out Color c) ? c : Color.Black;
        return colors;
    }

    /// <summary>Start values of the fields whose types belong to the battle code.</summary>
    static partial void ResetBattleTypedFields();
}

/// <summary>Test start-up modes; the game runs <see cref="NoTest"/>.</summary>
public enum GameTestState
{
    NoTest = 0,
    Record = 1,
    RecordUnlimitCoin = 2,
    GreenColor = 3,
}
