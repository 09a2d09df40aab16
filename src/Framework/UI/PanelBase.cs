using Engine.Async;
using Engine.Scene;

/// <summary>
/// The open / close and focus / blur protocol of a view: the top-most open view of a layer is focused, the one it
/// covers is blurred, and closing the top-most view refocuses the next open one below it.
/// </summary>
public class PanelBase : Behaviour
{
    /// <summary>True from activation until <see cref="Close"/> starts.</summary>
    public bool isOpen;

    /// <summary>Keep a closed view (deactivated) for reuse instead of destroying it.</summary>
    public bool cache;

    /// <summary>Runs on focus; true when the focus comes from the view itself opening.</summary>
    public event Action<bool>? FocusEvent;

    /// <summary>Runs on blur; true when the blur comes from the view itself closing. The last handler's task is awaited.</summary>
    public event Func<bool, Task>? BlurEvent;

    protected override void OnEnable() => Opening().Forget();

    private async Task Opening()
    {
        isOpen = true;
        await Frames.NextFrame().ConfigureAwait(true);
        if (!IsAlive) return;
        Focus(true);
        Node.SetAsLastSibling();
        GetLastSibling()?.Blur(false).Forget();
    }

    public void Focus(bool open)
    {
        Node.SendMessage("OnFocus");
        FocusEvent?.Invoke(open);
    }

    public async Task Blur(bool close)
    {
        Node.SendMessage("OnBlur");
        var handlers = BlurEvent;
        if (handlers != null) await handlers(close).ConfigureAwait(true);
    }

    /// <summary>Refocuses the view below when this one is on top, waits for the blur (the fade-out), then hides or destroys the view.</summary>
    public async Task Close()
    {
        isOpen = false;
        var parent = Node.Parent;
        if (parent != null && parent.GetChild(parent.ChildCount - 1) == Node) GetLastSibling()?.Focus(false);
        await Blur(true).ConfigureAwait(true);
        if (!IsAlive) return;
        Node.SendMessage("OnClose");
        Node.SetActive(false);
        if (!cache) Node.Destroy();
    }

    public void OnBtnClose() => Close().Forget();

    /// <summary>The last open view under the same parent other than this one, in sibling order.</summary>
    public PanelBase? GetLastSibling()
    {
        var parent = Node.Parent;
        if (parent == null) return null;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Node) continue;
            if (sibling.GetComponent<PanelBase>() is { isOpen: true } panel && panel.IsAlive) return panel;
        }
        return null;
    }

    public virtual void OnFocus() { }

    public virtual void OnBlur() { }

    public virtual void OnClose() { }
}
