/*
 * Checks the clock arithmetic behind timestamps, offline gold and the daily refresh at five in the
 * morning. The tests move the fixture's wall clock and never wait, so each result follows from the
 * times written in the test. Offline gold is measured from a saved record, and the refresh from a
 * saved point that advances a day at a time; for both, 0 means not set yet. The later tests also
 * check what reaches the store and how damaged times are read.
 */
using System.Globalization;
using Engine.Logging;
using peltixGame;

namespace Game.Tests.Progress;

[Collection(GameStaticsCollection.NAME)]
public class TimeAndOfflineTests : ProgressFixture
{
    [Fact]
    public void TimestampsAreUnixMillisecondsOfUtc()
    {
        // One day is 86,400 seconds, and 1.5 seconds more make 86,401,500 milliseconds since the
        // start of 1970.
        Now = new DateTime(1970, 1, 2, 0, 0, 1, 500, DateTimeKind.Utc);
        Assert.Equal(86_401_500L, GameGlobalData.GetTimestamp());
        Now = Now.AddSeconds(1);
        Assert.Equal(86_402_500L, GameGlobalData.GetTimestamp());

        var utc = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(946_684_800_000L, GameGlobalData.GetTimestampByDateTime(utc));
        // Local and unspecified date-times count as local time of the zone (UTC+2).
        Assert.Equal(946_684_800_000L - 7_200_000, GameGlobalData.GetTimestampByDateTime(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)));
    }

    [Fact]
    public void TargetTimeTickIsLocalNowPlusDaysWithoutMilliseconds()
    {
        Now = new DateTime(2026, 3, 10, 12, 30, 15, 987, DateTimeKind.Utc);
        Assert.Equal(new DateTime(2026, 3, 10, 14, 30, 15), GameUtils.GetTargetTimeTick(0));
        Assert.Equal(new DateTime(2026, 3, 13, 14, 30, 15), GameUtils.GetTargetTimeTick(3));

        long ticks = GameUtils.GetTargetTimeTick(3).Ticks;
        // The clock still stands at .987 while the target has no milliseconds, so the span is 987
        // milliseconds short of three days.
        Assert.Equal(TimeSpan.FromDays(3) - TimeSpan.FromMilliseconds(987), GameUtils.GetTimeSpan(ticks));
    }

    /// <summary>
    /// Gold is the number of started ten-second periods times the value, rounded to the nearest
    /// whole number and to the even one on a tie. 10 seconds at 0.3 are one period, and 0.3 gives
    /// 0. 11 seconds are two periods, and 0.6 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0)]
    [InlineData(0.5f, 1, 0)] // one period: 0.5 rounds to the even 0
    [InlineData(0.5f, 25, 2)] // three periods: 1.5 rounds to the even 2
    [InlineData(0.5f, 35, 2)]
    [InlineData(0.5f, 50, 2)] // five periods: 2.5 rounds to the even 2
    [InlineData(0.3f, 1, 0)]
    [InlineData(0.3f, 10, 0)]
    [InlineData(0.3f, 11, 1)]
    [InlineData(2f, 86_400, 17_280)]
    public void OfflineGoldCountsStartedTenSecondPeriods(float value, int seconds, int expected)
    {
        // The record is set to the current time, so this must come before the clock is moved.
        GameGlobalData.ResetOfflineTimeRecord();
        Now = Now.AddSeconds(seconds);
        Assert.Equal(expected, GameGlobalData.GetOutOfflineGold(value));
    }

    /// <summary>
    /// A day has 8,640 periods, so the cap at 0.5 is 4,320. It limits the sum of num and the new
    /// gold: 100 plus a full day still gives 4,320, while 100 plus 25 seconds gives 100 + 2 = 102.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 2 * 86_400, 4320)]
    [InlineData(0.3f, 0, 2 * 86_400, 2592)]
    [InlineData(0.5f, 100, 86_400, 4320)]
    [InlineData(0.5f, 100, 25, 102)]
    [InlineData(0.5f, 0, -30, 0)] // clock set back before the record: nothing, never a negative amount
    [InlineData(2f, 0, -40L * 365 * 86_400, 0)]
    [InlineData(2f, 0, 5000L * 365 * 86_400, 17_280)] // clock far ahead: the day's cap, no wrap
    [InlineData(1e9f, 0, 5000L * 365 * 86_400, int.MaxValue)] // a cap beyond the int range saturates
    [InlineData(1e9f, int.MaxValue, 86_400, int.MaxValue)] // num plus the amount does not wrap either
    public void OfflineGoldIsCappedAtOneDay(float value, int num, long seconds, int expected)
    {
        GameGlobalData.ResetOfflineTimeRecord();
        Now = Now.AddSeconds(seconds);
        Assert.Equal(expected, GameGlobalData.MaxGetOutOfflineGold(num, value));
    }

    [Theory]
    [InlineData(-30L, 0)]
    [InlineData(-40L * 365 * 86_400, 0)]
    [InlineData(5000L * 365 * 86_400, int.MaxValue)]
    public void UncappedOfflineGoldIsNeverNegativeAndSaturates(long seconds, int expected)
    {
        GameGlobalData.ResetOfflineTimeRecord();
        Now = Now.AddSeconds(seconds);
        // This method has no daily cap, so the far-ahead clock must end at int.MaxValue instead of
        // wrapping to a negative number.
        Assert.Equal(expected, GameGlobalData.GetOutOfflineGold(1e6f));
    }

    [Fact]
    public void FirstOfflineReadStartsTheCountAndSavesIt()
    {
        Assert.Equal(0, GameGlobalData.OfflineTimeRecord);
        // The first read stamps the current time and stores it as text. The read five minutes
        // later returns the same stamp, which is why 300 seconds have then passed.
        long record = GameGlobalData.GetOfflineTimeRecord();
        Assert.Equal(GameGlobalData.GetTimestamp(), record);
        Assert.Equal(record.ToString(CultureInfo.InvariantCulture), Store.GetString("OfflineTimeRecord"));
        Now = Now.AddMinutes(5);
        Assert.Equal(record, GameGlobalData.GetOfflineTimeRecord());
        Assert.Equal(300, GameGlobalData.GetOutOfflineTime());
    }

    [Fact]
    public void FirstRefreshCheckSetsTheLatestFiveOClockAndDoesNotRefresh()
    {
        // At 3:00 today's five o'clock is still to come, so the latest one is yesterday's. Setting
        // the point for the first time is not a refresh and returns false.
        SetLocalNow(2026, 3, 10, 3);
        Assert.False(TimeRefreshTask.Instance.CheckAndRefresh());
        long yesterdayFive = LocalStamp(2026, 3, 9, 5);
        Assert.Equal(yesterdayFive, GameGlobalData.RefreshTime);
        Assert.Equal(yesterdayFive.ToString(CultureInfo.InvariantCulture), Store.GetString("RefreshTime"));

        SetLocalNow(2026, 3, 10, 4, 59, 59);
        Assert.False(TimeRefreshTask.Instance.CheckAndRefresh());
        SetLocalNow(2026, 3, 10, 5);
        // The limit itself counts: 4:59:59 is too early and 5:00:00 refreshes. The point then
        // moves to today, so a second check at the same time returns false.
        Assert.True(TimeRefreshTask.Instance.CheckAndRefresh());
        Assert.Equal(LocalStamp(2026, 3, 10, 5), GameGlobalData.RefreshTime);
        Assert.False(TimeRefreshTask.Instance.CheckAndRefresh());

        // Back to not set, but this time after five, so the point becomes today's five o'clock,
        // again without a refresh.
        GameGlobalData.RefreshTime = 0;
        SetLocalNow(2026, 3, 10, 6);
        Assert.False(TimeRefreshTask.Instance.CheckAndRefresh());
        Assert.Equal(LocalStamp(2026, 3, 10, 5), GameGlobalData.RefreshTime);
    }

    [Fact]
    public void AfterDaysAwayEachCheckCatchesUpOneDay()
    {
        SetLocalNow(2026, 3, 10, 8);
        TimeRefreshTask.Instance.CheckAndRefresh();
        SetLocalNow(2026, 3, 14, 6);
        bool[] results = new bool[5];
        // The point starts at 10 March 5:00. Four checks move it to the 11th, 12th, 13th and 14th,
        // and the fifth finds nothing left. One call is therefore not enough to catch up after
        // several days.
        for (int i = 0; i < results.Length; i++) results[i] = TimeRefreshTask.Instance.CheckAndRefresh();
        Assert.Equal(new[] { true, true, true, true, false }, results);
        Assert.Equal(LocalStamp(2026, 3, 14, 5), GameGlobalData.RefreshTime);

        // A clock set back never moves the point back.
        SetLocalNow(2026, 3, 1, 12);
        Assert.False(TimeRefreshTask.Instance.CheckAndRefresh());
        Assert.Equal(LocalStamp(2026, 3, 14, 5), GameGlobalData.RefreshTime);
    }

    [Fact]
    public void DailyRefreshClearsTheGuideAndTheTrialCounter()
    {
        SetLocalNow(2026, 3, 10, 8);
        // The first call only sets the point to 10 March 5:00. The flags and the counter are set
        // after it, so that a later refresh has something to clear.
        TimeRefreshTask.Instance.DoRefresh();
        TutorialManager.Instance.SetGuideFireSpeed(true);
        TutorialManager.Instance.SetGuideFirePower(true);
        WeaponMaxManager.Instance.SetMaxOpenToday(2);

        SetLocalNow(2026, 3, 10, 23);
        // 23:00 belongs to the same refresh day, so nothing may be cleared yet.
        Assert.False(TimeRefreshTask.Instance.DoRefresh());
        Assert.True(TutorialManager.Instance.FireSpeedGuide);

        SetLocalNow(2026, 3, 11, 5, 0, 1);
        Assert.True(TimeRefreshTask.Instance.DoRefresh());
        Assert.False(TutorialManager.Instance.FireSpeedGuide);
        Assert.False(TutorialManager.Instance.FirePowerGuide);
        Assert.Equal(0, WeaponMaxManager.Instance.MaxOpenToday);
        // The default of -1 shows that the zeros were written to the store and are not just
        // missing keys.
        Assert.Equal(0, Store.GetInt("FireSpeedGuide", -1));
        Assert.Equal(0, Store.GetInt("FirePowerGuide", -1));
        Assert.Equal(0, Store.GetInt("MaxOpenToday", -1));
    }

    [Theory]
    [InlineData("RefreshTime")]
    [InlineData("OfflineTimeRecord")]
    public void DamagedStoredTimeIsLoggedAndReadAsZero(string key)
    {
        Store.SetString(key, "12x4");
        // 99 is planted in both fields so that the 0 expected below must come from the load and
        // not from the start values.
        GameGlobalData.RefreshTime = 99;
        GameGlobalData.OfflineTimeRecord = 99;
        GameGlobalData.InitSavedPrefs();
        Assert.Equal(0, key == "RefreshTime" ? GameGlobalData.RefreshTime : GameGlobalData.OfflineTimeRecord);
        Assert.Contains(LogLines, l => l.Type == LogType.Warning && l.Message.Contains(key + " '12x4'", StringComparison.Ordinal));

        // Read as "not set": the next use starts over and overwrites the damaged text.
        if (key == "OfflineTimeRecord") GameGlobalData.GetOfflineTimeRecord();
        else TimeRefreshTask.Instance.CheckAndRefresh();
        // NumberStyles.None accepts digits alone, so a sign, a blank or the old "12x4" would fail
        // here.
        Assert.True(long.TryParse(Store.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    /// <summary>
    /// The unspecified kind makes the time count as local time of the test zone: 5:00 on 10 March
    /// is the stamp of 3:00 UTC.
    /// </summary>
    private static long LocalStamp(int year, int month, int day, int hour) =>
        GameGlobalData.GetTimestampByDateTime(new DateTime(year, month, day, hour, 0, 0, DateTimeKind.Unspecified));
}
