using System.Text;
using Engine.Rendering;

namespace Engine.Raylib.Text;

/// <summary>
/// Measures with the real fonts, by the same arithmetic raylib draws with (scaled advances plus spacing between
/// letters), so layouts match what appears. Text without a loaded font falls back to the headless estimate.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line box height per unit of text size; the same as the headless measurer so layouts agree.</summary>
    public const float LINE = HeadlessTextMeasurer.LINE;

    private readonly HeadlessTextMeasurer _fallback = new();

    /// <summary>The font used when a label names none.</summary>
    public FontAsset? DefaultFont { get; set; }

    public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, float size, float spacing)
    {
        var rf = RaylibFont.Of(font ?? DefaultFont);
        if (rf == null || rf.BaseSize <= 0) return _fallback.MeasureWidth(text, font, size, spacing);
        float sum = 0f;
        int glyphs = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            sum += rf.Advance(r.Value);
            glyphs++;
        }
        return sum * (size / rf.BaseSize) + (glyphs > 1 ? (glyphs - 1) * spacing : 0f);
    }

    public float LineHeight(FontAsset? font, float size) => size * LINE;
}
