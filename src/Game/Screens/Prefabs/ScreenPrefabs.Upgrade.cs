using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using static UiKit;

public static partial class ScreenPrefabs
{
    public const float UPGRADE_ROW_WIDTH = 530f;
    public const float UPGRADE_ROW_HEIGHT = 250f;
    public const float WEAPON_ENTRY_SIZE = 160f;
    public const float WEAPON_ENTRY_SPACING = 24f;
    public const float WEAPON_LIST_PADDING = 24f;

    /// <summary>
    /// The upgrade page: coins and back on top, the three tabs down the left, the two property rows on the right and
    /// the weapon list along the bottom. The space left of the middle stays clear for the craft, which flies there
    /// while the page is open; the layout holds from the narrowest handheld frame (about 1180 reference pixels wide,
    /// once the side strip is left out) to a wide desktop window.
    /// </summary>
    public static Node BuildPageUpgrade()
    {
        var view = View(nameof(PageUpgrade));
        var panel = Stretch(view, "Panel");

        var coin = Rect(panel, "CoinBox", TOP_LEFT, new Vector2(40f, -36f), new Vector2(380f, 96f));
        Img(coin, "counter_bg_gold");
        Img(Rect(coin, "Icon", LEFT, new Vector2(56f, 0f), new Vector2(84f, 84f), CENTER), "icon_coin");
        Text(Rect(coin, "TxtCoin", LEFT, new Vector2(128f, 0f), new Vector2(236f, 80f)), "0", 50f, GOLD, TextAnchor.MiddleLeft);

        RoundButton(panel, "BtnBack", "btn_round", "icon_back", TOP_RIGHT, new Vector2(-40f, -36f), "Back");

        var tabs = Rect(panel, "Buttons", TOP_LEFT, new Vector2(40f, -190f), new Vector2(270f, 430f));
        TabIcon(Tab(tabs, "BtnPropertyMain", 0, "Airship"), "Icon", "icon_lightning_gold");
        TabIcon(Tab(tabs, "BtnPropertyCoin", 1, "Coins"), "Icon", "icon_coin");
        // The weapon tab shows the chosen weapon's icon.
        TabIcon(Tab(tabs, "BtnPropertyWeapon", 2, "Weapons"), "ImgIcon", "white");

        var upgrades = Stretch(panel, "Upgrades");
        BuildWeaponList(upgrades);
        PropertyRow(upgrades, 0, -170f);
        PropertyRow(upgrades, 1, -170f - UPGRADE_ROW_HEIGHT - 20f);
        AddPageUpgradeHints(panel);
        return view;
    }

    private static void TabIcon(Node tab, string name, string frame) =>
        Img(Rect(tab, name, LEFT, new Vector2(12f, 0f), new Vector2(80f, 80f)), frame).PreserveAspect = true;

    private static Node Tab(Node tabs, string name, int index, string caption)
    {
        var tab = Rect(tabs, name, TOP, new Vector2(0f, -index * 150f), new Vector2(270f, 130f), TOP);
        Img(tab, "tab_on", raycast: true);
        Img(Stretch(tab, "Bg"), "tab_off");
        var text = Stretch(tab, "Text");
        var rt = text.GetComponent<RectTransform>()!;
        // Clear of the tab's icon.
        rt.OffsetMin = new Vector2(92f, 0f);
        rt.OffsetMax = new Vector2(-10f, 0f);
        Text(text, caption, 40f, TEXT);
        var tip = Rect(tab, "ImgTip", TOP_RIGHT, new Vector2(6f, 6f), new Vector2(40f, 40f), CENTER);
        Img(tip, "badge_dot");
        tip.SetActive(false);
        return tab;
    }

    private static void BuildWeaponList(Node upgrades)
    {
        // Along the bottom, from right of the tabs to the right edge.
        var block = Stretch(upgrades, "TranWeapon");
        var area = block.GetComponent<RectTransform>()!;
        area.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        area.Pivot = new Vector2(0.5f, 0f);
        area.OffsetMin = new Vector2(330f, 40f);
        area.OffsetMax = new Vector2(-40f, 330f);
        block.AddComponent<CanvasGroup>();
        Img(block, "panel_dark");

        var scroll = Stretch(block, "SlvWeapon");
        var sr = scroll.GetComponent<RectTransform>()!;
        sr.OffsetMin = new Vector2(100f, 10f);
        sr.OffsetMax = new Vector2(-100f, -10f);
        var viewport = Stretch(scroll, "Viewport");
        viewport.AddComponent<RectMask2D>();
        var content = Rect(viewport, "Content", LEFT, Vector2.Zero, new Vector2(0f, 270f), LEFT);

        // The entry template (hidden; the page clones one per weapon). Its first child is the card that grows when chosen.
        var item = Rect(content, "Item", LEFT, Vector2.Zero, new Vector2(WEAPON_ENTRY_SIZE, WEAPON_ENTRY_SIZE + 60f), LEFT);
        Img(item, "white", new Color(1f, 1f, 1f, 0f), raycast: true);
        var frame = Centered(item, "Frame", new Vector2(0f, 24f), new Vector2(WEAPON_ENTRY_SIZE, WEAPON_ENTRY_SIZE));
        Img(frame, "glow_round", new Color(0.45f, 0.75f, 1f, 0.7f));
        frame.AddComponent<UIEffect>().toneFilter = ToneFilter.Grayscale;
        var iconNode = Centered(frame, "ImgIcon", Vector2.Zero, new Vector2(WEAPON_ENTRY_SIZE - 16f, WEAPON_ENTRY_SIZE - 16f));
        Img(iconNode, "white").PreserveAspect = true;
        iconNode.AddComponent<UIEffect>().toneFilter = ToneFilter.Grayscale;
        Img(Centered(frame, "Lock", Vector2.Zero, new Vector2(64f, 64f)), "icon_lock");
        var caption = Rect(item, "TxtContent", BOTTOM, Vector2.Zero, new Vector2(WEAPON_ENTRY_SIZE + WEAPON_ENTRY_SPACING, 44f));
        Text(caption, "", 30f, TEXT_DIM);
        item.SetActive(false);

        var sv = scroll.AddComponent<ScrollRect>();
        sv.Content = content.GetComponent<RectTransform>();
        sv.Viewport = viewport.GetComponent<RectTransform>();
        sv.Horizontal = true;
        sv.Vertical = false;
        sv.MovementType = ScrollMovement.Clamped;

        // The arrows sit at the list's ends, in a block of their own that fades with the weapon tab.
        var arrows = Stretch(upgrades, "LeftRight");
        var arrowsArea = arrows.GetComponent<RectTransform>()!;
        arrowsArea.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        arrowsArea.Pivot = new Vector2(0.5f, 0f);
        arrowsArea.OffsetMin = area.OffsetMin;
        arrowsArea.OffsetMax = area.OffsetMax;
        arrows.AddComponent<CanvasGroup>();
        Arrow(arrows, "BtnLeft", LEFT, new Vector2(10f, 0f), "icon_arrow_left");
        Arrow(arrows, "BtnRight", RIGHT, new Vector2(-10f, 0f), "icon_arrow_right");
    }

    private static void Arrow(Node parent, string name, Vector2 anchor, Vector2 pos, string frame)
    {
        var node = Rect(parent, name, anchor, pos, new Vector2(80f, 140f), anchor);
        Img(node, "white", new Color(1f, 1f, 1f, 0f), raycast: true);
        Img(Centered(node, "Icon", Vector2.Zero, new Vector2(72f, 72f)), frame);
    }

    private static void PropertyRow(Node upgrades, int row, float y)
    {
        string index = row == 0 ? "0" : "1";
        var node = Rect(upgrades, "Property" + index, TOP_RIGHT, new Vector2(-40f, y), new Vector2(UPGRADE_ROW_WIDTH, UPGRADE_ROW_HEIGHT));
        Img(node, "panel_dark");
        Text(Rect(node, "TxtProperty", TOP_LEFT, new Vector2(30f, -20f), new Vector2(470f, 56f)), "", 38f, TEXT, TextAnchor.MiddleLeft);
        // Room for seven digits: the plain daily-earning figure of the last coin row.
        Text(Rect(node, "TxtPropertyLevel", BOTTOM_LEFT, new Vector2(30f, 30f), new Vector2(250f, 110f)), "", 60f, GOLD, TextAnchor.MiddleLeft);

        var button = Button(node, "BtnUpgrade" + index, "btn_green", BOTTOM_RIGHT, new Vector2(-24f, 24f), new Vector2(220f, 150f));
        Text(Rect(button, "Text", TOP, new Vector2(0f, -14f), new Vector2(204f, 52f)), "Upgrade", 36f);
        var cost = Rect(button, "Cost", BOTTOM, new Vector2(0f, 22f), new Vector2(204f, 58f));
        Img(Rect(cost, "Icon", LEFT, new Vector2(6f, 0f), new Vector2(46f, 46f)), "icon_coin");
        Text(Rect(cost, "TxtCost", LEFT, new Vector2(58f, 0f), new Vector2(142f, 56f)), "", 36f, GOLD, TextAnchor.MiddleLeft);

        // The guide's hand points at the button from its left (the art points up: turned a quarter to the right).
        var finger = Rect(node, "TranFinger", BOTTOM_RIGHT, new Vector2(-300f, 99f), new Vector2(100f, 100f), CENTER);
        Img(Centered(finger, "Hand", Vector2.Zero, new Vector2(100f, 100f)), "icon_finger");
        finger.Find("Hand")!.LocalRotation = -90f;
        finger.SetActive(false);
    }
}
