using System.Globalization;

// Offline earnings: coins accrue in wall-clock time from the last collection, up to one day's worth.
public static partial class GameGlobalData
{
    /// <summary>Ten-second periods in one day: the cap of the offline amount.</summary>
    public const int OFFLINE_PERIODS_PER_DAY = 8640;

    /// <summary>Restarts the offline count from now and saves it.</summary>
    public static void ResetOfflineTimeRecord()
    {
        OfflineTimeRecord = GetTimestamp();
        Store.SetString(KEY_OFFLINE_TIME_RECORD, OfflineTimeRecord.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The moment the offline count started; the first call on a fresh install starts it.</summary>
    public static long GetOfflineTimeRecord()
    {
        if (OfflineTimeRecord == 0) ResetOfflineTimeRecord();
        return OfflineTimeRecord;
    }

    /// <summary>Whole seconds since the offline record; negative when the clock was set back.</summary>
    public static long GetOutOfflineTime() => (GetTimestamp() - GetOfflineTimeRecord()) / 1000;

    /// <summary>
    /// Coins earned so far at <paramref name="value"/> coins per started ten-second period, without the day's cap.
    /// A clock set back before the record earns nothing (never a negative amount), and a clock far ahead saturates
    /// at the largest amount instead of wrapping.
    /// </summary>
    public static int GetOutOfflineGold(float value)
    {
        long seconds = Math.Max(0L, GetOutOfflineTime());
        float periods = MathF.Ceiling(seconds / 10f);
        return ToCoinAmount(MathF.Round(periods * value, MidpointRounding.ToEven));
    }

    /// <summary><paramref name="num"/> plus the coins earned, capped at one day's worth; never below 0.</summary>
    public static int MaxGetOutOfflineGold(int num, float value)
    {
        long sum = (long)num + GetOutOfflineGold(value);
        int cap = ToCoinAmount(MathF.Floor(value * OFFLINE_PERIODS_PER_DAY));
        return (int)Math.Clamp(sum, 0L, cap);
    }

    /// <summary>Moves the daily refresh point and saves it.</summary>
    public static void SetRefreshTime(long time)
    {
        RefreshTime = time;
        Store.SetString(KEY_REFRESH_TIME, time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A whole float amount as an int coin amount: 0 for negative or NaN, the int range's top for anything larger.</summary>
    private static int ToCoinAmount(float amount)
    {
        if (!(amount > 0f)) return 0;
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }
}
