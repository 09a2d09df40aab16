using System.Globalization;
using Engine.Prefs;

/// <summary>The entries one counter value implies; shared with the test that checks them after a kill.</summary>
public static class CrashState
{
    public const string COUNTER_KEY = "counter";

    public static void Write(Prefs prefs, int counter)
    {
        prefs.SetInt(COUNTER_KEY, counter);
        prefs.SetFloat("half", counter / 2f);
        prefs.SetString("text", Text(counter));
        // A long value makes each write take long enough for kills to land inside it.
        prefs.SetString("blob", Blob(counter));
        if (counter % 2 == 1) prefs.SetInt("odd", counter);
        else prefs.DeleteKey("odd");
    }

    /// <summary>Null when the store matches one counter value exactly, else what is wrong.</summary>
    public static string? Check(Prefs prefs, int counter)
    {
        if (prefs.GetFloat("half", -1f) != counter / 2f) return "half";
        if (prefs.GetString("text", "?") != Text(counter)) return "text";
        if (prefs.GetString("blob", "?") != Blob(counter)) return "blob";
        bool odd = counter % 2 == 1;
        if (prefs.HasKey("odd") != odd) return "odd presence";
        if (odd && prefs.GetInt("odd", -1) != counter) return "odd value";
        return null;
    }

    private static string Text(int counter) => "v\t" + counter.ToString(CultureInfo.InvariantCulture) + "\n\\\"\uD800";

    private static string Blob(int counter) => new string('x', 16_000) + counter.ToString(CultureInfo.InvariantCulture);
}
