/*
 * Turns the screen's safe area into four edge insets in the node's own units and applies them to
 * its rectangle or layout group. Awake captures the placement as built, and Refresh, run on each
 * enable, adds the insets to that captured placement, so repeated runs don't accumulate. After the
 * screen or a setting changes while enabled, Refresh must be called again.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>Keeps a rectangle inside the screen's safe area by margin, padding, position or layout padding.</summary>
public class AutoSafeArea : Behaviour
{
    public enum Model
    {
        Margin = 0,
        Padding = 1,
        Position = 2,
        LayoutGroup = 3,
    }

    private const float THIN = -20f;

    public bool thin = true;
    public Model model;
    public bool left = true;
    public bool right = true;
    public bool top = true;
    public bool bottom = true;

    // Placement as built, so every refresh starts from it.
    private Vector2 sizeDelta;
    private Vector2 offsetMin;
    private Vector2 offsetMax;
    private Vector2 anchoredPosition;
    private Padding padding;
    private Vector2 thinMin;
    private Vector2 thinMax;

    protected override void Awake()
    {
        var rect = Node.GetOrAddComponent<RectTransform>();
        sizeDelta = rect.SizeDelta;
        offsetMin = rect.OffsetMin;
        offsetMax = rect.OffsetMax;
        anchoredPosition = rect.AnchoredPosition;
        padding = Node.GetComponent<LayoutGroup>()?.Padding ?? default;
        // Read only here, so changing thin later has no effect, whereas model and the side flags
        // are read on each Refresh.
        thinMin = thin ? new Vector2(THIN, THIN) : Vector2.Zero;
        thinMax = thinMin;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rect = Node.GetOrAddComponent<RectTransform>();
        float scale = SafeArea.ScaleFor(Node);
        var safe = SafeArea.Rect;
        float w = SafeArea.ScreenWidth, h = SafeArea.ScreenHeight;
        // Thin takes 20 units off each inset and the clamp stops it going negative: 132 pixels at
        // scale 3 give 44 - 20 = 24, while a side without an inset gives 0 - 20, clamped to 0.
        float l = MathF.Max(0f, (left ? safe.X / scale : 0f) + thinMin.X);
        float r = MathF.Max(0f, (right ? (w - (safe.Width + safe.X)) / scale : 0f) + thinMax.X);
        // The safe rectangle's Y counts from the bottom, so the top inset is what remains above
        // it: 2400 - (2220 + 60) = 120 pixels.
        float t = MathF.Max(0f, (top ? (h - (safe.Height + safe.Y)) / scale : 0f) + thinMax.Y);
        float b = MathF.Max(0f, (bottom ? safe.Y / scale : 0f) + thinMin.Y);
        switch (model)
        {
            case Model.Margin:
                rect.OffsetMax = offsetMax - new Vector2(r, t);
                rect.OffsetMin = offsetMin + new Vector2(l, b);
                break;
            case Model.Padding:
                rect.SizeDelta = sizeDelta + (rect.Pivot.Y != 1f ? new Vector2(r, b) : new Vector2(l, t));
                break;
            case Model.Position:
                rect.AnchoredPosition = anchoredPosition + new Vector2(r - l, b - t);
                break;
            case Model.LayoutGroup:
                if (Node.GetComponent<LayoutGroup>() is { } group)
                {
                    // The casts drop the fraction: 10 + 24.7 becomes 34.
                    group.Padding = new Padding(
                        (int)(padding.Left + l), (int)(padding.Right + r), (int)(padding.Top + t), (int)(padding.Bottom + b));
                }
                break;
        }
    }
}
