using System.Globalization;
using Engine.Logging;
using Engine.Hosting;

/// <summary>
/// Unit notation for big amounts (1.5K, 20M, 3B: a letter per power of one thousand), the coarser coin text of the
/// offline counter, and the time helpers of the economy. Table texts are read with the invariant format ('.' decimals,
/// no group separators) whatever the player's locale; texts made for the screen follow the player's number format.
/// </summary>
public static class GameUtils
{
    // One letter per power of one thousand, from 10^3 (K) to 10^27 (S).
    private const string SUFFIXES = "KMBTPEZYS";
    private static readonly string[] _suffixByThousands = ["", .. SUFFIXES.Select(c => c.ToString())];

    public const string INFINITE = "∞";

    /// <summary>Unit text to float: 1.5K is 1500, 250 is 250, 2E is 2e18 (a suffix wins over an exponent).</summary>
    public static float UnitToFloat(string valueStr)
    {
        if (string.IsNullOrEmpty(valueStr))
        {
            Log.Error("[GameUtils] UnitToFloat of an empty text");
            return 0f;
        }
        return UnitToFloat(valueStr.AsSpan());
    }

    /// <summary>As <see cref="UnitToFloat(string)"/>, on characters; allocates nothing unless the text is bad.</summary>
    public static float UnitToFloat(ReadOnlySpan<char> valueStr) => ParseUnit(valueStr, NumberFormatInfo.InvariantInfo);

    private static float ParseUnit(ReadOnlySpan<char> valueStr, NumberFormatInfo format)
    {
        if (valueStr.IsEmpty)
        {
            Log.Error("[GameUtils] UnitToFloat of an empty text");
            return 0f;
        }
        var number = valueStr;
        int exponent = 0;
        int e = SuffixExponent(valueStr[^1]);
        if (e > 0)
        {
            number = valueStr[..^1];
            exponent = e;
        }
        // No group separators: in a table "1,5K" is a typo to report, not 15K.
        if (!double.TryParse(number, NumberStyles.Float, format, out double v))
        {
            // A typo in a table must not stop the game; the amount counts as nothing.
            Log.Error("[GameUtils] UnitToFloat cannot read '" + valueStr.ToString() + "'");
            return 0f;
        }
        // One rounding to float at the end: float roundings of the number and of the power could land above the
        // amount a text was cut from, and a price read back from its text must never cost more than the price.
        return (float)(v * Math.Pow(10d, exponent));
    }

    /// <summary>
    /// Float to unit text with at most one decimal, cut rather than rounded: 1999 is 1.9K, 999,999 is 999.9K,
    /// 12,345,678 is 12.3M; 1e30 and beyond is ∞. Below ten million the fraction is dropped first. Texts are shared:
    /// the same text is the same string, so a label redrawn every hit allocates nothing once its texts were seen.
    /// </summary>
    public static string FloatToUnit(float value)
    {
        Span<char> text = stackalloc char[UNIT_TEXT_MAX];
        return Shared(text[..FormatUnit(value, text)]);
    }

    /// <summary>Longest text <see cref="FormatUnit"/> writes.</summary>
    public const int UNIT_TEXT_MAX = 48;

    /// <summary>Writes the unit text of <see cref="FloatToUnit"/> into <paramref name="dest"/> (at least <see cref="UNIT_TEXT_MAX"/> long); returns its length.</summary>
    public static int FormatUnit(float value, Span<char> dest) => FormatUnit(value, dest, NumberFormatInfo.CurrentInfo);

    /// <summary>
    /// The amount the unit text of <paramref name="value"/> stands for: 1199.9 shows as 1.1K and stands for 1100.
    /// The same on every locale.
    /// </summary>
    public static float ShownAmount(float value)
    {
        Span<char> text = stackalloc char[UNIT_TEXT_MAX];
        int n = FormatUnit(value, text, NumberFormatInfo.InvariantInfo);
        // "∞" has no digit to cut: it stands for the value itself, never for nothing (a free purchase).
        if (text[..n].EndsWith(INFINITE, StringComparison.Ordinal)) return value;
        return ParseUnit(text[..n], NumberFormatInfo.InvariantInfo);
    }

    private static int FormatUnit(float value, Span<char> dest, NumberFormatInfo format)
    {
        if (float.IsNaN(value)) return Write("0", dest);
        int pos = 0;
        if (value < 0f)
        {
            dest[pos++] = '-';
            value = -value;
        }

        int n;
        if (value < 10_000_000f)
        {
            value = MathF.Floor(value);
            n = DigitCount((int)value) - 1;
        }
        else
        {
            if (float.IsPositiveInfinity(value)) return pos + Write(INFINITE, dest[pos..]);
            n = SevenDigitExponent(value);
        }

        int e = n / 3 * 3;
        if (e > 27) return pos + Write(INFINITE, dest[pos..]);
        float q = value / MathF.Pow(10f, e);
        bool whole = q == MathF.Floor(q);
        string suffix = _suffixByThousands[e / 3];
        int start = pos;
        int written;
        if (whole) q.TryFormat(dest[pos..], out written, default, format);
        else (MathF.Floor(q * 10f) / 10f).TryFormat(dest[pos..], out written, "F1", format);
        pos += written;
        pos += Write(suffix, dest[pos..]);

        // The float division can round q up onto the next shown digit (1.1399999e19 gives 11.4); a text must never
        // stand for more than the value, so cut one digit further.
        if (ParseUnit(dest[start..pos], format) > value)
        {
            long tenths = (long)(whole ? q * 10f : MathF.Floor(q * 10f)) - 1;
            pos = start;
            (tenths / 10m).TryFormat(dest[pos..], out written, "F1", format);
            pos += written;
            pos += Write(suffix, dest[pos..]);
        }
        return pos;
    }

    private static int Write(string text, Span<char> dest)
    {
        text.CopyTo(dest);
        return text.Length;
    }

    /// <summary>The power of ten a suffix letter stands for; 0 for any other character.</summary>
    private static int SuffixExponent(char c) => (SUFFIXES.IndexOf(c) + 1) * 3;

    // Number texts already made, found by their characters. Bounded: when full it starts again.
    private const int SHARED_TEXT_LIMIT = 8192;
    [StaticCache] private static readonly Dictionary<string, string> _sharedTexts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _sharedLookup =
        _sharedTexts.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly Lock _sharedLock = new();

    private static string Shared(ReadOnlySpan<char> text)
    {
        lock (_sharedLock)
        {
            if (_sharedLookup.TryGetValue(text, out var found)) return found;
            if (_sharedTexts.Count >= SHARED_TEXT_LIMIT) _sharedTexts.Clear();
            string made = text.ToString();
            _sharedTexts.Add(made, made);
            return made;
        }
    }

    /// <summary>Int coin amount to a short text: above 1000 "K", above a million "M", above ten million "Y" (ten millions).</summary>
    public static string CoinParse(int value)
    {
        if (value > 10_000_000) return OneDecimal(value / 10_000_000f) + "Y";
        if (value > 1_000_000) return OneDecimal(value / 1_000_000f) + "M";
        if (value > 1000) return OneDecimal(value / 1000f) + "K";
        return value.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// One decimal, halves away from zero, judged on the float's seven significant digits: 1550 / 1000 is 1.55 to a
    /// reader (and 1.5499999 in binary) and shows as 1.6.
    /// </summary>
    private static string OneDecimal(float v) =>
        Math.Round((decimal)v, 1, MidpointRounding.AwayFromZero).ToString("F1", CultureInfo.CurrentCulture);

    /// <summary>Local now plus <paramref name="day"/> days, without its milliseconds.</summary>
    public static DateTime GetTargetTimeTick(int day)
    {
        DateTime t = WallClock.LocalNow.AddDays(day);
        return new DateTime(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second, t.Kind);
    }

    /// <summary>From local now to the date-time of tick count <paramref name="unixDate"/>.</summary>
    public static TimeSpan GetTimeSpan(long unixDate) => new DateTime(unixDate) - WallClock.LocalNow;

    private static int DigitCount(int v)
    {
        int digits = 1;
        while (v >= 10)
        {
            v /= 10;
            digits++;
        }
        return digits;
    }

    /// <summary>The exponent of the value written with seven significant digits, so 99,999,995,000 counts as 1e11.</summary>
    private static int SevenDigitExponent(float value)
    {
        Span<char> s = stackalloc char[32];
        value.TryFormat(s, out int written, "E6", CultureInfo.InvariantCulture);
        s = s[..written];
        return int.Parse(s[(s.IndexOf('E') + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
