using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text in a UI rectangle: font size in reference pixels, 9-way alignment, wrapping, truncation, line spacing and the
/// rich-text subset. Emits one draw command per run of one colour and style on a line. The runs are rebuilt only when
/// the text, a text setting or the rectangle's size changes.
/// </summary>
public sealed class Label : Graphic
{
    private TextLayout _layout = new();
    // A string, or the characters a counter set (SetText) without making one.
    private TextSource _source;
    private bool _dirty = true;
    private Vector2 _builtFor;
    private ITextMeasurer? _builtWith;
    private float _prefWidth = -1f;
    private float _prefHeightWidth = float.NaN;
    private float _prefHeight;

    public string Text
    {
        get => _source.String;
        set
        {
            if (_source.Set(value)) Invalidate();
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: for counters that change several times a second. The
    /// characters are copied into a buffer the label keeps; nothing is done when they read as the current text.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_source.Set(text)) Invalidate();
    }

    private ReadOnlyMemory<char> CurrentChars => _source.Current;

    public FontAsset? Font
    {
        get => _layout.Font;
        set { if (_layout.Font == value) return; _layout.Font = value; Invalidate(); }
    }

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize
    {
        get => _layout.FontSize;
        set { if (_layout.FontSize == value) return; _layout.FontSize = value; Invalidate(); }
    }

    public TextAnchor Alignment
    {
        get => _layout.Alignment;
        set { if (_layout.Alignment == value) return; _layout.Alignment = value; Invalidate(); }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _layout.HorizontalOverflow;
        set { if (_layout.HorizontalOverflow == value) return; _layout.HorizontalOverflow = value; Invalidate(); }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _layout.VerticalOverflow;
        set { if (_layout.VerticalOverflow == value) return; _layout.VerticalOverflow = value; Invalidate(); }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _layout.LineSpacing;
        set { if (_layout.LineSpacing == value) return; _layout.LineSpacing = value; Invalidate(); }
    }

    /// <summary>Extra space between letters in reference pixels.</summary>
    public float Spacing
    {
        get => _layout.Spacing;
        set { if (_layout.Spacing == value) return; _layout.Spacing = value; Invalidate(); }
    }

    public bool RichText
    {
        get => _layout.RichText;
        set { if (_layout.RichText == value) return; _layout.RichText = value; Invalidate(); }
    }

    /// <summary>The runs of the current layout (rebuilt if needed), relative to the rectangle's top-left.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureRuns(); return _layout.Runs; }
    }

    /// <summary>Width of the text on one line (no wrapping), in reference pixels.</summary>
    public override float PreferredWidth
    {
        get
        {
            CheckMeasurer();
            if (_prefWidth < 0f) _prefWidth = _layout.Measure(CurrentChars, float.PositiveInfinity).X;
            return _prefWidth;
        }
    }

    public override float PreferredHeight => PreferredHeightForWidth(
        _layout.HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity);

    public override float PreferredHeightForWidth(float width)
    {
        CheckMeasurer();
        if (_layout.HorizontalOverflow == HorizontalWrapMode.Overflow) width = float.PositiveInfinity;
        if (!(width == _prefHeightWidth))
        {
            _prefHeight = _layout.Measure(CurrentChars, width).Y;
            _prefHeightWidth = width;
        }
        return _prefHeight;
    }

    // A clone lays out its own text: sharing the layout would show one clone's text in all of them.
    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _layout = _layout.CopySettings();
        // A text set as characters on the template must not be written over by the copy's next SetText.
        _source.OwnBuffer();
        _prefWidth = -1f;
        _prefHeightWidth = float.NaN;
        _dirty = true;
        _builtWith = null;
    }

    private void Invalidate()
    {
        _dirty = true;
        _prefWidth = -1f;
        _prefHeightWidth = float.NaN;
    }

    private void CheckMeasurer()
    {
        if (_builtWith != TextMeasure.Current)
        {
            _builtWith = TextMeasure.Current;
            Invalidate();
        }
    }

    private void EnsureRuns()
    {
        CheckMeasurer();
        var size = RectTransform.Rect.Size;
        if (!_dirty && size == _builtFor) return;
        if (_source.InChars) _layout.Build(CurrentChars, size);
        else _layout.Build(_source.String, size);
        _builtFor = size;
        _dirty = false;
    }

    protected internal override void Populate(DrawList list, in UIDrawContext ctx)
    {
        if (CurrentChars.IsEmpty) return;
        var baseColor = DrawColor(ctx);
        if (baseColor.a <= 0f) return;
        EnsureRuns();
        var rt = RectTransform;
        var r = rt.Rect;
        var node = Node;
        var m = node.WorldMatrix;
        float scale = MathF.Abs(node.LossyScale.Y);
        float scaleX = MathF.Abs(node.LossyScale.X);
        float rotation = node.Rotation;
        var topLeft = new Vector2(r.XMin, r.YMax);
        var runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Chars.Span.IsWhiteSpace()) continue;
            var color = baseColor;
            if (run.HasColor)
            {
                var tint = TransitionTint;
                color = new Color(run.Color.r * tint.r, run.Color.g * tint.g, run.Color.b * tint.b, run.Color.a * baseColor.a);
            }
            if (color.a <= 0f) continue;
            ref var cmd = ref Begin(list, ctx);
            cmd.Kind = DrawKind.Text;
            cmd.Text = run.Text;
            cmd.Chars = run.Chars;
            cmd.Font = _layout.Font;
            cmd.FontSize = run.Size * scale;
            cmd.Spacing = _layout.Spacing * scaleX;
            cmd.Style = run.Style;
            cmd.Color = color;
            cmd.Grey = Grey;
            cmd.Pivot = new Vector2(0f, 1f);
            cmd.Position = Vector2.Transform(topLeft + run.TopLeft, m);
            cmd.Size = new Vector2(run.Width * scaleX, run.Height * scale);
            cmd.Rotation = rotation;
        }
    }
}
