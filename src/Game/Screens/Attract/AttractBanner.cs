using Engine;
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using static UiKit;

namespace peltixGame;

/// <summary>
/// The demo's banner over the battle: "Demo" and the hint that any key returns, in the player's language. A node
/// of the main canvas above the views rather than a view, so the battle page keeps the keys and the pilot its
/// battle items; it takes no pointer.
/// </summary>
public static class AttractBanner
{
    public const string NODE_NAME = "AttractBanner";
    public const string KEY_TITLE = "attract.demo";
    public const string KEY_HINT = "attract.hint";

    /// <summary>The banner under <paramref name="canvas"/>, made the first time and kept, hidden, between demos.</summary>
    public static Node Show(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var banner = canvas.Find(NODE_NAME) ?? Build(canvas);
        // Above every view and the handheld masks, made before or after it.
        banner.SetAsLastSibling();
        banner.Find("Title")!.GetComponent<Label>()!.Text = Localization.Find(KEY_TITLE);
        var hint = banner.Find("Hint")!.GetComponent<Label>()!;
        hint.Text = Localization.Find(KEY_HINT);
        banner.SetActive(true);
        hint.DOKill();
        hint.Color = TEXT;
        // A slow pulse on real time: the hint is what someone walking up should read.
        hint.DOFade(0.45f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return banner;
    }

    public static void Hide(Node canvas)
    {
        if (canvas?.Find(NODE_NAME) is not { } banner) return;
        banner.Find("Hint")?.GetComponent<Label>()?.DOKill();
        banner.SetActive(false);
    }

    private static Node Build(Node canvas)
    {
        var banner = Rect(canvas, NODE_NAME, TOP, new Vector2(0f, -150f), new Vector2(760f, 150f));
        var group = banner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Img(banner, "panel_dark", new Color(1f, 1f, 1f, 0.85f));
        var title = Rect(banner, "Title", TOP, new Vector2(0f, -12f), new Vector2(720f, 72f));
        Text(title, "", 60f, GOLD);
        var hint = Rect(banner, "Hint", BOTTOM, new Vector2(0f, 14f), new Vector2(720f, 48f));
        Text(hint, "", 34f, TEXT);
        return banner;
    }
}
