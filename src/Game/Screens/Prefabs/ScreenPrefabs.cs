/*
 * Builds the node trees of the home page, the battle page and the small battle item icon, and
 * registers them and the other views' builders with a resource loader under path keys. Register
 * comes first: it hands the loader to UiKit, through which the builders later look up their
 * sprites. Each page builder makes a stretched root, hangs an inner "Panel" on it, fills that with
 * anchored boxes through the UiKit helpers and returns the root. The trees hold layout and
 * starting values only; parts shown on occasion are created inactive.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using peltixGame;
using static UiKit;

/// <summary>The game's views as code-built assets under "Templates/UI/", and the battle strip's item icon.</summary>
[PrefabProvider]
public static partial class ScreenPrefabs
{
    /// <summary>
    /// Stores builder methods, not finished trees. Each page's key and its root node's name both
    /// come from nameof of the same class, so renaming the class moves them together. A new view
    /// needs a line here to be found by path.
    /// </summary>
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Stored per thread: a builder running on another thread falls back to
        // ResourceLoader.Current when it looks up a sprite.
        UiKit.Use(resources);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PageMain), BuildPageMain);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PageGame), BuildPageGame);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PageResult), BuildPageResult);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PageUpgrade), BuildPageUpgrade);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PanelSettings), BuildPanelSettings);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(TopPause), BuildTopPause);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(TopQuit), BuildTopQuit);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PanelItems), BuildPanelItems);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(TopTips), BuildTopTips);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(PanelOptions), BuildPanelOptions);
        // The icon's key comes from PageGame's own constant, not from the template folder plus a
        // class name.
        resources.RegisterPrefab(PageGame.ITEM_ICON_PATH, BuildItemIcon);
    }

    /// <summary>
    /// Child names matter as much as positions: a "Btn" node gets its click source from the view
    /// when it attaches, so renaming one can cost it its click.
    /// </summary>
    public static Node BuildPageMain()
    {
        var view = View(nameof(PageMain));
        var panel = Stretch(view, "Panel");

        var title = Rect(panel, "Title", TOP, new Vector2(0f, -40f), new Vector2(900f, 300f));
        var logo = Img(title, "LogoEnglish");
        logo.PreserveAspect = true;
        title.AddComponent<UITransitionEffect>();
        // Clear of the coin counter on the left and the quit button's caption on the right.
        var fit = title.AddComponent<GapFitter>();
        // The coin counter ends at 40 + 380 = 420 from the left and the quit button begins at 200
        // + 120 = 320 from the right, so both sides keep 20 units spare. Moving either one means
        // changing these figures.
        fit.maxWidth = 900f;
        fit.leftClear = 440f;
        fit.rightClear = 340f;

        var coin = Rect(panel, "Coin", TOP_LEFT, new Vector2(40f, -36f), new Vector2(380f, 96f));
        Img(coin, "counter_bg_gold");
        // Pivot in the middle, so the icon's arrival pulse (×1.5) grows evenly and stays clear of the number.
        Img(Rect(coin, "Icon", LEFT, new Vector2(56f, 0f), new Vector2(84f, 84f), CENTER), "icon_coin");
        // At ×1.5 the 84-wide icon reaches 56 + 63 = 119, so a text start of 128 leaves 9 units.
        var txtCoin = Rect(coin, "TxtCoin", LEFT, new Vector2(128f, 0f), new Vector2(236f, 80f));
        Text(txtCoin, "0", 50f, GOLD, TextAnchor.MiddleLeft);

        RoundButton(panel, "BtnSettings", "btn_round", "icon_gear", TOP_RIGHT, new Vector2(-40f, -36f), "Settings");
        RoundButton(panel, "BtnQuit", "btn_round_orange", "icon_quit", TOP_RIGHT, new Vector2(-200f, -36f), "Quit");

        var levels = Centered(panel, "Levels", new Vector2(0f, 60f), new Vector2(720f, 260f));
        Text(Rect(levels, "TxtLevelTitle", TOP, new Vector2(0f, 10f), new Vector2(400f, 50f)), "Level", 34f, TEXT_DIM);
        for (int i = 0; i < 3; i++)
        {
            bool current = i == 1;
            // Centres fall at -250, 0 and 250. With 190-wide badges that leaves gaps of 60, and
            // the outer edges at ±345 stay inside the 720-wide box.
            var badge = Centered(levels, "ImgLevel" + i, new Vector2((i - 1) * 250f, -20f), new Vector2(190f, 190f));
            Img(badge, current ? "badge_level_current" : "badge_level");
            Text(Stretch(badge, "TxtLevel"), "1", current ? 84f : 70f, current ? GOLD : TEXT);
            // On the badge's upper right rim: straight above it would cover the "Level" caption.
            var tou = Centered(badge, "Tou", new Vector2(64f, 64f), new Vector2(84f, 84f));
            Img(tou, "badge_boss");
            tou.SetActive(false);
        }

        Button(panel, "BtnStart", "btn_green", BOTTOM, new Vector2(0f, 70f), new Vector2(400f, 150f), "Start", 66f);
        BuildItemsButton(panel);

        // The side buttons hold to the frame's edges, so the row fits the narrower handheld frame too.
        var upgrade = Button(panel, "BtnUpgrade", "btn_blue", new Vector2(0f, 0f), new Vector2(40f, 80f), new Vector2(320f, 130f), "Upgrade", 46f);
        // The "Text" child exists only because a caption was passed to Button; without one this
        // lookup would return null.
        var upText = upgrade.Find("Text")!;
        var upLabel = upText.GetComponent<Label>()!;
        upLabel.Alignment = TextAnchor.MiddleCenter;
        // Replaces the left inset of 0 set by Button. The arrow hangs on the label at -52, so it
        // spans 18 to 82 in button units; changing the inset moves both.
        upText.GetComponent<RectTransform>()!.OffsetMin = new Vector2(70f, 8f);
        Img(Rect(upText, "Icon", LEFT, new Vector2(-52f, -4f), new Vector2(64f, 64f)), "icon_arrow_up_green");
        // The hand is 110 tall and starts 70 below the button, so its tip overlaps the button's
        // lower 40 units. The art already points up and needs no turn here.
        var finger = Rect(upgrade, "TranFinger", BOTTOM, new Vector2(90f, -70f), new Vector2(110f, 110f));
        Img(finger, "icon_finger");
        finger.SetActive(false);

        // This box begins 380 from the right edge and the start button reaches 200 past the
        // centre, so they would touch at a frame width of 1160. At 1180 only 10 units remain
        // between them.
        var box = Rect(panel, "OfflineBox", new Vector2(1f, 0f), new Vector2(-40f, 70f), new Vector2(340f, 250f));
        Img(box, "panel_dark");
        Text(Rect(box, "TxtOfflineTitle", TOP, new Vector2(0f, -14f), new Vector2(320f, 44f)), "Offline Earnings", 30f, TEXT_DIM);
        // Pivot on the coin icon: the ten-second pulse (×1.5) grows the number to the right and keeps the icon and
        // its ring in place inside the box.
        var offline = Rect(box, "Offline", TOP, new Vector2(-131f, -99f), new Vector2(240f, 74f), new Vector2(-46f / 240f, 0.5f));
        Text(offline, "0", 44f, GOLD, TextAnchor.MiddleLeft);
        // Centred at -46, exactly the parent's pivot, as is the coin below. Shift one without the
        // pivot and it drifts during the pulse.
        var ring = Rect(offline, "Progress", LEFT, new Vector2(-46f, 0f), new Vector2(78f, 78f), CENTER);
        var fill = Img(ring, "ring_fill", new Color(1f, 0.84f, 0.3f, 1f));
        // Must follow Img, which sets the type to Sliced when the sprite has a border.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        Img(Rect(offline, "Img", LEFT, new Vector2(-46f, 0f), new Vector2(54f, 54f), CENTER), "icon_coin");
        Button(box, "BtnOffline", "btn_orange", BOTTOM, new Vector2(0f, 16f), new Vector2(280f, 100f), "Collect", 40f);
        AddPageMainHints(panel);
        return view;
    }

    /// <summary>
    /// The banners for the boss and the final round are built here in full but inactive, so showing
    /// one needs only activation, not construction.
    /// </summary>
    public static Node BuildPageGame()
    {
        var view = View(nameof(PageGame));
        var panel = Stretch(view, "Panel");

        // The top row keeps to the corners: new balls fall in over the middle of the field (up to about 290
        // reference pixels either side of its centre, the largest ball's rim included), and the row is drawn over them.
        var coin = Rect(panel, "CoinBox", TOP_LEFT, new Vector2(36f, -28f), new Vector2(280f, 86f));
        Img(coin, "counter_bg_gold");
        // The icon is a child of this label, centred at 96 - 46 = 50 in the box and spanning 14 to
        // 86, so moving the label carries the icon along.
        var txt = Rect(coin, "TxtCoin", LEFT, new Vector2(96f, 0f), new Vector2(176f, 76f));
        Text(txt, "0", 46f, GOLD, TextAnchor.MiddleLeft);
        // Pivot in the middle: coins fly to the icon's centre.
        Img(Rect(txt, "Icon", LEFT, new Vector2(-46f, 0f), new Vector2(72f, 72f), CENTER), "icon_coin");

        var pause = Rect(panel, "BtnPause", TOP_RIGHT, new Vector2(-30f, -28f), new Vector2(96f, 96f));
        // Img leaves raycasts off by default, so the button's own image has to ask for them; the
        // icon on top stays out of the pointer's way.
        Img(pause, "btn_round", raycast: true);
        Img(Centered(pause, "Icon", new Vector2(0f, 3f), new Vector2(58f, 58f)), "icon_pause");
        PauseHint(pause);

        // The pause button ends 30 + 96 = 126 from the right edge, which leaves 14 units before
        // this box at 140.
        var progress = Rect(panel, "ProgressBox", TOP_RIGHT, new Vector2(-140f, -24f), new Vector2(168f, 104f));
        Img(progress, "counter_bg");
        Text(Rect(progress, "TxtProgressTitle", TOP, new Vector2(0f, -6f), new Vector2(156f, 34f)), "Virus left", 24f, TEXT_DIM);
        Text(Rect(progress, "TxtProgress", BOTTOM, new Vector2(0f, 6f), new Vector2(156f, 62f)), "100%", 50f);

        var warning = Centered(panel, "BossWarning", new Vector2(0f, 120f), new Vector2(900f, 260f));
        Img(warning, "banner_warning").PreserveAspect = true;
        warning.SetActive(false);

        // Spans -140 to -20 vertically, while the warning above spans -10 to 250, so the two can
        // be shown together without touching.
        var tips = Centered(panel, "BossTips", new Vector2(0f, -80f), new Vector2(760f, 120f));
        tips.AddComponent<CanvasGroup>();
        Img(tips, "ribbon_gold");
        Caption(tips, "Boss Incoming!", 58f, new Color(0.2f, 0.08f, 0.02f, 1f));
        tips.SetActive(false);

        // Spans -40 to 160 and so crosses both boss banners; shown at the same time they would
        // overlap.
        var final = Centered(panel, "Final", new Vector2(0f, 60f), new Vector2(760f, 200f));
        final.AddComponent<CanvasGroup>();
        Img(final, "banner_final").PreserveAspect = true;
        Caption(final, "Final Round", 64f);
        final.SetActive(false);

        // With a central pivot, 90 is the strip's middle: it covers 30 to 150 from the left edge.
        var strip = Rect(panel, "TranItemIcon", LEFT, new Vector2(90f, 0f), new Vector2(120f, 120f), CENTER);
        strip.AddComponent<UIItemIcon>().GridSize = new Vector2(0f, -130f);
        BuildBattleItemBar(panel);
        return view;
    }

    /// <summary>
    /// The root has a fixed 96-unit size and no parent, unlike the pages, whose roots stretch over
    /// their layer.
    /// </summary>
    public static Node BuildItemIcon()
    {
        var node = new Node("ui_battleview_itemicon");
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(96f, 96f);
        // The glow and the ring are 118 wide, so they show 11 units beyond the icon on each side.
        var back = Centered(node, "Back", Vector2.Zero, new Vector2(118f, 118f));
        Img(back, "glow_round", new Color(0.3f, 0.7f, 1f, 0.55f));
        var ring = Centered(node, "Countdown", Vector2.Zero, new Vector2(118f, 118f));
        var fill = Img(ring, "ring_fill", new Color(1f, 1f, 1f, 1f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // Starts as a full circle, whereas the home page's earnings ring starts empty.
        fill.FillAmount = 1f;
        // Added directly rather than through Img because no sprite is chosen here, so raycasts
        // have to be switched off by hand.
        var icon = node.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        node.AddComponent<UIItemIconRenderer>();
        return node;
    }
}
