using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;

namespace peltixGame;

/// <summary>
/// Where battle item stock comes from outside a battle: a starter set once per player, the time-limited gifts that
/// passing levels unlocks (each claimed once before its offer ends), and buying items for coins at their table price.
/// </summary>
public static class BattleItemShop
{
    /// <summary>Set once the starter set was given, so a restart never gives it again.</summary>
    public const string KEY_STARTER_GIVEN = "BattleItemStarterGiven";

    public const int GIFT_ON_OFFER = 0;
    public const int GIFT_TAKEN = 1;

    /// <summary>Gives the starter set (two each of the damage, fast-fire and weaken items) the first time only.</summary>
    public static bool GiveStarterProps()
    {
        var store = Prefs.Current;
        if (store.GetInt(KEY_STARTER_GIVEN, 0) != 0) return false;
        BattleItemManager.Instance.GivePropsFree();
        store.SetInt(KEY_STARTER_GIVEN, 1);
        return true;
    }

    /// <summary>The table price of item <paramref name="id"/>; 0 for an item that is not sold.</summary>
    public static int Price(int id) => Math.Max(0, BattleItemManager.Instance.GetBattleItemStructByItemId(id).Price);

    public static bool CanBuy(int id) => Price(id) > 0 && Price(id) <= States.coins;

    /// <summary>One item for its price in coins; nothing when the coins fall short.</summary>
    public static bool Buy(int id)
    {
        if (BattleItemManager.Instance.GetItem(id) == null || !CanBuy(id)) return false;
        States.coins -= Price(id);
        BattleItemManager.Instance.SetBattleItemNumber(id, 1, true);
        return true;
    }

    /// <summary>Fixes the deadline of every gift the current level has unlocked since the last look.</summary>
    public static void RefreshGifts() =>
        GameGlobalData.ShopData.LoadTimeLimitGiftTime(GameJson.Instance.TimeGiftJson, States.CurLevel + 1);

    /// <summary>The first gift on offer now, if any.</summary>
    public static bool TryGetGiftOnOffer(out TimeGiftStruct gift)
    {
        foreach (var row in GameJson.Instance.TimeGiftJson)
        {
            if (!IsOnOffer(row)) continue;
            gift = row;
            return true;
        }
        gift = default;
        return false;
    }

    /// <summary>Unlocked, not yet taken, and its offer has not ended.</summary>
    public static bool IsOnOffer(TimeGiftStruct gift)
    {
        var shop = GameGlobalData.ShopData;
        if (shop.TimeLimitGiftState.GetValueOrDefault(Keys(gift.ID).State, GIFT_TAKEN) != GIFT_ON_OFFER) return false;
        return TimeLeft(gift) > TimeSpan.Zero;
    }

    /// <summary>Until the gift's offer ends; zero while it is locked or over.</summary>
    public static TimeSpan TimeLeft(TimeGiftStruct gift)
    {
        string text = GameGlobalData.ShopData.TimeLimitGiftTime.GetValueOrDefault(Keys(gift.ID).Time, ShopPrefsData.NOT_UNLOCKED);
        if (text == ShopPrefsData.NOT_UNLOCKED) return TimeSpan.Zero;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning("[BattleItemShop] gift " + gift.ID.ToString(CultureInfo.InvariantCulture) + " has a damaged deadline '" + text + "'");
            return TimeSpan.Zero;
        }
        var left = GameUtils.GetTimeSpan(ticks);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    // The home page looks at the gifts every second: their stored keys are made once, not per look.
    [StaticCache] private static readonly Dictionary<int, (string State, string Time)> _keys = [];

    private static (string State, string Time) Keys(int id)
    {
        if (_keys.TryGetValue(id, out var keys)) return keys;
        string text = id.ToString(CultureInfo.InvariantCulture);
        keys = (ShopPrefsData.KEY_STATE + text, ShopPrefsData.KEY_TIME + text);
        _keys[id] = keys;
        return keys;
    }

    /// <summary>Credits the gift's items once; false when it is not on offer.</summary>
    public static bool ClaimGift(TimeGiftStruct gift)
    {
        if (!IsOnOffer(gift)) return false;
        var manager = BattleItemManager.Instance;
        int n = Math.Min(gift.Types?.Length ?? 0, gift.Counts?.Length ?? 0);
        for (int i = 0; i < n; i++)
        {
            int count = (int)GameUtils.UnitToFloat(gift.Counts![i]);
            if (manager.GetItem(gift.Types![i]) != null && count > 0) manager.SetBattleItemNumber(gift.Types[i], count, false);
        }
        GameGlobalData.ShopData.SetTimeLimitGiftState(gift, GIFT_TAKEN);
        return true;
    }
}
