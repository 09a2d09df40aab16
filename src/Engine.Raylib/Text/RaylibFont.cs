using Engine.Rendering;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Engine.Raylib.Text;

/// <summary>
/// A loaded raylib font plus what drawing and measuring need every frame without asking the native side:
/// the scaled advance of every glyph, by codepoint.
/// </summary>
public sealed class RaylibFont
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallbackAdvance;
    private readonly Dictionary<int, int> _indices;
    private readonly int _fallbackIndex;

    internal unsafe RaylibFont(RlFont font)
    {
        Font = font;
        _advances = new Dictionary<int, float>(font.GlyphCount);
        _indices = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _indices.TryAdd(glyph.Value, i);
            // raylib draws a character the font lacks as its last '?' glyph (or the first glyph without one).
            if (glyph.Value == '?') _fallbackIndex = i;
            // The same rule raylib draws with: the advance, or the glyph's width when a font gives none.
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            _advances[glyph.Value] = adv;
        }
        // Missing characters draw as '?' when the font has one, else as its first glyph.
        _fallbackAdvance = _advances.TryGetValue('?', out float q) ? q
            : font.GlyphCount > 0 ? (font.Glyphs[0].AdvanceX != 0 ? font.Glyphs[0].AdvanceX : font.Recs[0].Width) : 0f;
    }

    public RlFont Font { get; }

    public int BaseSize => Font.BaseSize;

    public int GlyphCount => Font.GlyphCount;

    public bool HasGlyph(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>Which of the font's glyphs draws <paramref name="codepoint"/>, by raylib's rule, without its search of every glyph.</summary>
    public int GlyphIndex(int codepoint) => _indices.TryGetValue(codepoint, out int i) ? i : _fallbackIndex;

    /// <summary>Advance of one scalar at the font's base size, in pixels.</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out float a) ? a : _fallbackAdvance;

    internal void Unload() => Raylib_cs.Raylib.UnloadFont(Font);

    /// <summary>The raylib font behind an engine font, or null when it was not loaded by this host.</summary>
    public static RaylibFont? Of(FontAsset? asset) => asset?.Native as RaylibFont;
}
