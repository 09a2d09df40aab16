using System.Collections.Concurrent;
using System.Globalization;
using Engine.Logging;
using Engine.Prefs;
using peltixGame;

namespace Game.Tests.Progress;

/// <summary>
/// A fresh game for each test: empty in-memory store, start values in every record, empty tables, a fixed wall clock
/// in a fixed zone (UTC+2, no daylight saving), a seeded random source, en-US number texts, and a log capture.
/// </summary>
public abstract class ProgressFixture : IDisposable
{
    protected static readonly TimeZoneInfo TestZone =
        TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly ConcurrentQueue<LogEntry> _log = new();

    protected ProgressFixture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Store = Prefs.CreateInMemory();
        Prefs.Current = Store;
        GameJson.ResetInstance();
        GameGlobalData.ResetToStartValues();
        States.ResetToStartValues();
        Singletons.ResetAll();
        GameRandom.Seed(1);
        WallClock.Zone = TestZone;
        Now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        WallClock.UtcNowSource = () => Now;
        Log.MessageLogged += OnLog;
    }

    protected Prefs Store { get; }

    /// <summary>The wall clock's UTC time; tests move it.</summary>
    protected DateTime Now { get; set; }

    /// <summary>Sets the clock to a local time of the test zone.</summary>
    protected void SetLocalNow(int year, int month, int day, int hour, int minute = 0, int second = 0) =>
        Now = TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified), TestZone);

    protected List<LogEntry> LogLines => [.. _log];

    protected List<string> LogMessages => LogLines.ConvertAll(l => l.Message);

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        WallClock.Reset();
        GameRandom.Reset();
        Prefs.Current = Prefs.CreateInMemory();
        CultureInfo.CurrentCulture = _culture;
        GC.SuppressFinalize(this);
    }

    private void OnLog(LogEntry e) => _log.Enqueue(e);
}
