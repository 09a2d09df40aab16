using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>The pointer's state as handed to UI handlers; one instance is reused for the whole session.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>World point where the pointer went down.</summary>
    public Vector2 PressWorldPosition { get; internal set; }
    /// <summary>World point under the pointer.</summary>
    public Vector2 WorldPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The front-most graphic under the pointer, or null.</summary>
    public Graphic? CurrentRaycast { get; internal set; }
    /// <summary>The node that took the pointer-down, and the one being dragged.</summary>
    public Node? PointerPress { get; internal set; }
    public Node? PointerDrag { get; internal set; }
    public Node? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set by a handler to stop the event going further (drag handlers use it to pass the drag up).</summary>
    public bool Used { get; set; }
    /// <summary>Screen pixels per world unit at the time of the event.</summary>
    public float PixelsPerWorldUnit { get; internal set; } = 1f;
}

public interface IEventSystemHandler;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
