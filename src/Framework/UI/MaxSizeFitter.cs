/*
 * Shrinks the node's rectangle to the caps on enable and whenever a layout method is called, each
 * axis on its own.
 */
using Engine.Scene;
using Engine.UI;

/// <summary>Caps a rectangle's width and height (0 or less: no cap), keeping its anchors.</summary>
public class MaxSizeFitter : Behaviour, ILayoutController
{
    public float maxWidth;
    public float maxHeight;
    [NoClone] private RectTransform? m_Rect;

    private RectTransform Rect => m_Rect ??= Node.GetOrAddComponent<RectTransform>();

    protected override void OnEnable() => ApplyLayout();

    public void ApplyLayout()
    {
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    public void SetLayoutHorizontal()
    {
        var rect = Rect;
        // Width 500 under a cap of 300 becomes 300, while 200 stays; the old width is not kept, so
        // raising the cap later does not restore it.
        if (maxWidth > 0f && rect.Rect.Width > maxWidth) rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maxWidth);
    }

    public void SetLayoutVertical()
    {
        var rect = Rect;
        if (maxHeight > 0f && rect.Rect.Height > maxHeight) rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, maxHeight);
    }
}
