/*
 * Builds the options view, and the settings row that leads to it. BuildPanelOptions makes a card
 * with four tabs and four pages; OptionPage supplies each page's scrolling list, the row builders
 * fill it, and FitList then sets its height to the number of rows. All rows start from OptionRow
 * and differ only in what is added on the right. Names tie the parts together: the key hints find
 * each page as "Page" plus the tab's name, and rows by their place under "Viewport/List". Hints
 * therefore come after all the rows.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using static UiKit;

// The settings panel's row to the options view, and the options view: four tabs of rows (keys, display, sound,
// comfort) in scrolling lists, a status line and the back button.
public static partial class ScreenPrefabs
{
    public const float OPTION_ROW_HEIGHT = 76f;
    /// <summary>
    /// Rows are 76 high, so a step of 86 leaves 10 between them. The step also sets the list's
    /// height and the scroll distance.
    /// </summary>
    public const float OPTION_ROW_STEP = 86f;
    public const float OPTION_ROW_WIDTH = 1080f;
    public const float OPTION_PAGE_HEIGHT = 560f;
    public const float OPTION_COLUMNS_HEIGHT = 48f;
    /// <summary>
    /// Cell centres, measured from the middle of the row. With cells 230 wide, the keyboard cell
    /// spans 25 to 255 and the gamepad cell 275 to 505, inside the row's half width of 540. The
    /// column titles use the same values and so stay above their cells.
    /// </summary>
    public const float OPTION_KEY_CELL_X = 140f;
    public const float OPTION_PAD_CELL_X = 390f;
    public static readonly Vector2 OPTION_CELL_SIZE = new(230f, 62f);

    /// <summary>
    /// Each name is used for the tab's node and caption and, with "Page" in front, to find its
    /// page. The page names are written out in BuildPanelOptions, and a tab whose page is not found
    /// is skipped when hints are added.
    /// </summary>
    public static readonly string[] OptionTabs = ["Controls", "Display", "Sound", "Comfort"];

    /// <summary>
    /// The lengths of these three arrays set the list heights, while the rows are built by separate
    /// calls. Add a row in both places: with the call alone, the list stays one step too short to
    /// scroll to it. SoundRows also decides which rows go without a hint for A.
    /// </summary>
    public static readonly string[] DisplayRows = ["WindowMode", "Monitor", "Vsync", "FrameCap", "UiScale"];
    public static readonly string[] SoundRows = ["MusicLevel", "SoundLevel"];
    public static readonly string[] ComfortRows = ["ScreenShake", "HurtFlash", "HighContrast"];

    public const string RESET_KEYS_ROW = "ResetKeys";
    public const string KEY_ROW_PREFIX = "Key";

    private static void BuildOptionsRow(Node list, int index)
    {
        var row = Row(list, "BtnOptions", "icon_gear", "Options", index, false);
        var text = row.Find("Text")!.GetComponent<RectTransform>()!;
        // Row makes captions 300 wide; this row has no switch, so its caption can take 460. The
        // height stays as it was.
        text.SizeDelta = text.SizeDelta with { X = 460f };
        Img(Rect(row, "Next", RIGHT, new Vector2(-14f, 0f), new Vector2(48f, 48f)), "icon_arrow_right", TEXT_DIM);
    }

    public static Node BuildPanelOptions()
    {
        // Narrow enough for the handhelds' frame beside their left inset.
        var card = DialogCard(nameof(PanelOptions), new Vector2(1160f, 1000f), "Options", 640f, 30f);
        var view = card.Parent!.Parent!;

        var tabs = Rect(card, "Tabs", TOP, new Vector2(0f, -106f), new Vector2(1100f, 80f));
        for (int i = 0; i < OptionTabs.Length; i++)
        {
            // The 1.5 is the middle of the indexes 0 to 3, which centres the row of tabs: -408,
            // -136, 136, 408. With tabs 258 wide the gap is 14. A fifth tab would need 2 here, and
            // narrower tabs to fit the 1100 units.
            var tab = Rect(tabs, "Tab" + OptionTabs[i], CENTER, new Vector2((i - 1.5f) * 272f, 0f), new Vector2(258f, 76f), CENTER);
            Img(tab, "tab_off", raycast: true);
            var glow = Stretch(tab, "Highlight");
            Img(glow, "tab_on", new Color(0.62f, 0.72f, 0.95f, 1f));
            glow.SetActive(false);
            Caption(tab, OptionTabs[i], 38f);
        }

        var controls = OptionPage(card, "PageControls", true);
        var columns = controls.Find("Columns")!;
        Text(Rect(columns, "TxtKeyboard", CENTER, new Vector2(OPTION_KEY_CELL_X, 0f), new Vector2(240f, 44f), CENTER), "Keyboard", 30f, TEXT_DIM);
        Text(Rect(columns, "TxtGamepad", CENTER, new Vector2(OPTION_PAD_CELL_X, 0f), new Vector2(240f, 44f), CENTER), "Gamepad", 30f, TEXT_DIM);
        var keyList = controls.Find("Viewport/List")!;
        // Turns 0 to COUNT - 1 straight into LogicalKey values, so the bindable keys must be the
        // first COUNT values of that enum, without gaps.
        for (int i = 0; i < KeyBindings.COUNT; i++) BindingRow(keyList, (LogicalKey)i, i);
        ActionRow(keyList, RESET_KEYS_ROW, "Reset to defaults", KeyBindings.COUNT);
        // One more than the keys, for the reset row that stands at index COUNT.
        FitList(keyList, KeyBindings.COUNT + 1);

        var display = OptionPage(card, "PageDisplay", false).Find("Viewport/List")!;
        ChoiceRow(display, "WindowMode", "Window", 0);
        ChoiceRow(display, "Monitor", "Monitor", 1);
        ToggleRow(display, "Vsync", "Vertical sync", 2);
        ChoiceRow(display, "FrameCap", "Frame rate", 3);
        LevelRow(display, "UiScale", "Interface scale", 4);
        FitList(display, DisplayRows.Length);

        var sound = OptionPage(card, "PageSound", false).Find("Viewport/List")!;
        LevelRow(sound, "MusicLevel", "Music volume", 0);
        LevelRow(sound, "SoundLevel", "Effects volume", 1);
        FitList(sound, SoundRows.Length);

        var comfort = OptionPage(card, "PageComfort", false).Find("Viewport/List")!;
        ToggleRow(comfort, "ScreenShake", "Screen shake", 0);
        ToggleRow(comfort, "HurtFlash", "Red hurt flash", 1);
        ToggleRow(comfort, "HighContrast", "High-contrast hit counts", 2);
        FitList(comfort, ComfortRows.Length);

        // Must follow all four pages, since it walks the rows that exist now; a row added
        // afterwards gets no hint.
        AddPanelOptionsHints(card);

        var arrow = Rect(card, "Arrow", LEFT, new Vector2(20f, 0f), new Vector2(40f, 40f), CENTER);
        Img(arrow, "icon_arrow_right", GOLD);

        var status = Rect(card, "Status", BOTTOM, new Vector2(0f, 146f), new Vector2(1080f, 64f));
        Text(status, "", 30f, TEXT_DIM).HorizontalOverflow = HorizontalWrapMode.Wrap;
        Hint(Button(card, "BtnBack", "btn_blue", BOTTOM, new Vector2(0f, 30f), new Vector2(300f, 106f), "Back", 46f), LogicalKey.B);
        return view;
    }

    // A tab's page: a masked, scrolling viewport with the list of rows, below the key columns' titles on the controls page.
    private static Node OptionPage(Node card, string name, bool columns)
    {
        var page = Rect(card, name, TOP, new Vector2(0f, -204f), new Vector2(OPTION_ROW_WIDTH + 60f, OPTION_PAGE_HEIGHT));
        float top = 0f;
        if (columns)
        {
            Rect(page, "Columns", TOP, Vector2.Zero, new Vector2(OPTION_ROW_WIDTH, OPTION_COLUMNS_HEIGHT));
            // The titles take 48 units and 4 more as a gap, so the controls viewport starts at 52
            // and is 508 high instead of 560. The titles lie outside the viewport and do not
            // scroll away with the rows.
            top = OPTION_COLUMNS_HEIGHT + 4f;
        }
        var viewport = Rect(page, "Viewport", TOP, new Vector2(0f, -top), new Vector2(OPTION_ROW_WIDTH + 60f, OPTION_PAGE_HEIGHT - top));
        // Clips rows that reach beyond the viewport; without it a long key list would be drawn
        // over the status line and the tabs.
        viewport.AddComponent<RectMask2D>();
        var list = Rect(viewport, "List", TOP, Vector2.Zero, new Vector2(OPTION_ROW_WIDTH + 60f, OPTION_PAGE_HEIGHT - top));
        var scroll = page.AddComponent<ScrollRect>();
        scroll.Content = list.GetComponent<RectTransform>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        // Scrolling is vertical only, stops at the ends of the list and does not coast. The
        // sensitivity is one row step, so scrolling is measured in rows.
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        scroll.ScrollSensitivity = OPTION_ROW_STEP;
        // Every page is returned inactive, the first one too, so a tab shows nothing until its
        // page is activated.
        page.SetActive(false);
        return page;
    }

    private static void FitList(Node list, int rows)
    {
        var rt = list.GetComponent<RectTransform>()!;
        // Replaces the viewport-high size from OptionPage with the rows' real height: 5 rows give
        // 430, which fits in 560 and needs no scrolling.
        rt.SizeDelta = rt.SizeDelta with { Y = rows * OPTION_ROW_STEP };
    }

    /// <summary>
    /// Centre of a row below the list's top: -43 for index 0, -387 for index 4. The half step
    /// leaves 5 units above the first row and below the last.
    /// </summary>
    public static float OptionRowY(int index) => -OPTION_ROW_STEP * (index + 0.5f);

    private static Node OptionRow(Node list, string name, string caption, int index)
    {
        var row = Rect(list, name, TOP, new Vector2(0f, OptionRowY(index)), new Vector2(OPTION_ROW_WIDTH, OPTION_ROW_HEIGHT), CENTER);
        Img(row, "tab_off", raycast: true);
        var glow = Stretch(row, "Highlight");
        Img(glow, "tab_on", new Color(0.62f, 0.72f, 0.95f, 1f));
        glow.SetActive(false);
        Text(Rect(row, "Text", LEFT, new Vector2(26f, 0f), new Vector2(530f, 64f)), caption, 32f, TEXT, TextAnchor.MiddleLeft);
        return row;
    }

    private static void BindingRow(Node list, LogicalKey key, int index)
    {
        // Named by prefix and key, so LogicalKey.A gives "KeyA". The caption is the enum's own
        // name.
        var row = OptionRow(list, KEY_ROW_PREFIX + key, key.ToString(), index);
        KeyCell(row, "Keyboard", OPTION_KEY_CELL_X);
        KeyCell(row, "Gamepad", OPTION_PAD_CELL_X);
    }

    private static void KeyCell(Node row, string name, float x)
    {
        var cell = Rect(row, name, CENTER, new Vector2(x, 0f), OPTION_CELL_SIZE, CENTER);
        Img(cell, "counter_bg", raycast: true);
        // Each cell has a ring of its own, apart from the row's glow, so one of the two bindings
        // can be marked within a selected row.
        var ring = Stretch(cell, "Highlight");
        Img(ring, "counter_bg_gold");
        ring.SetActive(false);
        Text(Stretch(cell, "Value"), "", 32f, GOLD);
    }

    private static void ChoiceRow(Node list, string name, string caption, int index)
    {
        var row = OptionRow(list, name, caption, index);
        Arrows(row);
        // The value spans 125 to 445, between the arrows that Arrows puts at 67 to 123 and 462 to
        // 518.
        Text(Rect(row, "Value", CENTER, new Vector2(285f, 0f), new Vector2(320f, 60f), CENTER), "", 30f, GOLD);
    }

    private static void LevelRow(Node list, string name, string caption, int index)
    {
        var row = OptionRow(list, name, caption, index);
        Arrows(row);
        // The bar spans 140 to 350 and the percentage 360 to 460, so both fit between the same two
        // arrows.
        var bar = Rect(row, "Bar", CENTER, new Vector2(245f, 0f), new Vector2(210f, 30f), CENTER);
        Img(bar, "bar_back");
        bar.AddComponent<LevelBar>();
        // A press a little above or below the thin bar still sets it.
        Solid(Rect(bar, "Hit", CENTER, Vector2.Zero, new Vector2(230f, OPTION_ROW_HEIGHT)), new Color(0f, 0f, 0f, 0f), true);
        var fill = Img(Stretch(bar, "Fill"), "bar_fill_cyan");
        // Drawn by fill amount rather than by width: 0 is empty and 1 the full bar, which matches
        // the starting "100%".
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        Text(Rect(row, "Value", CENTER, new Vector2(410f, 0f), new Vector2(100f, 60f), CENTER), "100%", 30f, GOLD);
    }

    private static void ToggleRow(Node list, string name, string caption, int index)
    {
        var row = OptionRow(list, name, caption, index);
        BuildSwitcher(row);
    }

    private static void ActionRow(Node list, string name, string caption, int index)
    {
        var row = OptionRow(list, name, caption, index);
        var text = row.Find("Text")!;
        text.GetComponent<Label>()!.Alignment = TextAnchor.MiddleCenter;
        var rt = text.GetComponent<RectTransform>()!;
        // OptionRow anchors the caption to the left edge. Anchors, pivot, position and size are
        // all replaced so that it is centred on the row; centring the text alone would only centre
        // it within the old 530-unit box.
        rt.SetAnchors(CENTER, CENTER);
        rt.Pivot = CENTER;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(OPTION_ROW_WIDTH - 60f, 64f);
    }

    // The step buttons either side of a value, for the mouse.
    private static void Arrows(Node row)
    {
        Img(Rect(row, "Prev", CENTER, new Vector2(95f, 0f), new Vector2(56f, 56f), CENTER), "icon_arrow_left", TEXT_DIM, raycast: true);
        Img(Rect(row, "Next", CENTER, new Vector2(490f, 0f), new Vector2(56f, 56f), CENTER), "icon_arrow_right", TEXT_DIM, raycast: true);
    }
}
