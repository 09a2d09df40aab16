using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Text placed in the world (a ball's hit count): <see cref="FontSize"/> world units high, laid out about the node's
/// position by <see cref="Alignment"/> (the anchor point of the text block), sorted like sprites.
/// </summary>
public sealed class WorldText : Renderer
{
    private TextLayout _layout = new() { HorizontalOverflow = HorizontalWrapMode.Overflow };
    // A string, or the characters a counter set (SetText) without making one.
    private TextSource _source;
    private bool _dirty = true;
    private ITextMeasurer? _builtWith;

    public string Text
    {
        get => _source.String;
        set
        {
            if (_source.Set(value)) _dirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string (a hit count that changes with every hit); they are
    /// copied into a buffer the component keeps.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_source.Set(text)) _dirty = true;
    }

    public FontAsset? Font
    {
        get => _layout.Font;
        set { if (_layout.Font == value) return; _layout.Font = value; _dirty = true; }
    }

    /// <summary>Glyph height in world units.</summary>
    public float FontSize
    {
        get => _layout.FontSize;
        set { if (_layout.FontSize == value) return; _layout.FontSize = value; _dirty = true; }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text block sits on the node (MiddleCenter: the block's centre).</summary>
    public TextAnchor Alignment
    {
        get => _layout.Alignment;
        set { if (_layout.Alignment == value) return; _layout.Alignment = value; _dirty = true; }
    }

    public float LineSpacing
    {
        get => _layout.LineSpacing;
        set { if (_layout.LineSpacing == value) return; _layout.LineSpacing = value; _dirty = true; }
    }

    public bool RichText
    {
        get => _layout.RichText;
        set { if (_layout.RichText == value) return; _layout.RichText = value; _dirty = true; }
    }

    /// <summary>Size of the laid-out block in local units.</summary>
    public Vector2 Bounds
    {
        get { EnsureRuns(); return new Vector2(_layout.Width, _layout.Height); }
    }

    // A clone lays out its own text: with a shared layout every label would draw whichever text was built last.
    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _layout = _layout.CopySettings();
        _source.OwnBuffer();
        _builtWith = null;
        _dirty = true;
    }

    private void EnsureRuns()
    {
        if (_builtWith != TextMeasure.Current) { _builtWith = TextMeasure.Current; _dirty = true; }
        if (!_dirty) return;
        if (_source.InChars)
        {
            var chars = _source.Current;
            _layout.Build(chars, _layout.Measure(chars, float.PositiveInfinity));
        }
        else
        {
            string text = _source.String;
            _layout.Build(text, _layout.Measure(text, float.PositiveInfinity));
        }
        _dirty = false;
    }

    protected internal override void Collect(DrawList list)
    {
        if (_source.Current.IsEmpty || Color.a <= 0f) return;
        EnsureRuns();
        var node = Node;
        var m = node.WorldMatrix;
        var scale = node.LossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        var topLeft = new Vector2(-_layout.Width * col * 0.5f, _layout.Height * (1f - row * 0.5f));
        var runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Chars.Span.IsWhiteSpace()) continue;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Text;
            cmd.Layer = SortingLayer;
            cmd.Order = SortingOrder;
            cmd.Text = run.Text;
            cmd.Chars = run.Chars;
            cmd.Font = _layout.Font;
            cmd.FontSize = run.Size * sy;
            cmd.Spacing = _layout.Spacing * sx;
            cmd.Style = run.Style;
            cmd.Color = run.HasColor ? new Color(run.Color.r, run.Color.g, run.Color.b, run.Color.a * Color.a) : Color;
            cmd.Pivot = new Vector2(0f, 1f);
            cmd.Position = Vector2.Transform(topLeft + run.TopLeft, m);
            cmd.Size = new Vector2(run.Width * sx, run.Height * sy);
            cmd.Rotation = node.Rotation;
        }
    }
}
