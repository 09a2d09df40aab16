using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are dropped (the first line always shows).</summary>
    Truncate,
    Overflow,
}

/// <summary>One laid-out run: text of one colour, size and style on one line.</summary>
public struct TextRun
{
    /// <summary>The run's text; null when the layout was built from characters (then only <see cref="Chars"/> holds it).</summary>
    public string? Text;
    /// <summary>The run's characters, always set; they stay valid until their source is written again.</summary>
    public ReadOnlyMemory<char> Chars;
    /// <summary>Top-left of the run's line box, relative to the top-left of the layout box, y up (so y is zero or negative).</summary>
    public Vector2 TopLeft;
    public float Width;
    public float Height;
    public float Size;
    public Color Color;
    /// <summary>True when a colour tag set <see cref="Color"/>; otherwise the owner's colour applies.</summary>
    public bool HasColor;
    public TextStyle Style;
}

/// <summary>
/// Lays out text with the rich-text subset (&lt;color=#rgb[a]&gt;, &lt;color=#rrggbb[aa]&gt;, &lt;color=name&gt;,
/// &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and their closing tags, &lt;noparse&gt; around text to show as written; anything
/// else shows as written) into runs of one style per line: word wrap,
/// hard line breaks, 9-way alignment, line spacing, truncation. Measures through <see cref="TextMeasure.Current"/>.
/// Buffers are kept, so laying out the same text again allocates only the run strings, and laying out characters
/// (a counter written into a reused buffer) allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Segment
    {
        public int Start, Length;
        public float Size;
        public Color Color;
        public bool HasColor;
        public TextStyle Style;
    }

    private struct Piece
    {
        public int Segment, Start, Length, Line;
        public float X, Width;
    }

    private struct Line
    {
        public float Width, Height;
    }

    private readonly List<Segment> _segments = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<Line> _lines = [];
    private readonly List<Color> _colorStack = [];
    private readonly List<float> _sizeStack = [];
    private ReadOnlyMemory<char> _chars;
    // Set when the source is a string, so runs can be cut from it as strings.
    private string? _sourceString;

    public List<TextRun> Runs { get; } = [];

    /// <summary>Width of the widest line and total height of the last layout.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount => _lines.Count;

    public FontAsset? Font { get; set; }
    public float FontSize { get; set; } = 14f;
    public float LineSpacing { get; set; } = 1f;
    public float Spacing { get; set; }
    public bool RichText { get; set; } = true;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>A new layout with the same settings and nothing laid out.</summary>
    public TextLayout CopySettings() => new()
    {
        Font = Font,
        FontSize = FontSize,
        LineSpacing = LineSpacing,
        Spacing = Spacing,
        RichText = RichText,
        Alignment = Alignment,
        HorizontalOverflow = HorizontalOverflow,
        VerticalOverflow = VerticalOverflow,
    };

    /// <summary>Measures without building runs: the size the text takes at this width (infinity: no wrapping).</summary>
    public Vector2 Measure(string? text, float maxWidth)
    {
        text ??= "";
        Parse(text.AsMemory(), text);
        Break(maxWidth);
        return new Vector2(Width, Height);
    }

    /// <summary>As <see cref="Measure(string?, float)"/>, on characters.</summary>
    public Vector2 Measure(ReadOnlyMemory<char> text, float maxWidth)
    {
        Parse(text, null);
        Break(maxWidth);
        return new Vector2(Width, Height);
    }

    /// <summary>Lays the text out in a box of the given size and builds <see cref="Runs"/>.</summary>
    public void Build(string? text, Vector2 box)
    {
        text ??= "";
        Parse(text.AsMemory(), text);
        Lay(box);
    }

    /// <summary>
    /// As <see cref="Build(string?, Vector2)"/>, on characters: the runs carry slices of <paramref name="text"/> and no
    /// strings, so the caller must not change those characters while the runs are in use.
    /// </summary>
    public void Build(ReadOnlyMemory<char> text, Vector2 box)
    {
        Parse(text, null);
        Lay(box);
    }

    private void Lay(Vector2 box)
    {
        float maxWidth = HorizontalOverflow == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity;
        Break(maxWidth);
        int lineCount = _lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float h = 0f;
            int keep = 0;
            for (int i = 0; i < _lines.Count; i++)
            {
                float lh = _lines[i].Height * (i == _lines.Count - 1 ? 1f : LineSpacing);
                if (i > 0 && h + lh > box.Y + 0.001f) break;
                h += _lines[i].Height * LineSpacing;
                keep = i + 1;
            }
            lineCount = keep;
        }
        float blockHeight = BlockHeight(lineCount);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => 0f, 1 => -(box.Y - blockHeight) * 0.5f, _ => -(box.Y - blockHeight) };

        Runs.Clear();
        float lineTop = top;
        int pieceIndex = 0;
        for (int li = 0; li < lineCount; li++)
        {
            var line = _lines[li];
            float x0 = col switch { 0 => 0f, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            for (; pieceIndex < _pieces.Count && _pieces[pieceIndex].Line == li; pieceIndex++)
            {
                var p = _pieces[pieceIndex];
                var seg = _segments[p.Segment];
                float h = TextMeasure.Current.LineHeight(Font, seg.Size);
                Runs.Add(new TextRun
                {
                    Text = _sourceString?.Substring(p.Start, p.Length),
                    Chars = _chars.Slice(p.Start, p.Length),
                    // Smaller runs sit on the line's bottom, near a shared baseline.
                    TopLeft = new Vector2(x0 + p.X, lineTop - (line.Height - h)),
                    Width = p.Width,
                    Height = h,
                    Size = seg.Size,
                    Color = seg.Color,
                    HasColor = seg.HasColor,
                    Style = seg.Style,
                });
            }
            lineTop -= line.Height * LineSpacing;
        }
        Height = blockHeight;
    }

    private float BlockHeight(int lineCount)
    {
        float h = 0f;
        for (int i = 0; i < lineCount; i++) h += _lines[i].Height * (i == lineCount - 1 ? 1f : LineSpacing);
        return h;
    }

    private void Parse(ReadOnlyMemory<char> source, string? asString)
    {
        _chars = source;
        _sourceString = asString;
        var text = source.Span;
        _segments.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        _bold = 0;
        _italic = 0;
        int start = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (RichText && text[i] == '<' && text[i..].StartsWith(NOPARSE_OPEN, StringComparison.Ordinal))
            {
                // Everything up to the closing tag is text as written, tags included.
                Flush(start, i - start);
                int from = i + NOPARSE_OPEN.Length;
                int close = text[from..].IndexOf(NOPARSE_CLOSE, StringComparison.Ordinal);
                int to = close < 0 ? text.Length : from + close;
                Flush(from, to - from);
                i = close < 0 ? text.Length : to + NOPARSE_CLOSE.Length;
                start = i;
                continue;
            }
            if (RichText && text[i] == '<' && TryTag(text, i, out int end, out var tag, out var col, out float size))
            {
                // Text before the tag keeps the style in force before it.
                Flush(start, i - start);
                switch (tag)
                {
                    case Tag.Bold: _bold++; break;
                    case Tag.BoldEnd: _bold--; break;
                    case Tag.Italic: _italic++; break;
                    case Tag.ItalicEnd: _italic--; break;
                    case Tag.Color: _colorStack.Add(col); break;
                    case Tag.ColorEnd: _colorStack.RemoveAt(_colorStack.Count - 1); break;
                    case Tag.Size: _sizeStack.Add(size); break;
                    case Tag.SizeEnd: _sizeStack.RemoveAt(_sizeStack.Count - 1); break;
                }
                i = end;
                start = i;
                continue;
            }
            i++;
        }
        Flush(start, text.Length - start);
    }

    private enum Tag { Bold, BoldEnd, Italic, ItalicEnd, Color, ColorEnd, Size, SizeEnd }

    public const string NOPARSE_OPEN = "<noparse>";
    public const string NOPARSE_CLOSE = "</noparse>";

    private int _bold, _italic;

    private void Flush(int start, int length)
    {
        if (length <= 0) return;
        var seg = new Segment { Start = start, Length = length, Color = Color.White };
        if (_colorStack.Count > 0) { seg.Color = _colorStack[^1]; seg.HasColor = true; }
        seg.Size = _sizeStack.Count > 0 ? _sizeStack[^1] : FontSize;
        seg.Style = (_bold > 0 ? TextStyle.Bold : TextStyle.None) | (_italic > 0 ? TextStyle.Italic : TextStyle.None);
        _segments.Add(seg);
    }

    /// <summary>Recognises a tag that applies here; a closing tag with nothing open, or a bad value, is plain text.</summary>
    private bool TryTag(ReadOnlySpan<char> text, int at, out int end, out Tag tag, out Color color, out float size)
    {
        end = at; tag = default; color = default; size = 0f;
        int close = text[(at + 1)..].IndexOf('>');
        if (close < 0) return false;
        close += at + 1;
        if (close - at > 40) return false;
        var body = text.Slice(at + 1, close - at - 1);
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..].Trim() : default;
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        bool ok;
        if (eq < 0)
        {
            switch (name)
            {
                case "b": tag = Tag.Bold; ok = true; break;
                case "/b": tag = Tag.BoldEnd; ok = _bold > 0; break;
                case "i": tag = Tag.Italic; ok = true; break;
                case "/i": tag = Tag.ItalicEnd; ok = _italic > 0; break;
                case "/color": tag = Tag.ColorEnd; ok = _colorStack.Count > 0; break;
                case "/size": tag = Tag.SizeEnd; ok = _sizeStack.Count > 0; break;
                default: ok = false; break;
            }
        }
        else if (name.SequenceEqual("color"))
        {
            tag = Tag.Color;
            ok = TryParseColor(value, out color);
        }
        else if (name.SequenceEqual("size"))
        {
            tag = Tag.Size;
            ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f;
        }
        else ok = false;
        if (ok) end = close + 1;
        return ok;
    }

    public static bool TryParseColor(string? value, out Color color) => TryParseColor(value.AsSpan(), out color);

    /// <summary>Parses "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.IsEmpty) return false;
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (3 or 4 or 6 or 8)) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length <= 4)
            {
                // The short forms: each digit stands for itself twice (#888 is #888888).
                uint wide = 0;
                for (int k = 0; k < hex.Length; k++) wide |= (((v >> (4 * k)) & 0xF) * 0x11u) << (8 * k);
                v = wide;
            }
            if (hex.Length is 3 or 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Span<char> lower = stackalloc char[16];
        if (value.Length > lower.Length) return false;
        int n = value.ToLowerInvariant(lower);
        uint named = lower[..n] switch
        {
            "red" => 0xFF0000FF, "green" => 0x008000FF, "blue" => 0x0000FFFF, "white" => 0xFFFFFFFF,
            "black" => 0x000000FF, "yellow" => 0xFFFF00FF, "cyan" or "aqua" => 0x00FFFFFF,
            "magenta" or "fuchsia" => 0xFF00FFFF, "grey" or "gray" => 0x808080FF, "orange" => 0xFFA500FF,
            "purple" => 0x800080FF, "brown" => 0xA52A2AFF, "lime" => 0x00FF00FF, "maroon" => 0x800000FF,
            "navy" => 0x000080FF, "olive" => 0x808000FF, "silver" => 0xC0C0C0FF, "teal" => 0x008080FF,
            "darkblue" => 0x0000A0FF, "lightblue" => 0xADD8E6FF,
            _ => 0,
        };
        if (named == 0) return false;
        color = Color.FromBytes((byte)(named >> 24), (byte)(named >> 16), (byte)(named >> 8), (byte)named);
        return true;
    }

    // Word wrap: spaces end words, wide (CJK) glyphs break anywhere, a word longer than the line breaks by glyph.
    private void Break(float maxWidth)
    {
        _pieces.Clear();
        _lines.Clear();
        var m = TextMeasure.Current;
        float spacing = Spacing;
        int line = 0;
        float x = 0f, lineHeight = 0f, lineWidth = 0f;
        bool lineEmpty = true, softWrapped = false;
        Width = 0f;
        float baseHeight = m.LineHeight(Font, FontSize);
        var source = _chars.Span;

        for (int s = 0; s < _segments.Count; s++)
        {
            var seg = _segments[s];
            float segHeight = m.LineHeight(Font, seg.Size);
            int i = seg.Start, end = seg.Start + seg.Length;
            while (i < end)
            {
                char c = source[i];
                if (c == '\n' || c == '\r')
                {
                    softWrapped = false;
                    EndLine(ref line, ref x, ref lineHeight, ref lineWidth, ref lineEmpty, baseHeight);
                    i += c == '\r' && i + 1 < end && source[i + 1] == '\n' ? 2 : 1;
                    continue;
                }
                int tokenEnd = NextToken(source, i, end);
                var token = source.Slice(i, tokenEnd - i);
                bool isSpace = char.IsWhiteSpace(token[0]);
                float w = m.MeasureWidth(token, Font, seg.Size, spacing);
                float join = lineEmpty ? 0f : spacing;
                if (!isSpace && !lineEmpty && x + join + w > maxWidth + 0.001f)
                {
                    EndLine(ref line, ref x, ref lineHeight, ref lineWidth, ref lineEmpty, baseHeight);
                    softWrapped = true;
                    join = 0f;
                }
                // The space where a line wrapped is not carried to the next line.
                if (isSpace && lineEmpty && softWrapped) { i = tokenEnd; continue; }
                if (!isSpace && lineEmpty && w > maxWidth && tokenEnd - i > 1)
                {
                    // A word wider than the line: take as many glyphs as fit (at least one).
                    int take = 1;
                    while (i + take < tokenEnd && m.MeasureWidth(source.Slice(i, take + 1), Font, seg.Size, spacing) <= maxWidth) take++;
                    tokenEnd = i + take;
                    w = m.MeasureWidth(source.Slice(i, take), Font, seg.Size, spacing);
                }
                AddPiece(s, i, tokenEnd - i, line, x + join, w);
                x += join + w;
                if (!isSpace) lineWidth = x;
                lineHeight = MathF.Max(lineHeight, segHeight);
                lineEmpty = false;
                if (!isSpace) softWrapped = false;
                i = tokenEnd;
            }
        }
        if (!lineEmpty || _lines.Count == line) EndLine(ref line, ref x, ref lineHeight, ref lineWidth, ref lineEmpty, baseHeight);
        if (source.Length == 0) { _lines.Clear(); _pieces.Clear(); }
        Height = BlockHeight(_lines.Count);
    }

    private void EndLine(ref int line, ref float x, ref float lineHeight, ref float lineWidth, ref bool lineEmpty, float baseHeight)
    {
        _lines.Add(new Line { Width = lineWidth, Height = lineHeight > 0f ? lineHeight : baseHeight });
        Width = MathF.Max(Width, lineWidth);
        line++;
        x = 0f;
        lineHeight = 0f;
        lineWidth = 0f;
        lineEmpty = true;
    }

    private void AddPiece(int segment, int start, int length, int line, float x, float width)
    {
        if (_pieces.Count > 0)
        {
            var last = _pieces[^1];
            if (last.Segment == segment && last.Line == line && last.Start + last.Length == start)
            {
                last.Length += length;
                last.Width = x + width - last.X;
                _pieces[^1] = last;
                return;
            }
        }
        _pieces.Add(new Piece { Segment = segment, Start = start, Length = length, Line = line, X = x, Width = width });
    }

    private static int NextToken(ReadOnlySpan<char> source, int i, int end)
    {
        char c = source[i];
        if (char.IsWhiteSpace(c))
        {
            int j = i + 1;
            while (j < end && source[j] is ' ' or '\t') j++;
            return j;
        }
        if (HeadlessTextMeasurer.IsWide(c)) return char.IsHighSurrogate(c) && i + 1 < end ? i + 2 : i + 1;
        int k = i + 1;
        while (k < end && !char.IsWhiteSpace(source[k]) && !HeadlessTextMeasurer.IsWide(source[k])) k++;
        return k;
    }
}
