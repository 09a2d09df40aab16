using System.Globalization;

namespace Balance;

/// <summary>The unit notation of the tables: a letter per power of one thousand ("1.5K", "20M").</summary>
internal static class Units
{
    private static readonly string[] _suffixes = ["", "K", "M", "B", "T", "P", "E", "Z", "Y", "S"];

    /// <summary>Writes a table amount with three significant digits, so the shown price stays close to the stored one.</summary>
    public static string Write(double value)
    {
        if (value < 1000) return Math.Round(value).ToString(CultureInfo.InvariantCulture);
        int group = Math.Min((int)Math.Floor(Math.Log10(value) / 3), _suffixes.Length - 1);
        double q = value / Math.Pow(10, group * 3);
        if (q >= 999.5 && group < _suffixes.Length - 1) { group++; q /= 1000; }
        double digits = q >= 100 ? 0 : q >= 10 ? 1 : 2;
        string text = Math.Round(q, (int)digits).ToString("0.##", CultureInfo.InvariantCulture);
        return text + _suffixes[group];
    }

    public static double Read(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int exp = Array.IndexOf(_suffixes, text[^1..]);
        if (exp > 0) text = text[..^1]; else exp = 0;
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) * Math.Pow(10, exp * 3);
    }

    /// <summary>The on-screen form: the price the player pays is this text read back.</summary>
    public static double Shown(double value)
    {
        if (value < 10_000_000) value = Math.Floor(value);
        if (value < 1) return 0;
        int n = (int)Math.Floor(Math.Log10(value));
        int e = n / 3 * 3;
        double q = value / Math.Pow(10, e);
        if (q != Math.Floor(q)) q = Math.Floor(q * 10) / 10;
        return q * Math.Pow(10, e);
    }
}
