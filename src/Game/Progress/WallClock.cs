using Engine.Hosting;

/// <summary>
/// Wall-clock time for the economy (offline earnings, the daily refresh, gift deadlines). Tests replace the source
/// and the time zone to walk through days without waiting.
/// </summary>
public static class WallClock
{
    private static Func<DateTime> _utcNowSource = SystemUtcNow;

    /// <summary>Gives the current UTC time.</summary>
    public static Func<DateTime> UtcNowSource
    {
        get => _utcNowSource;
        set => _utcNowSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The zone "local time" means.</summary>
    public static TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public static DateTime UtcNow => DateTime.SpecifyKind(_utcNowSource(), DateTimeKind.Utc);

    public static DateTime LocalNow => ToLocal(UtcNow);

    public static DateTime ToLocal(DateTime utc)
    {
        if (ReferenceEquals(Zone, TimeZoneInfo.Local)) return utc.ToLocalTime();
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone), DateTimeKind.Unspecified);
    }

    /// <summary>A UTC date-time stays; a local or unspecified one counts as local time.</summary>
    public static DateTime ToUtc(DateTime d)
    {
        if (d.Kind == DateTimeKind.Utc) return d;
        var local = DateTime.SpecifyKind(d, DateTimeKind.Unspecified);
        // A clock time skipped by a daylight-saving jump does not exist; take the same time an hour on.
        if (Zone.IsInvalidTime(local)) local = local.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(local, Zone);
    }

    /// <summary>Back to the real clock and the machine's zone.</summary>
    [StaticReset]
    public static void Reset()
    {
        _utcNowSource = SystemUtcNow;
        Zone = TimeZoneInfo.Local;
    }

    private static DateTime SystemUtcNow() => DateTime.UtcNow;
}
