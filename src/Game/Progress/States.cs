using Engine.Hosting;

/// <summary>
/// The player's saved progress. Every marked field is kept by the attribute-driven storage under
/// "__auto_storage__" + its name, restored before the first scene object is made and saved when it changes.
/// </summary>
[AutoStorage]
public static partial class States
{
    [AutoStorage] public static bool music;
    [AutoStorage] public static bool sound;
    [AutoStorage] public static bool vibration;
    [AutoStorage] public static float coins;

    /// <summary>Coins won in the last battle, still to be counted into <see cref="coins"/> by the main page.</summary>
    [AutoStorage] public static float levelCoins;

    /// <summary>Failed attempts at the current level since it was last passed.</summary>
    [AutoStorage] public static int failCount;

    [AutoStorage] public static int fireSpeed;
    [AutoStorage] public static int firePower;
    [AutoStorage] public static int coinCount;
    [AutoStorage] public static int coinOffLine;

    /// <summary>Side weapons open, counted from weapon 0.</summary>
    [AutoStorage] public static int openWeaponCount;

    [AutoStorage] private static int curLevel;

    static States() => ResetToStartValues();

    /// <summary>Current level index, 0-based; setting it clamps to the rows of the level table.</summary>
    public static int CurLevel
    {
        get => curLevel;
        set => curLevel = Math.Clamp(value, 0, Math.Max(0, GameJson.Instance.BarrierCombineJson.Length - 1));
    }

    /// <summary>The values of a first start with an empty store.</summary>
    [StaticReset]
    public static void ResetToStartValues()
    {
        music = true;
        sound = true;
        vibration = true;
        coins = 0f;
        levelCoins = 0f;
        failCount = 0;
        fireSpeed = 0;
        firePower = 0;
        coinCount = 0;
        coinOffLine = 0;
        openWeaponCount = 0;
        curLevel = 0;
    }
}
