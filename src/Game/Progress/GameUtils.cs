using System.Globalization;
using Engine.Logging;

/// <summary>
/// Unit notation for big amounts (1.5K, 20M, 3B: a letter per power of one thousand), the coarser coin text of the
/// offline counter, and the time helpers of the economy. Number texts follow the current number format.
/// </summary>
public static class GameUtils
{
    /// <summary>Suffix to power of ten.</summary>
    private static readonly Dictionary<string, int> _unitDic = new(StringComparer.Ordinal)
    {
        [""] = 0, ["K"] = 3, ["M"] = 6, ["B"] = 9, ["T"] = 12, ["P"] = 15, ["E"] = 18, ["Z"] = 21, ["Y"] = 24, ["S"] = 27,
    };

    /// <summary>Power of ten to suffix.</summary>
    private static readonly Dictionary<int, string> _numberDic = CreateNumberDic();

    public const string INFINITE = "∞";

    /// <summary>Unit text to float: 1.5K is 1500, 250 is 250, 2E is 2e18 (a suffix wins over an exponent).</summary>
    public static float UnitToFloat(string valueStr)
    {
        if (string.IsNullOrEmpty(valueStr))
        {
            Log.Error("[GameUtils] UnitToFloat of an empty text");
            return 0f;
        }
        string number = valueStr;
        int exponent = 0;
        if (_unitDic.TryGetValue(valueStr[^1..], out int e) && e > 0)
        {
            number = valueStr[..^1];
            exponent = e;
        }
        if (!double.TryParse(number, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double v))
        {
            // A typo in a table must not stop the game; the amount counts as nothing.
            Log.Error("[GameUtils] UnitToFloat cannot read '" + valueStr + "'");
            return 0f;
        }
        // One rounding to float at the end: float roundings of the number and of the power could land above the
        // amount a text was cut from, and a price read back from its text must never cost more than the price.
        return (float)(v * Math.Pow(10d, exponent));
    }

    /// <summary>
    /// Float to unit text with at most one decimal, cut rather than rounded: 1999 is 1.9K, 999,999 is 999.9K,
    /// 12,345,678 is 12.3M; 1e30 and beyond is ∞. Below ten million the fraction is dropped first.
    /// </summary>
    public static string FloatToUnit(float value)
    {
        if (float.IsNaN(value)) return "0";
        if (value < 0f) return "-" + FloatToUnit(-value);

        int n;
        if (value < 10_000_000f)
        {
            value = MathF.Floor(value);
            n = DigitCount((int)value) - 1;
        }
        else
        {
            if (float.IsPositiveInfinity(value)) return INFINITE;
            n = SevenDigitExponent(value);
        }

        int e = n / 3 * 3;
        if (e > 27) return INFINITE;
        float q = value / MathF.Pow(10f, e);
        bool whole = q == MathF.Floor(q);
        string suffix = _numberDic[e];
        string text = (whole ? q.ToString(CultureInfo.CurrentCulture) : (MathF.Floor(q * 10f) / 10f).ToString("F1", CultureInfo.CurrentCulture)) + suffix;

        // The float division can round q up onto the next shown digit (1.1399999e19 gives 11.4); a text must never
        // stand for more than the value, so cut one digit further.
        if (UnitToFloat(text) > value)
        {
            long tenths = (long)(whole ? q * 10f : MathF.Floor(q * 10f)) - 1;
            text = (tenths / 10m).ToString("F1", CultureInfo.CurrentCulture) + suffix;
        }
        return text;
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

    private static Dictionary<int, string> CreateNumberDic()
    {
        var d = new Dictionary<int, string>();
        foreach (var (suffix, exponent) in _unitDic) d[exponent] = suffix;
        return d;
    }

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
        string s = value.ToString("E6", CultureInfo.InvariantCulture);
        return int.Parse(s.AsSpan(s.IndexOf('E') + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
