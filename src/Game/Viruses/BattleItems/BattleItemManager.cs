using System.Globalization;
using Engine.Logging;

namespace peltixGame;

/// <summary>
/// The battle items of the BattleItem table, one object per kind, and the stock they are employed from. An item is
/// employed only in a running battle, only while the player owns one and only while it is not already running; the
/// battle stops every running item when it ends, so no item's factor reaches the home screen or the next battle.
/// </summary>
public sealed class BattleItemManager : Singleton<BattleItemManager>
{
    public enum BattleItemIdType
    {
        EnhanceBulletDamage = 1,
        FastFireRate = 2,
        WeakenVenom = 3,
        InvincibleShield = 4,
        RelivePower = 5,
    }

    public const int ID_MIN = 1;
    public const int ID_MAX = 5;

    private readonly Dictionary<int, BattleItemBase> _battleItemsDict = [];
    private readonly Dictionary<int, BattleItemStruct> _battleItemsDataDict = [];
    private BattleItemStruct[] _battleItemStructs = [];
    private readonly List<BattleItemBase> _items = [];
    private readonly int _givePropNums = 2;

    /// <summary>The ids employed in this battle, in order; 0 is an empty slot.</summary>
    public int[] useItems = new int[2];

    private BattleItemManager() => Build();

    /// <summary>The items in table order.</summary>
    public IReadOnlyList<BattleItemBase> Items
    {
        get
        {
            EnsureBuilt();
            return _items;
        }
    }

    public BattleItemBase? GetItem(int id)
    {
        EnsureBuilt();
        return _battleItemsDict.GetValueOrDefault(id);
    }

    /// <summary>
    /// Employs an item: it must exist, be owned, the battle must run and the item must be ready. Takes one from the
    /// stock and records the id in the first free slot of <see cref="useItems"/>.
    /// </summary>
    public bool ConsumeItem(int id)
    {
        EnsureBuilt();
        if (!_battleItemsDict.TryGetValue(id, out var item))
        {
            Log.Error("[BattleItemManager] ConsumeItem ID is Unlawful id:" + id.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        // With no stock nothing is employed, in any state: a free item would be a fault, not a feature.
        if (!CheckItemNums(id)) return false;
        if (GameGlobalData.GameState != GameState.Gaming) return false;
        if (item.CurrentBattleItemState != BattleItemBase.BattleItemState.Ready) return false;
        item.Employ();
        GameGlobalData.BattleItemData.ConsumeItemNums(id);
        for (int i = 0; i < useItems.Length; i++)
        {
            if (useItems[i] != 0) continue;
            useItems[i] = id;
            break;
        }
        AudioManager.Instance.PlaySpeciSound(ItemSounds.USE);
        return true;
    }

    public bool CheckItemNums(int id) => GetOwnBattleItem(id) > 0;

    public int GetOwnBattleItem(int id) => GameGlobalData.BattleItemData.GetOwnBattleItem(id);

    /// <summary>Adds <paramref name="number"/> to the stock of <paramref name="id"/> (saved at once).</summary>
    public void SetBattleItemNumber(int id, int number, bool isBuy) => GameGlobalData.BattleItemData.SaveOwnBattleItem(id, number);

    public bool CheckItemStateReady(int id) => GetItem(id) is { CurrentBattleItemState: BattleItemBase.BattleItemState.Ready };

    public BattleItemStruct GetBattleItemStructByItemId(int id)
    {
        EnsureBuilt();
        return _battleItemsDataDict.GetValueOrDefault(id);
    }

    public BattleItemStruct GetBattleItemStructByIndex(int index)
    {
        EnsureBuilt();
        return (uint)index < (uint)_battleItemStructs.Length ? _battleItemStructs[index] : default;
    }

    /// <summary>Two each of the damage, fast-fire and weaken items.</summary>
    public void GivePropsFree()
    {
        for (int id = (int)BattleItemIdType.EnhanceBulletDamage; id <= (int)BattleItemIdType.WeakenVenom; id++)
            SetBattleItemNumber(id, _givePropNums, false);
    }

    public int[] GetUseItems() => useItems;

    public void CleanUseItem()
    {
        for (int i = 0; i < useItems.Length; i++) useItems[i] = 0;
    }

    /// <summary>Every running item ends now and undoes its effect (its icon goes too): the battle is over.</summary>
    public void StopAllItems()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].IsInUse) _items[i].TimeOut();
    }

    public void PauseAll()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Pause();
    }

    public void ContinueAll()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Continue();
    }

    // The manager may be first asked for before the tables are loaded; it builds once they are.
    private void EnsureBuilt()
    {
        if (_items.Count == 0 && GameJson.Instance.BattleItemJson.Length > 0) Build();
    }

    private void Build()
    {
        _battleItemsDict.Clear();
        _battleItemsDataDict.Clear();
        _items.Clear();
        _battleItemStructs = GameJson.Instance.BattleItemJson;
        foreach (var row in _battleItemStructs)
        {
            BattleItemBase? item = (BattleItemIdType)row.ID switch
            {
                BattleItemIdType.EnhanceBulletDamage => new BattleItemEnhanceBulletDamage(row.EnName, row.Price, row.Time, row.ID),
                BattleItemIdType.FastFireRate => new BattleItemFastFireRate(row.EnName, row.Price, row.Time, row.ID),
                BattleItemIdType.WeakenVenom => new BattleItemWeakenVenom(row.EnName, row.Price, row.Time, row.ID),
                BattleItemIdType.InvincibleShield => new BattleItemInvincibleShield(row.EnName, row.Price, row.Time, row.ID),
                BattleItemIdType.RelivePower => new BattleItemRelivePower(row.EnName, row.Price, row.Time, row.ID),
                _ => null,
            };
            if (item == null || !_battleItemsDict.TryAdd(row.ID, item)) continue;
            _battleItemsDataDict[row.ID] = row;
            _items.Add(item);
        }
    }
}
