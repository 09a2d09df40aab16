using System.Globalization;
using Engine.Logging;
using Engine.Prefs;

/// <summary>The player's stock of each battle item kind, and the effect factors of battle items in use.</summary>
public sealed class BattleItemPrefsData
{
    public const string KEY_PREFIX = "BattleItem";

    public int BattleItemAddfirespeed;
    public int BattleItemBullettimes = 1;
    public float BattleItemWeakenVenomSpeedFactor = 1f;
    public int BattleEnhanceBulletDamageFactor = 1;
    public bool BattleIsPlayerBulletEnhanced;
    public Dictionary<int, int> OwnBattleItemDic = [];

    /// <summary>Reads the stock of every kind of the BattleItem table.</summary>
    public void InitLoadData()
    {
        OwnBattleItemDic.Clear();
        foreach (BattleItemStruct row in GameJson.Instance.BattleItemJson)
        {
            int stock = Prefs.Current.GetInt(Key(row.ID), 0);
            // A stock is never below 0; a stored one that is came from a damaged file.
            if (stock < 0)
            {
                Log.Warning("[BattleItemData] Stored " + Key(row.ID) + " " + stock.ToString(CultureInfo.InvariantCulture) + " is no stock; set to 0");
                stock = 0;
            }
            OwnBattleItemDic[row.ID] = stock;
        }
    }

    /// <summary>The stock of a kind; 0 for a kind the table does not have.</summary>
    public int GetOwnBattleItem(int itemId) => OwnBattleItemDic.TryGetValue(itemId, out int n) ? n : 0;

    /// <summary>Adds <paramref name="number"/> (may be negative) to a stock, never below 0, and saves it.</summary>
    public void SaveOwnBattleItem(int itemId, int number)
    {
        if (!OwnBattleItemDic.TryGetValue(itemId, out int stock))
        {
            Log.Error("[BattleItemData] SaveOwnBattleItem  Key is unlawful id: " + itemId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        int next = Math.Max(0, stock + number);
        OwnBattleItemDic[itemId] = next;
        Prefs.Current.SetInt(Key(itemId), next);
    }

    public void ConsumeItemNums(int itemId) => SaveOwnBattleItem(itemId, -1);

    private static string Key(int id) => KEY_PREFIX + id.ToString(CultureInfo.InvariantCulture);
}
