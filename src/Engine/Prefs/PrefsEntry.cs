using System.Globalization;

namespace Engine.Prefs;

/// <summary>The type an entry of the store was written with.</summary>
public enum PrefsKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One typed value of the store; reading it as another type gives the caller's default.</summary>
internal readonly struct PrefsEntry
{
    private PrefsEntry(PrefsKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Str = s;
    }

    public PrefsKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Str { get; }

    public static PrefsEntry OfInt(int value) => new(PrefsKind.Int, value, 0f, null);
    public static PrefsEntry OfFloat(float value) => new(PrefsKind.Float, 0, value, null);
    public static PrefsEntry OfString(string value) => new(PrefsKind.String, 0, 0f, value);

    /// <summary>The value as text, floats in their round-trip form.</summary>
    public string ToText() => Kind switch
    {
        PrefsKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefsKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Str!,
    };

    /// <summary>Same type and value; floats by bits, so NaN equals NaN and a rewrite is not a change.</summary>
    public bool SameAs(PrefsEntry other) =>
        Kind == other.Kind && Kind switch
        {
            PrefsKind.Int => Int == other.Int,
            PrefsKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Str, other.Str, StringComparison.Ordinal),
        };
}
