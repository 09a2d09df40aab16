using System.Numerics;
using Engine.Async;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

/// <summary>The framework's toast: fades and slides in, stays a second, then drifts up, fades and removes itself.</summary>
public class TopTips : Behaviour
{
    private const float FIXED_STAY = 1f;

    /// <summary>The group opacity of the toast's node.</summary>
    public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup = Node.GetOrAddComponent<CanvasGroup>();

    /// <summary>Shows <paramref name="msg"/>; <paramref name="duration"/> is the length of the fade-out.</summary>
    public void Show(string msg, float duration) => Showing(msg, duration).Forget();

    private async Task Showing(string msg, float duration)
    {
        if (!IsAlive) return;
        Node.SetActive(true);
        var label = Node.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = msg;
        var group = canvasGroup ??= Node.GetOrAddComponent<CanvasGroup>();
        var rect = Node.GetOrAddComponent<RectTransform>();
        var tweens = Tween.CurrentManager;

        // Toasts animate on real time so they still play while the game is paused.
        group.Alpha = 0f;
        tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f).SetTarget(group).SetUpdate(true);
        rect.AnchoredPosition = new Vector2(0f, -100f);
        tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), 0f, 0.3f)
            .SetEase(Ease.InQuad).SetTarget(rect).SetUpdate(true);

        await Frames.Delay(FIXED_STAY).ConfigureAwait(true);
        if (!IsAlive) return;
        tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, duration).SetTarget(group).SetUpdate(true);
        tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), 100f, duration)
            .SetEase(Ease.OutQuad).SetTarget(rect).SetUpdate(true);
        await Frames.Delay(duration + 0.2f).ConfigureAwait(true);
        if (IsAlive) Node.Destroy();
    }
}
