using System.Globalization;
using Engine.Prefs;

/// <summary>State and deadline of each time-limited gift; each map key is also the key of its stored value.</summary>
public sealed class ShopPrefsData
{
    public const string KEY_STATE = "TimeLimitGiftState";
    public const string KEY_VIEW_STATE = "TimeLimitGiftViewState";
    public const string KEY_TIME = "TimeLimitGiftTime";

    /// <summary>Stored deadline of a gift that is not unlocked yet.</summary>
    public const string NOT_UNLOCKED = "-1";

    private readonly Dictionary<string, int> _timeLimitGiftState = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _timeLimitGiftViewState = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _timeLimitGiftTime = new(StringComparer.Ordinal);
    private readonly List<TimeGiftStruct> _timeGiftJson = [];

    public IReadOnlyDictionary<string, int> TimeLimitGiftState => _timeLimitGiftState;
    public IReadOnlyDictionary<string, int> TimeLimitGiftViewState => _timeLimitGiftViewState;

    /// <summary>Deadline per gift as a date-time tick count in decimal digits, or "-1" while locked.</summary>
    public IReadOnlyDictionary<string, string> TimeLimitGiftTime => _timeLimitGiftTime;

    public List<TimeGiftStruct> TimeGiftJson => _timeGiftJson;

    /// <summary>Reads each gift's state and view state; both start at 1 on iOS and at 0 elsewhere.</summary>
    public void LoadTimeLimitGiftState(TimeGiftStruct[] json)
    {
        int start = OperatingSystem.IsIOS() ? 1 : 0;
        foreach (TimeGiftStruct row in json)
        {
            string state = KEY_STATE + Id(row);
            string view = KEY_VIEW_STATE + Id(row);
            _timeLimitGiftState[state] = Prefs.Current.GetInt(state, start);
            _timeLimitGiftViewState[view] = Prefs.Current.GetInt(view, start);
        }
    }

    /// <summary>
    /// Fixes the deadline of every gift unlocked at level number <paramref name="curLevel"/> the first time it is
    /// seen (now plus the gift's days) and never moves it afterwards; then reads all deadlines.
    /// </summary>
    public void LoadTimeLimitGiftTime(TimeGiftStruct[] jsons, int curLevel)
    {
        foreach (TimeGiftStruct row in jsons)
        {
            string key = KEY_TIME + Id(row);
            if (curLevel >= row.UnLockLevel && Prefs.Current.GetString(key, NOT_UNLOCKED) == NOT_UNLOCKED)
                Prefs.Current.SetString(key, GameUtils.GetTargetTimeTick(row.Time).Ticks.ToString(CultureInfo.InvariantCulture));
            _timeLimitGiftTime[key] = Prefs.Current.GetString(key, NOT_UNLOCKED);
        }
    }

    /// <summary>Sets and saves a gift's state (0 on offer, 1 taken).</summary>
    public void SetTimeLimitGiftState(TimeGiftStruct row, int state)
    {
        string key = KEY_STATE + Id(row);
        _timeLimitGiftState[key] = state;
        Prefs.Current.SetInt(key, state);
    }

    private static string Id(TimeGiftStruct row) => row.ID.ToString(CultureInfo.InvariantCulture);
}
