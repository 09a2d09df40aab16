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

    /// <summary>Coins earned so far at <paramref name="value"/> coins per started ten-second period, without cap.</summary>
    public static int GetOutOfflineGold(float value)
    {
        long seconds = GetOutOfflineTime();
        float periods = MathF.Ceiling(seconds / 10f);
        return (int)MathF.Round(periods * value, MidpointRounding.ToEven);
    }

    /// <summary><paramref name="num"/> plus the coins earned, capped at one day's worth.</summary>
    public static int MaxGetOutOfflineGold(int num, float value)
    {
        int earned = GetOutOfflineGold(value);
        int cap = (int)MathF.Floor(value * OFFLINE_PERIODS_PER_DAY);
        return Math.Min(num + earned, cap);
    }

    /// <summary>Moves the daily refresh point and saves it.</summary>
    public static void SetRefreshTime(long time)
    {
        RefreshTime = time;
        Store.SetString(KEY_REFRESH_TIME, time.ToString(CultureInfo.InvariantCulture));
    }
}
