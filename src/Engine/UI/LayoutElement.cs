using Engine.Scene;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads from a child; negative values mean "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}

/// <summary>Reads the layout sizes of a UI node: layout element overrides, then layout groups, then graphics.</summary>
public static class LayoutUtility
{
    public static bool IsIgnored(Node node) => node.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    public static float GetMinSize(Node node, RectAxis axis)
    {
        if (node.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float v = axis == RectAxis.Horizontal ? e.MinWidth : e.MinHeight;
            if (v >= 0f) return v;
        }
        return 0f;
    }

    /// <summary>
    /// Preferred size on an axis; <paramref name="width"/> is the width the node will get, for heights that depend
    /// on it (wrapped text). Never below the minimum.
    /// </summary>
    public static float GetPreferredSize(Node node, RectAxis axis, float width = float.NaN)
    {
        float min = GetMinSize(node, axis);
        if (node.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float v = axis == RectAxis.Horizontal ? e.PreferredWidth : e.PreferredHeight;
            if (v >= 0f) return MathF.Max(min, v);
        }
        if (node.GetComponent<LayoutGroup>() is { Enabled: true } g) return MathF.Max(min, g.GetPreferred(axis, width));
        float best = -1f;
        int n = node.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is not Graphic { Enabled: true } gr) continue;
            float v = axis == RectAxis.Horizontal ? gr.PreferredWidth
                : float.IsNaN(width) ? gr.PreferredHeight : gr.PreferredHeightForWidth(width);
            best = MathF.Max(best, v);
        }
        return MathF.Max(min, MathF.Max(0f, best));
    }

    public static float GetFlexibleSize(Node node, RectAxis axis)
    {
        if (node.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float v = axis == RectAxis.Horizontal ? e.FlexibleWidth : e.FlexibleHeight;
            if (v >= 0f) return v;
        }
        return 0f;
    }
}

/// <summary>Applies the layout controllers of a node: its size fitter first, then its layout group.</summary>
public static class LayoutRebuilder
{
    public static void Apply(Node node)
    {
        int n = node.ComponentCount;
        for (int i = 0; i < n; i++)
            if (node.GetComponentAt(i) is ContentSizeFitter { Enabled: true } f && f.IsAlive) f.ApplyLayout();
        for (int i = 0; i < n; i++)
            if (node.GetComponentAt(i) is ILayoutController lc and not ContentSizeFitter and Behaviour { Enabled: true } b && b.IsAlive) lc.ApplyLayout();
    }

    /// <summary>Lays out a whole subtree now, parents before children.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var node = root.Node;
        Apply(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt) ForceRebuildLayoutImmediate(rt);
        }
    }
}
