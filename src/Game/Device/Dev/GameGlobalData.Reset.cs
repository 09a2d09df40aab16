public static partial class GameGlobalData
{
    /// <summary>
    /// Forgets the saved progress this record keeps in memory, after the store was emptied: the weapon progress and
    /// the time records go back to their start values and are read again from the (empty) store.
    /// </summary>
    internal static void ForgetSavedProgress()
    {
        WeaponID = -1;
        WeaponLevels = new int[WEAPON_SLOT_COUNT];
        OfflineTimeRecord = 0;
        RefreshTime = 0;
        BattleCoinLedger.Forget();
        InitSavedPrefs();
    }
}
