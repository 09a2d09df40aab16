using Engine.Logging;

namespace Engine.UI;

/// <summary>A clickable control: a pointer press and release over it, while interactable, raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click. Handlers added on a template are carried to its clones.</summary>
    public event Action? OnClick;

    public bool HasClickListeners => OnClick != null;

    public void RemoveAllClickListeners() => OnClick = null;

    /// <summary>Runs the click handlers now, as a scripted click; the handlers do their own checks.</summary>
    public void Click()
    {
        try { OnClick?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Click();
    }
}
