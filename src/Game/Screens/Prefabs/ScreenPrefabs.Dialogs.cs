/*
 * Builds the battle result page, the settings panel and the pause and quit dialogs as node trees.
 * Each builder puts a dimmed backdrop and a card into a view, fills the card and returns the view,
 * not the card; the settings panel gets its card from DialogCard and climbs back up to the view.
 * Row and BuildSwitcher are shared pieces that the options builders use too. Buttons get their key
 * hints as they are built or by a lookup by name afterwards, so a hint must come after the node it
 * sits on.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using static UiKit;

public static partial class ScreenPrefabs
{
    public static Node BuildPageResult()
    {
        var view = View(nameof(PageResult));
        // The backdrop covers the whole view and is built before the panel, so the card is drawn
        // over it. The last argument makes it a raycast target, which keeps presses beside the
        // card from reaching what lies behind.
        Solid(Stretch(view, "Dim"), DIM, true);
        var panel = Stretch(view, "Panel");
        var card = Centered(panel, "Card", new Vector2(0f, 0f), new Vector2(960f, 800f));
        Img(card, "panel_popup", raycast: true);
        var header = Rect(card, "Header", TOP, new Vector2(0f, 40f), new Vector2(640f, 110f));
        Img(header, "banner_header");
        Text(Stretch(header, "TxtTitle"), "Battle Result", 56f);

        var reward = Rect(card, "Reward", TOP, new Vector2(0f, -110f), new Vector2(600f, 150f));
        Text(Rect(reward, "TxtRewardTitle", TOP, Vector2.Zero, new Vector2(600f, 44f)), "Coins earned", 32f, TEXT_DIM);
        var getCoin = Rect(reward, "GetCoin", BOTTOM, new Vector2(0f, 0f), new Vector2(440f, 100f));
        Img(getCoin, "counter_bg_gold");
        Img(Rect(getCoin, "Icon", LEFT, new Vector2(16f, 0f), new Vector2(84f, 84f)), "icon_coin");
        // Amount and texts are placeholders: "0" here, empty strings for the weapon line and the
        // tip below.
        Text(Rect(getCoin, "Text", LEFT, new Vector2(116f, 0f), new Vector2(310f, 90f)), "0", 60f, GOLD, TextAnchor.MiddleLeft);

        var unlock = Rect(card, "Unlock", TOP, new Vector2(0f, -290f), new Vector2(760f, 190f));
        Img(unlock, "panel_dark");
        Text(Rect(unlock, "TxtUnlockTitle", TOP_LEFT, new Vector2(200f, -18f), new Vector2(540f, 44f)), "Next weapon", 30f, TEXT_DIM, TextAnchor.MiddleLeft);
        var icon = Rect(unlock, "ImgIcon", LEFT, new Vector2(30f, 0f), new Vector2(150f, 150f));
        // The icon box is square, 150 by 150. PreserveAspect keeps the proportions of a sprite put
        // here later, where a long one would otherwise be stretched to the square.
        Img(icon, "glow_round", new Color(1f, 1f, 1f, 1f)).PreserveAspect = true;
        Text(Rect(unlock, "txt_content", TOP_LEFT, new Vector2(200f, -70f), new Vector2(540f, 100f)), "", 40f, TEXT, TextAnchor.MiddleLeft);

        var tips = Rect(card, "TxtTips", BOTTOM, new Vector2(0f, 190f), new Vector2(820f, 110f));
        var tipLabel = Text(tips, "", 30f, TEXT_DIM);
        // The tip can be longer than one line, so it wraps within its 820 units.
        tipLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;

        Hint(Button(card, "BtnGetReward", "btn_green", BOTTOM, new Vector2(0f, 40f), new Vector2(400f, 130f), "Claim", 56f), LogicalKey.A);
        return view;
    }

    public static Node BuildPanelSettings()
    {
        var card = DialogCard(nameof(PanelSettings), new Vector2(900f, 980f), "Settings", 600f);
        // DialogCard hands back the card, two levels below its view. The caller needs the view, so
        // another node between the two would make this return the wrong one.
        var view = card.Parent!.Parent!;

        // Five rows fit exactly: 5 * 124 = 620. The last centre is at -556 and the row reaches 55
        // further, to -611. A sixth row needs a taller list and a taller card.
        var list = Rect(card, "List", TOP, new Vector2(30f, -120f), new Vector2(700f, 620f));
        Row(list, "BtnMusic", "icon_music_on", "Music", 0, true);
        Row(list, "BtnSound", "icon_sound_on", "Sound", 1, true);
        Row(list, "BtnVibration", "icon_vibrate", "Vibration", 2, true);
        // Built without a switch, because the language name and the arrow take up the right side
        // of the row.
        var language = Row(list, "BtnLanguage", "icon_globe", "Language", 3, false);
        var name = Rect(language, "TxtLanguageName", RIGHT, new Vector2(-70f, 0f), new Vector2(260f, 70f));
        Text(name, "English", 36f, GOLD, TextAnchor.MiddleRight);
        Img(Rect(language, "Next", RIGHT, new Vector2(-14f, 0f), new Vector2(48f, 48f)), "icon_arrow_right", TEXT_DIM);
        BuildOptionsRow(list, 4);
        // Runs after all five rows, including the options row, because it gives a hint to each
        // child of the list that has a "Highlight" at this moment.
        AddPanelSettingsHints(list);
        var arrow = Rect(list, "Arrow", new Vector2(0f, 1f), new Vector2(-40f, RowY(0)), new Vector2(60f, 60f), CENTER);
        Img(arrow, "icon_arrow_right", GOLD);

        // The two buttons are 340 apart and 300 wide, which leaves a gap of 40.
        Hint(Button(card, "BtnBack", "btn_blue", BOTTOM, new Vector2(-170f, 50f), new Vector2(300f, 116f), "Back", 46f), LogicalKey.B);
        Hint(Button(card, "BtnHome", "btn_orange", BOTTOM, new Vector2(170f, 50f), new Vector2(300f, 116f), "Home", 46f), LogicalKey.X);
        return view;
    }

    /// <summary>
    /// Centre of row i below the list's top edge: -60, -184, -308 and so on. Rows are 110 high, so
    /// the step of 124 leaves 14 between them.
    /// </summary>
    private static float RowY(int i) => -60f - i * 124f;

    /// <summary>
    /// Makes one settings row: background, hidden glow, icon and caption, with the switch only on
    /// request. The row itself is the raycast target, so a press anywhere on it counts, and its
    /// name is how other code finds it.
    /// </summary>
    internal static Node Row(Node list, string name, string icon, string caption, int index, bool withSwitch)
    {
        var row = Rect(list, name, new Vector2(0.5f, 1f), new Vector2(0f, RowY(index)), new Vector2(700f, 110f), CENTER);
        Img(row, "tab_off", raycast: true);
        var glow = Stretch(row, "Highlight");
        // Toned down so the white captions and the gold language name stay readable on it.
        Img(glow, "tab_on", new Color(0.62f, 0.72f, 0.95f, 1f));
        glow.SetActive(false);
        // The effect is given the glow node and starts disabled, matching the glow, which is
        // inactive as well.
        var effect = row.AddComponent<UIEffect>();
        effect.toneFilter = ToneFilter.None;
        effect.highlight = glow;
        effect.Enabled = false;
        Img(Rect(row, "Icon", LEFT, new Vector2(24f, 0f), new Vector2(72f, 72f)), icon);
        Text(Rect(row, "Text", LEFT, new Vector2(116f, 0f), new Vector2(300f, 80f)), caption, 42f, TEXT, TextAnchor.MiddleLeft);
        if (withSwitch) BuildSwitcher(row);
        return row;
    }

    internal static void BuildSwitcher(Node row)
    {
        var sw = Rect(row, "Switcher", RIGHT, new Vector2(-30f, 0f), new Vector2(150f, 72f), new Vector2(1f, 0.5f));
        Img(Stretch(sw, "Track"), "switch_track_on");
        Text(Centered(sw, "OnText", new Vector2(-24f, 0f), new Vector2(80f, 60f)), "ON", 28f);
        Text(Centered(sw, "OffText", new Vector2(24f, 0f), new Vector2(80f, 60f)), "OFF", 28f, TEXT_DIM);
        // The handle is built in its "on" place, like the track. At x = 39 its right edge is at 39
        // + 32 = 71 of the track's half width of 75, so 4 units remain, the same as above and
        // below it (72 - 64, halved).
        Img(Centered(sw, "Handle", new Vector2(39f, 0f), new Vector2(64f, 64f)), "switch_knob");
        // Comes after the track, both texts and the handle, so the component joins a complete
        // switch.
        sw.AddComponent<Switcher>();
    }

    public static Node BuildTopPause()
    {
        var view = View(nameof(TopPause));
        Solid(Stretch(view, "Dim"), DIM, true);
        var panel = Stretch(view, "Panel");
        var card = Centered(panel, "Card", Vector2.Zero, new Vector2(720f, 520f));
        Img(card, "panel_popup", raycast: true);
        var header = Rect(card, "Header", TOP, new Vector2(0f, 40f), new Vector2(520f, 110f));
        Img(header, "banner_header");
        Text(Stretch(header, "TxtTitle"), "Paused", 56f);
        RoundButton(card, "TapPlay", "btn_round_green", "icon_play", CENTER, new Vector2(-140f, 10f), "Resume", 170f);
        RoundButton(card, "TapHome", "btn_round_orange", "icon_home", CENTER, new Vector2(140f, 10f), "Home", 170f);
        // The hints look the round buttons up by name, so they must follow the RoundButton calls;
        // a changed name would pass null into Hint.
        Hint(card.Find("TapPlay")!, LogicalKey.A);
        Hint(card.Find("TapHome")!, LogicalKey.B);
        foreach (var name in new[] { "TapPlay", "TapHome" })
        {
            var caption = card.Find(name)!.Find("Text")!;
            caption.GetComponent<Label>()!.FontSize = 38f;
            // A line of the bigger caption is taller than the default caption box.
            var box = caption.GetComponent<RectTransform>()!;
            // Changes only the height and keeps the width the caption was given.
            box.SizeDelta = box.SizeDelta with { Y = 52f };
        }
        return view;
    }

    public static Node BuildTopQuit()
    {
        var view = View(nameof(TopQuit));
        Solid(Stretch(view, "Dim"), DIM, true);
        var panel = Stretch(view, "Panel");
        var card = Centered(panel, "Card", Vector2.Zero, new Vector2(820f, 500f));
        Img(card, "panel_popup", raycast: true);
        var header = Rect(card, "Header", TOP, new Vector2(0f, 40f), new Vector2(560f, 110f));
        Img(header, "banner_header");
        Text(Stretch(header, "TxtTitle"), "Quit Game?", 52f);
        var content = Centered(card, "TxtContent", new Vector2(0f, 40f), new Vector2(700f, 120f));
        // Text returns its label, so wrapping can be set in the same statement. The box has 120
        // units of height for a question that needs a second line in a longer translation.
        Text(content, "Do you want to leave the game?", 38f).HorizontalOverflow = HorizontalWrapMode.Wrap;
        // A confirms leaving and B goes back, so B is the way out here, while on the pause card B
        // is the hint on Home.
        Hint(Button(card, "TapQuit", "btn_orange", BOTTOM, new Vector2(-170f, 50f), new Vector2(300f, 116f), "Quit", 46f), LogicalKey.A);
        Hint(Button(card, "TapBack", "btn_blue", BOTTOM, new Vector2(170f, 50f), new Vector2(300f, 116f), "Back", 46f), LogicalKey.B);
        return view;
    }
}
