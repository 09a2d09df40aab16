using Engine.Scene;
using Engine.UI;

/// <summary>
/// Keeps a horizontally centred rectangle out of the widgets in its parent's corners: centred at full width while it
/// fits, otherwise narrowed and slid into the gap, so a narrow frame (the handheld inset) shows no overlap.
/// The rectangle's anchors and pivot must share one x; an aspect-kept image inside shrinks with it.
/// </summary>
public sealed class GapFitter : Behaviour, ILayoutController
{
    /// <summary>The width it has when there is room.</summary>
    public float maxWidth;

    /// <summary>Parent-space distance from the parent's left edge that must stay clear.</summary>
    public float leftClear;

    /// <summary>Parent-space distance from the parent's right edge that must stay clear.</summary>
    public float rightClear;

    [NoClone] private RectTransform? _rect;

    private RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    protected override void OnEnable() => ApplyLayout();

    public void ApplyLayout()
    {
        var rect = Rect;
        var parent = rect.ParentRectTransform;
        if (parent == null) return;
        float parentWidth = parent.Rect.Width;
        float width = MathF.Max(0f, MathF.Min(maxWidth, parentWidth - leftClear - rightClear));
        // Offsets of the centre from the parent's centre that keep both edges inside the gap.
        float lowest = leftClear + width * 0.5f - parentWidth * 0.5f;
        float highest = parentWidth * 0.5f - rightClear - width * 0.5f;
        float x = MathF.Min(MathF.Max(0f, lowest), highest);
        float anchorX = rect.AnchorMin.X;
        float pivotShift = (rect.Pivot.X - 0.5f) * width;
        float anchorOffset = (0.5f - anchorX) * parentWidth;
        var size = rect.SizeDelta;
        if (size.X != width) rect.SizeDelta = size with { X = width };
        var pos = rect.AnchoredPosition;
        float wantX = anchorOffset + x + pivotShift;
        if (pos.X != wantX) rect.AnchoredPosition = pos with { X = wantX };
    }
}
