using Engine.Async;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using UMVVM;

/// <summary>
/// The game's click: ignored while its node or view takes no input, then press animation, handler and, a frame or
/// two later, the click sound (or whatever sound the handler or a view transition chose instead).
/// </summary>
public static class GuardedClick
{
    public const float PRESS_SCALE = 0.8f;
    public const float PRESS_DOWN_TIME = 0.05f;
    public const float PRESS_UP_TIME = 0.1f;

    /// <summary>Hooks the guarded routine to the node's click source.</summary>
    public static void Add(Node node, Action handler)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(handler);
        Builtin.AddEventClick(node, () => Run(node, handler));
    }

    /// <summary>Whether a click on the node counts now: the node is active, its button interactable, its view fully shown.</summary>
    public static bool Accepts(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.IsAlive || !node.ActiveSelf) return false;
        if (node.GetComponent<Button>() is { Interactable: false }) return false;
        var panel = FindPanel(node);
        return panel == null || AcceptsInput(panel.Node);
    }

    /// <summary>A view's input gate: its group takes the pointer and is fully opaque (a view without one always takes it).</summary>
    public static bool AcceptsInput(Node view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var group = view.GetComponent<CanvasGroup>();
        return group == null || (group.BlocksRaycasts && group.Alpha == 1f);
    }

    /// <summary>Runs one click through the guard; false when it was ignored.</summary>
    public static bool Run(Node node, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!Accepts(node)) return false;
        if (node.GetComponent<ButtonAnim>() is { } anim) PressBounce(node, anim);
        States.clickSound = SoundManager.Instance?.click;
        States.clickObj = node;
        handler();
        PlayClickSoundLater().Forget();
        return true;
    }

    /// <summary>Clicks the node's button from code (a key), active or not; the guard decides whether it counts.</summary>
    public static void Click(Node? node)
    {
        if (node == null || !node.IsAlive) return;
        node.GetComponent<Button>()?.Click();
    }

    // Scale tweens of a pressable node are keyed by its ButtonAnim, so they stop without touching its other tweens.
    private static void PressBounce(Node node, ButtonAnim anim)
    {
        Tween.Kill(anim, true);
        var seq = Tween.Sequence();
        seq.Append(node.DOScale(PRESS_SCALE, PRESS_DOWN_TIME));
        seq.Append(node.DOScale(1f, PRESS_UP_TIME));
        seq.SetTarget(anim).SetUpdate(true);
    }

    // The sound waits for views the click is building, so their open sound can take its place.
    private static async Task PlayClickSoundLater()
    {
        while (UIManager.IsAnyUICreating()) await Frames.NextFrame().ConfigureAwait(true);
        await Frames.NextFrame().ConfigureAwait(true);
        var clip = States.clickSound;
        if (clip != null) SoundManager.Instance?.PlaySound(clip);
    }

    private static PanelBase? FindPanel(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            var panel = n.GetComponent<PanelBase>();
            if (panel != null) return panel;
        }
        return null;
    }
}
