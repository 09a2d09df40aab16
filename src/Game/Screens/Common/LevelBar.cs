using Engine.Scene;
using Engine.UI;

/// <summary>
/// A bar the pointer sets: a press puts the level where it lands, a drag carries it along, and the release says the
/// choice is made. The bar takes the drag itself, so the list around it does not scroll meanwhile.
/// </summary>
public sealed class LevelBar : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Called with the share of the bar (0 at the left end, 1 at the right) and whether the pointer let go.</summary>
    public Action<float, bool>? Moved;

    private bool _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        Report(eventData, false);
    }

    public void OnBeginDrag(PointerEventData eventData) => Report(eventData, false);

    public void OnDrag(PointerEventData eventData) => Report(eventData, false);

    public void OnEndDrag(PointerEventData eventData) => Release(eventData);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData);

    // A drag ends with both the pointer-up and the end of the drag: the choice is reported once.
    private void Release(PointerEventData eventData)
    {
        if (!_held) return;
        _held = false;
        Report(eventData, true);
    }

    private void Report(PointerEventData eventData, bool done)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var local = Node.InverseTransformPoint(eventData.WorldPosition);
        var r = rt.Rect;
        float share = r.Width > 0f ? Math.Clamp((local.X - r.XMin) / r.Width, 0f, 1f) : 0f;
        Moved?.Invoke(share, done);
    }

    protected override void OnDisable() => _held = false;
}
