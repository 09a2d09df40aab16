/*
 * Converts loosely typed values between bool, numbers and text. ConvertTo picks the conversion
 * from the target type: bool, float, string and int have their own methods, double and decimal go
 * through ToFloat, and the other integer types through ToWhole. Input that does not fit raises an
 * exception, which TryConvertTo turns into false and MvvmVariable.SameValue takes as a difference.
 * No state is kept between calls.
 */
using System.Globalization;

namespace UMVVM;

/// <summary>
/// The binding layer's standard conversions between its dynamically typed values. Numbers are written and read with
/// the invariant culture so scripts and saved values mean the same on every machine.
/// </summary>
public static class MvvmConvert
{
    /// <summary>
    /// A boxed enum, a char and a bool are not numbers here. The list must match the cases of
    /// NumberValue, which throws for a type it lacks.
    /// </summary>
    public static bool IsNumber(object? v) => v is float or int or double or long or short or byte or sbyte or uint or ulong or ushort or decimal;

    private static double NumberValue(object v) => v switch
    {
        float f => f,
        int i => i,
        double d => d,
        long l => l,
        short s => s,
        byte b => b,
        sbyte sb => sb,
        uint ui => ui,
        ulong ul => ul,
        ushort us => us,
        decimal m => (double)m,
        _ => throw new InvalidCastException("Not a number: " + v),
    };

    public static float ToFloat(object? v)
    {
        switch (v)
        {
            // Null counts as 0 here and in ToInt, and as false in ToBool. ConvertTo settles null
            // before calling these, so the rule serves direct callers.
            case null: return 0f;
            case float f: return f;
            case int i: return i;
            case bool b: return b ? 1f : 0f;
            case string s:
                // This style allows outer spaces, a sign and an exponent but no group separators,
                // so "1.5e2" gives 150 and "1,5" throws.
                if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed)) return parsed;
                throw new InvalidCastException("Can't convert '" + s + "' to float");
            default:
                if (IsNumber(v)) return (float)NumberValue(v);
                throw new InvalidCastException("Can't convert " + v.GetType() + " to float");
        }
    }

    public static bool ToBool(object? v)
    {
        switch (v)
        {
            case null: return false;
            case bool b: return b;
            case string s:
                // Only the words true and false are read from text, so "1" throws although the
                // number 1 is true. IsTrue differs: it takes any string as true, even "False".
                var t = s.Trim();
                if (t.Equals("True", StringComparison.OrdinalIgnoreCase)) return true;
                if (t.Equals("False", StringComparison.OrdinalIgnoreCase)) return false;
                throw new InvalidCastException("Can't convert '" + s + "' to bool");
            default:
                if (IsNumber(v)) return NumberValue(v) != 0;
                throw new InvalidCastException("Can't convert " + v.GetType() + " to bool");
        }
    }

    public static string ToText(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable n when IsNumber(v) => n.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    public static int ToInt(object? v)
    {
        switch (v)
        {
            case null: return 0;
            case int i: return i;
            case bool b: return b ? 1 : 0;
            case string s:
                // Text must be a whole number: "2.5" throws, while the float 2.5 is rounded below.
                // Text beyond the int range also fails here, with InvalidCastException rather than
                // OverflowException.
                if (int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
                throw new InvalidCastException("Can't convert '" + s + "' to int");
            default:
                if (!IsNumber(v)) throw new InvalidCastException("Can't convert " + v.GetType() + " to int");
                // Halves go to the even neighbour, 2.5 to 2 and 3.5 to 4. The range check must
                // come before the cast, which gives an unspecified int for NaN or a double out of
                // range.
                double r = Math.Round(NumberValue(v), MidpointRounding.ToEven);
                if (double.IsNaN(r) || r < int.MinValue || r > int.MaxValue)
                    throw new OverflowException("Value " + ToText(v) + " is out of the int range");
                return (int)r;
        }
    }

    /// <summary>Truth of a conditional: null false, bool itself, a number when non-zero, anything else true.</summary>
    public static bool IsTrue(object? v) => v switch
    {
        null => false,
        bool b => b,
        float f => f != 0f,
        int i => i != 0,
        _ => !IsNumber(v) || NumberValue(v) != 0,
    };

    /// <summary>
    /// Converts to a parameter or field type: an instance of it passes unchanged; bool, numbers and string follow the
    /// table; null is null for reference types and an error for value types; anything else is an error.
    /// </summary>
    public static object? ConvertTo(object? v, Type type)
    {
        if (v == null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw new InvalidCastException("Can't convert null to " + type);
        }
        if (type.IsInstanceOfType(v)) return v;
        // From here a nullable target is treated as its underlying type; a boxed int serves an
        // int? target.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // An enum target takes just a value of that enum, let through above; numbers and names are
        // refused.
        if (target.IsEnum) throw new InvalidCastException("Can't convert " + v.GetType() + " to " + type);
        if (target == typeof(bool)) return ToBool(v);
        if (target == typeof(float)) return ToFloat(v);
        if (target == typeof(string)) return ToText(v);
        if (target == typeof(int)) return ToInt(v);
        if (target == typeof(double)) return (double)ToFloat(v);
        if (target == typeof(long)) return (long)ToWhole(v, long.MinValue, long.MaxValue);
        if (target == typeof(short)) return (short)ToWhole(v, short.MinValue, short.MaxValue);
        if (target == typeof(byte)) return (byte)ToWhole(v, byte.MinValue, byte.MaxValue);
        if (target == typeof(sbyte)) return (sbyte)ToWhole(v, sbyte.MinValue, sbyte.MaxValue);
        if (target == typeof(uint)) return (uint)ToWhole(v, uint.MinValue, uint.MaxValue);
        if (target == typeof(ushort)) return (ushort)ToWhole(v, ushort.MinValue, ushort.MaxValue);
        if (target == typeof(ulong)) return (ulong)ToWhole(v, 0, ulong.MaxValue);
        if (target == typeof(decimal)) return (decimal)ToFloat(v);
        throw new InvalidCastException("Can't convert " + v.GetType() + " to " + type);
    }

    private static double ToWhole(object v, double min, double max)
    {
        // For a byte, 254.5 rounds to 254 and passes, while 255.5 rounds to 256 and overflows.
        // Text is parsed in integer style, so "1.5" raises FormatException, which TryConvertTo
        // must therefore catch too.
        double d = v is string s
            ? double.Parse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture)
            : Math.Round(v is bool b ? (b ? 1 : 0) : NumberValue(v), MidpointRounding.ToEven);
        if (double.IsNaN(d) || d < min || d > max) throw new OverflowException("Value " + ToText(v) + " is out of range");
        return d;
    }

    /// <summary>Like <see cref="ConvertTo"/> but reports failure instead of throwing.</summary>
    public static bool TryConvertTo(object? v, Type type, out object? result)
    {
        try
        {
            // A null result can also mean success, as when null is converted to string, so callers
            // must test the return value.
            result = ConvertTo(v, type);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
        {
            result = null;
            return false;
        }
    }
}
