/*
 * Arranges a node's children in a row, a column or a grid, and can size a node to its own content.
 * ApplyLayout collects the children taking part, works out their sizes and writes anchors, size
 * and position through SetChildAlongAxis. GetPreferred does matching arithmetic without moving a
 * child; LayoutUtility calls it when a parent group or a fitter asks how large the node wants to
 * be. LayoutRebuilder runs a node's fitter before its group, so the group divides the rectangle
 * the fitter has just set. Sizes are read afresh on each pass, and only the list holding the
 * children is kept between calls.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Inner margins of a layout group, in its own units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Base of the layout groups: places the node's active children (those not ignoring layout) inside its rectangle.
/// Children are anchored at the top-left; a group that controls a child's size sets it, otherwise the child keeps
/// its own size.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    /// <summary>
    /// Reused by each LayoutChildren call to avoid a new list per layout. Asking a child for its
    /// preferred size fills the list of the child's own group, not this one, so a loop over it can
    /// make that call.
    /// </summary>
    [NoClone] private List<RectTransform>? _children;

    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>The children taking part, in order (valid until the next call).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children ??= [];
        _children.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (!c.ActiveSelf || c.IsDestroying || LayoutUtility.IsIgnored(c)) continue;
            if (c.GetComponent<RectTransform>() is { } rt) _children.Add(rt);
        }
        return _children;
    }

    /// <summary>Preferred size of the whole group on an axis (padding included).</summary>
    public abstract float GetPreferred(RectAxis axis, float width = float.NaN);

    public abstract void ApplyLayout();

    /// <summary>Places a child: <paramref name="pos"/> from the parent's left (x) or top (y) edge, <paramref name="size"/> long.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float pos, float size, bool setSize)
    {
        // Anchor the child at the top-left so positions count from the top edge.
        if (child.AnchorMin != new Vector2(0f, 1f) || child.AnchorMax != new Vector2(0f, 1f)) child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        // With both anchors on one point, SizeDelta is the child's size itself. When setSize is
        // false the size argument is ignored and the child's own is used for the pivot arithmetic
        // below.
        var sd = child.SizeDelta;
        if (!setSize) size = axis == RectAxis.Horizontal ? sd.X : sd.Y;
        else if (axis == RectAxis.Horizontal) sd.X = size;
        else sd.Y = size;
        if (setSize) child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        // AnchoredPosition locates the pivot, not the edge, so the pivot's share of the size is
        // added. With pos 10, size 100 and pivot 0.5, x becomes 60. Y grows upwards while pos
        // counts down from the top, hence the negation: pos 10, size 40 and pivot 0.5 give -30.
        if (axis == RectAxis.Horizontal) ap.X = pos + size * pivot.X;
        else ap.Y = -pos - size * (1f - pivot.Y);
        child.AnchoredPosition = ap;
    }

    /// <summary>Share (0, 0.5, 1) of the free space left before the children on an axis.</summary>
    protected float AlignmentOnAxis(RectAxis axis)
    {
        // Relies on TextAnchor's values running row by row, three to a row, starting at upper
        // left. Value 5 gives 5 % 3 = 2, so 1 horizontally (right), and 5 / 3 = 1, so 0.5
        // vertically (middle).
        int a = (int)ChildAlignment;
        return axis == RectAxis.Horizontal ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected static float CurrentSize(RectTransform rt, RectAxis axis) => axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
}

/// <summary>Lays children out in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// A controlled axis takes its size from LayoutUtility and writes it to the child; an
    /// uncontrolled one only moves the child.
    /// </summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Takes effect only on an axis the group also controls: across the layout the child fills the
    /// inner space, along it the child gets a flexible weight of at least 1.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ChildControlWidth : ChildControlHeight;
    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform child, RectAxis axis, float width) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child.Node, axis, width) : CurrentSize(child, axis);

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. Children of 20, 30
    /// and 40 with spacing 5 and padding 4 on each side give 90 + 10 + 8 = 108 along, 40 + 8 = 48
    /// across.
    /// </summary>
    public override float GetPreferred(RectAxis axis, float width = float.NaN)
    {
        var kids = LayoutChildren();
        var main = IsVertical ? RectAxis.Vertical : RectAxis.Horizontal;
        float pad = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float innerWidth = float.IsNaN(width) ? float.NaN : width - Padding.Horizontal;
        float total = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            // Only a column that controls widths can tell how wide a child will be; NaN makes
            // wrapped text measure at its present width.
            float childWidth = IsVertical && ChildControlWidth && !float.IsNaN(innerWidth) ? innerWidth : float.NaN;
            float s = ChildSize(kids[i], axis, childWidth);
            total = axis == main ? total + s : MathF.Max(total, s);
        }
        // Gaps lie between children, so an empty group must not subtract one.
        if (axis == main && kids.Count > 1) total += Spacing * (kids.Count - 1);
        return total + pad;
    }

    public override void ApplyLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var rect = RectTransform.Rect;
        var main = IsVertical ? RectAxis.Vertical : RectAxis.Horizontal;
        var cross = IsVertical ? RectAxis.Horizontal : RectAxis.Vertical;

        // Cross axis first: a column's widths decide its children's wrapped heights.
        float crossAvail = (cross == RectAxis.Horizontal ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        float crossStart = cross == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        float align = AlignmentOnAxis(cross);
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            float size = Controls(cross)
                ? (Expands(cross) ? crossAvail : MathF.Min(crossAvail, LayoutUtility.GetPreferredSize(c.Node, cross)))
                : CurrentSize(c, cross);
            if (Expands(cross) && !Controls(cross)) size = CurrentSize(c, cross);
            // A child larger than the inner space makes the difference negative, so a centred one
            // sticks out equally on both sides.
            SetChildAlongAxis(c, cross, crossStart + (crossAvail - size) * align, size, Controls(cross));
        }

        float mainAvail = main == RectAxis.Horizontal ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        float sum = 0f, flexSum = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            // The cross pass has already set a column's widths, so wrapped text reports its height
            // at its new width.
            sum += ChildSize(kids[i], main, IsVertical ? CurrentSize(kids[i], RectAxis.Horizontal) : float.NaN);
            float flex = LayoutUtility.GetFlexibleSize(kids[i].Node, main);
            flexSum += Expands(main) ? MathF.Max(1f, flex) : flex;
        }
        sum += Spacing * (kids.Count - 1);
        float free = mainAvail - sum;
        // Free space is shared out only if the group may write sizes; otherwise it goes to
        // alignment. When the children need more than there is, free is negative: nobody shrinks,
        // and they run past the far edge.
        bool grow = Controls(main) && free > 0f && flexSum > 0f;
        float pos = main == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        if (!grow && free > 0f) pos += free * AlignmentOnAxis(main);
        for (int k = 0; k < kids.Count; k++)
        {
            var c = kids[ReverseArrangement ? kids.Count - 1 - k : k];
            // Must be the same measure as in the sum above, or the grown sizes would not fill the
            // space exactly.
            float size = ChildSize(c, main, IsVertical ? CurrentSize(c, RectAxis.Horizontal) : float.NaN);
            if (grow)
            {
                float flex = LayoutUtility.GetFlexibleSize(c.Node, main);
                if (Expands(main)) flex = MathF.Max(1f, flex);
                // With 60 units free and weights 1 and 2, the children gain 20 and 40.
                size += free * flex / flexSum;
            }
            SetChildAlongAxis(c, main, pos, size, Controls(main));
            pos += size + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays children out in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int Columns(float width, int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Division rounded up, so the children fit in the given number of rows: 7 children in
            // 3 rows need (7 + 3 - 1) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float inner = width - Padding.Horizontal;
                if (float.IsNaN(inner)) return Math.Max(1, count);
                // N cells have only N - 1 gaps, so one gap is added before dividing: width 320,
                // cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps a rounding error
                // from dropping a column that just fits.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override float GetPreferred(RectAxis axis, float width = float.NaN)
    {
        int count = LayoutChildren().Count;
        if (float.IsNaN(width)) width = RectTransform.Rect.Width;
        // Never below 1, so the row division cannot divide by zero. An empty grid therefore
        // reports one cell of width but no rows.
        int cols = Math.Min(Columns(width, count), Math.Max(1, count));
        int rows = count == 0 ? 0 : (count + cols - 1) / cols;
        return axis == RectAxis.Horizontal
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void ApplyLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var rect = RectTransform.Rect;
        // Capped at the child count so that alignment centres the cells in use, not empty columns.
        int cols = Math.Min(Columns(rect.Width, kids.Count), kids.Count);
        int rows = (kids.Count + cols - 1) / cols;
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (rect.Width - Padding.Horizontal - usedW) * AlignmentOnAxis(RectAxis.Horizontal);
        float y0 = Padding.Top + (rect.Height - Padding.Vertical - usedH) * AlignmentOnAxis(RectAxis.Vertical);
        for (int i = 0; i < kids.Count; i++)
        {
            int col = i % cols, row = i / cols;
            // The cell size is always written, whatever size the child prefers.
            SetChildAlongAxis(kids[i], RectAxis.Horizontal, x0 + col * (CellSize.X + Spacing.X), CellSize.X, true);
            SetChildAlongAxis(kids[i], RectAxis.Vertical, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y, true);
        }
    }
}

public enum FitMode
{
    Unconstrained,
    /// <summary>
    /// Reads only a LayoutElement's minimum, so a node without one is sized to 0.
    /// </summary>
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content (a layout group or a graphic on the same node).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>
    /// Width goes first because the preferred height is then asked at the resulting width, which
    /// decides how text wraps. Differences up to 0.001 are ignored, so rounding noise does not
    /// rewrite the rectangle.
    /// </summary>
    public void ApplyLayout()
    {
        var rt = Node.GetOrAddComponent<RectTransform>();
        if (HorizontalFit != FitMode.Unconstrained)
        {
            float w = HorizontalFit == FitMode.MinSize
                ? LayoutUtility.GetMinSize(Node, RectAxis.Horizontal)
                : LayoutUtility.GetPreferredSize(Node, RectAxis.Horizontal);
            if (MathF.Abs(rt.Rect.Width - w) > 0.001f) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            float h = VerticalFit == FitMode.MinSize
                ? LayoutUtility.GetMinSize(Node, RectAxis.Vertical)
                : LayoutUtility.GetPreferredSize(Node, RectAxis.Vertical, rt.Rect.Width);
            if (MathF.Abs(rt.Rect.Height - h) > 0.001f) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }
}
