using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Text placed in the world (a ball's hit count): <see cref="FontSize"/> world units high, laid out about the node's
/// position by <see cref="Alignment"/> (the anchor point of the text block), sorted like sprites.
/// </summary>
public sealed class WorldText : Renderer
{
    private TextLayout _layout = new() { HorizontalOverflow = HorizontalWrapMode.Overflow };
    private string _text = "";
    private bool _dirty = true;
    private ITextMeasurer? _builtWith;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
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
        _builtWith = null;
        _dirty = true;
    }

    private void EnsureRuns()
    {
        if (_builtWith != TextMeasure.Current) { _builtWith = TextMeasure.Current; _dirty = true; }
        if (!_dirty) return;
        var size = _layout.Measure(_text, float.PositiveInfinity);
        _layout.Build(_text, size);
        _dirty = false;
    }

    protected internal override void Collect(DrawList list)
    {
        if (_text.Length == 0 || Color.a <= 0f) return;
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
            if (string.IsNullOrWhiteSpace(run.Text)) continue;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Text;
            cmd.Layer = SortingLayer;
            cmd.Order = SortingOrder;
            cmd.Text = run.Text;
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
