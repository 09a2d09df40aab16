namespace peltixGame;

/// <summary>
/// The daily refresh at 05:00 local time. Each crossing moves the point on by exactly one day, so after days away
/// every further check reports one more crossing until the point has caught up.
/// </summary>
public sealed class TimeRefreshTask : Singleton<TimeRefreshTask>
{
    public const long DAY_MS = 86_400_000;

    /// <summary>Local hour of the refresh point.</summary>
    public int hour = 5;

    private TimeRefreshTask()
    {
    }

    /// <summary>True when a refresh point has been crossed. The first run only sets the point to the latest one passed.</summary>
    public bool CheckAndRefresh()
    {
        DateTime now = WallClock.LocalNow;
        if (GameGlobalData.RefreshTime == 0)
        {
            DateTime start = now.Date;
            if (now.Hour < hour) start = start.AddDays(-1);
            GameGlobalData.SetRefreshTime(GameGlobalData.GetTimestampByDateTime(start.AddHours(hour)));
            return false;
        }
        if (GameGlobalData.GetTimestampByDateTime(now) >= GameGlobalData.RefreshTime + DAY_MS)
        {
            GameGlobalData.SetRefreshTime(GameGlobalData.RefreshTime + DAY_MS);
            return true;
        }
        return false;
    }

    /// <summary>Checks, and on a crossing clears the upgrade guide and the trial-weapon day counter.</summary>
    public bool DoRefresh()
    {
        bool crossed = CheckAndRefresh();
        if (crossed)
        {
            TutorialManager.Instance.SetGuideFireSpeed(false);
            TutorialManager.Instance.SetGuideFirePower(false);
            WeaponMaxManager.Instance.SetMaxOpenToday(0);
        }
        return crossed;
    }
}
