using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.Scene;
using static UiKit;

public static partial class ScreenPrefabs
{
    /// <summary>
    /// The toast: a dark card with one wrapped line or two in the upper middle of the screen, clear of the top rows.
    /// It takes no pointer: whatever is under it stays clickable.
    /// </summary>
    public static Node BuildTopTips()
    {
        var view = View(nameof(TopTips));
        var group = view.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        var card = Centered(view, "Bg", new Vector2(0f, 230f), new Vector2(1240f, 150f));
        Img(card, "panel_dark");
        var text = Stretch(card, "Text");
        var rt = text.GetComponent<RectTransform>()!;
        rt.OffsetMin = new Vector2(48f, 14f);
        rt.OffsetMax = new Vector2(-48f, -14f);
        Text(text, "", 40f).HorizontalOverflow = HorizontalWrapMode.Wrap;
        return view;
    }
}
