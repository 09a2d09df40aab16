namespace Engine.Rendering;

/// <summary>
/// Measures text for layout. Widths and heights scale linearly with <c>size</c> and come back in the same unit, so
/// labels measure in reference pixels and world text in world units. The desktop host measures with its real fonts.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single-line run.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, float size, float spacing);

    /// <summary>Distance between the tops of two lines at this size, before the label's line spacing.</summary>
    float LineHeight(FontAsset? font, float size);
}

/// <summary>
/// Deterministic measuring without fonts: Latin-width glyphs are 0.55 of the size, wide (CJK, full-width) ones 1.0.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float NARROW = 0.55f;
    public const float WIDE = 1.0f;
    public const float LINE = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, float size, float spacing)
    {
        float w = 0f;
        int glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += IsWide(c) ? WIDE : NARROW;
            glyphs++;
        }
        return w * size + (glyphs > 1 ? (glyphs - 1) * spacing : 0f);
    }

    public float LineHeight(FontAsset? font, float size) => size * LINE;

    /// <summary>East Asian wide ranges: CJK, kana, hangul, full-width forms, and astral ideographs.</summary>
    public static bool IsWide(char c) =>
        c >= '\u1100' && (c <= '\u115F'
        || (c >= '\u2E80' && c <= '\uA4CF')
        || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F')
        || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6')
        || char.IsHighSurrogate(c));
}

/// <summary>The measurer layouts use; the desktop host swaps in its font-backed one at start-up.</summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new HeadlessTextMeasurer();

    public static ITextMeasurer Current
    {
        get => _current;
        set => _current = value ?? new HeadlessTextMeasurer();
    }
}
