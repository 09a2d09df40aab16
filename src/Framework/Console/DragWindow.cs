/*
 * Drags Window by the pointer's travel since the drag began, and switches it between filling its
 * parent and its earlier rectangle. Window must be assigned first; until then every operation does
 * nothing. Dragging is also ignored while maximised.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>Moves a window by dragging this node (its title bar), and maximises or restores it.</summary>
public sealed class DragWindow : Behaviour, IBeginDragHandler, IDragHandler
{
    private Vector2 _startPointer;
    private Vector2 _startWindow;
    private bool _maximised;
    private Vector2 _restoreAnchorMin, _restoreAnchorMax, _restorePivot, _restoreSize, _restorePosition;

    public RectTransform? Window { get; set; }

    public bool IsMaximised => _maximised;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Window == null || _maximised) return;
        _startPointer = Local(eventData.WorldPosition);
        _startWindow = Window.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Window == null || _maximised) return;
        // Measured from the drag's start, so errors don't add up: window (10, 20), pointer (100,
        // 50) to (130, 40) gives (40, 10).
        Window.AnchoredPosition = _startWindow + Local(eventData.WorldPosition) - _startPointer;
    }

    /// <summary>
    /// The parent's space, so pointer travel matches AnchoredPosition's units even when the canvas
    /// is scaled.
    /// </summary>
    private Vector2 Local(Vector2 world) => Window?.Node.Parent?.InverseTransformPoint(world) ?? world;

    /// <summary>Fills the parent, or goes back to the size and place it had.</summary>
    public void ToggleMaximised()
    {
        var w = Window;
        if (w == null) return;
        if (!_maximised)
        {
            // Saved before Stretch overwrites the layout.
            _restoreAnchorMin = w.AnchorMin;
            _restoreAnchorMax = w.AnchorMax;
            _restorePivot = w.Pivot;
            _restoreSize = w.SizeDelta;
            _restorePosition = w.AnchoredPosition;
            w.Stretch();
            _maximised = true;
            return;
        }
        // The saved size and position describe the old rectangle only together with the saved
        // anchors and pivot.
        w.SetAnchors(_restoreAnchorMin, _restoreAnchorMax);
        w.Pivot = _restorePivot;
        w.SizeDelta = _restoreSize;
        w.AnchoredPosition = _restorePosition;
        _maximised = false;
    }
}
