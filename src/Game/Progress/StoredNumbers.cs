using System.Globalization;
using Engine.Logging;
using Engine.Prefs;

/// <summary>
/// Numbers the global record keeps under its own keys, read with the care the saved fields get: an entry of the wrong
/// type or a text that is no sound number is logged, the store is told (so that file never becomes the backup), and
/// the backup's value is taken, and written back, when it has a sound one.
/// </summary>
internal static class StoredNumbers
{
    private const string LOG_TAG = "[GameGlobalData] ";

    /// <summary>An int entry; <paramref name="fallback"/> when there is none and no sound backup.</summary>
    public static int ReadInt(string key, int fallback)
    {
        var store = Prefs.Current;
        PrefsKind? kind = store.KindOf(key);
        if (kind == null) return fallback;
        if (kind == PrefsKind.Int) return store.GetInt(key);
        Unreadable(store, key, "is stored as " + kind + ", not as an int");
        if (store.Backup.KindOf(key) != PrefsKind.Int) return fallback;
        int value = store.Backup.GetInt(key);
        store.SetInt(key, value);
        return value;
    }

    /// <summary>A time stamp kept as decimal text; 0 (not set yet) when there is none and no sound backup.</summary>
    public static long ReadStamp(string key)
    {
        var store = Prefs.Current;
        if (store.KindOf(key) == null) return 0;
        if (TryStamp(store, key, out long value)) return value;
        Unreadable(store, key, "'" + store.GetText(key) + "' is not a time stamp");
        if (!TryStamp(store.Backup, key, out value)) return 0;
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    private static bool TryStamp(Prefs store, string key, out long value)
    {
        value = 0;
        return store.KindOf(key) == PrefsKind.String
            && long.TryParse(store.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && value >= 0;
    }

    private static void Unreadable(Prefs store, string key, string why)
    {
        Log.Warning(LOG_TAG + "Stored " + key + " " + why + "; the backup's value is used where it has one, else the start value");
        store.ReportUnreadable(key);
    }
}
