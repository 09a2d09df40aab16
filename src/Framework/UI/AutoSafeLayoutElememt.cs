/*
 * Turns the gap between one screen edge and the safe rectangle into a minimum size in canvas
 * units, measured only when Refresh runs, so a later change of screen, scale or side needs another
 * call.
 */
using Engine.Scene;
using Engine.UI;

/// <summary>A layout element as wide (or high) as the screen's unsafe strip on one side.</summary>
public class AutoSafeLayoutElememt : Behaviour
{
    public enum AutoSafeType
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public AutoSafeType autoSafeType;
    public LayoutElement? layoutElement;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var element = layoutElement ??= Node.GetOrAddComponent<LayoutElement>();
        float scale = SafeArea.ScaleFor(Node);
        var safe = SafeArea.Rect;
        float w = SafeArea.ScreenWidth, h = SafeArea.ScreenHeight;
        switch (autoSafeType)
        {
            case AutoSafeType.Left: element.MinWidth = safe.X / scale; break;
            // Y counts from the bottom, X from the left. Width 1000, safe X 40, safe width 900,
            // scale 2: (1000 - 940) / 2 = 30.
            case AutoSafeType.Right: element.MinWidth = (w - (safe.Width + safe.X)) / scale; break;
            case AutoSafeType.Top: element.MinHeight = (h - (safe.Height + safe.Y)) / scale; break;
            case AutoSafeType.Bottom: element.MinHeight = safe.Y / scale; break;
        }
    }
}
