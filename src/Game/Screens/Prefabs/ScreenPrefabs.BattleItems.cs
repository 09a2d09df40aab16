/*
 * Lays out the node trees for battle items: the column of slots shown in battle, the home page's
 * button and the panel where items are claimed or bought. The builders set only positions, art,
 * components and starting text, so counts and prices begin at zero and names and effects begin
 * empty. Bar and panel both walk BattleItemIcons and number an item as its index plus one, which
 * ties its slot, key hint, row and buy button together. In the panel the rows must exist before
 * AddPanelItemsHints runs, because it finds their buttons by node name.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using peltixGame;
using static UiKit;

// The battle item buttons of the battle page, the home page's items button and the items panel.
public static partial class ScreenPrefabs
{
    /// <summary>
    /// The step is the slot size plus a gap: 132 - 116 leaves 16 units between neighbouring slots.
    /// Raise both together, or the slots close up and overlap.
    /// </summary>
    public const float ITEM_SLOT_SIZE = 116f;
    public const float ITEM_SLOT_STEP = 132f;

    /// <summary>
    /// Position is meaning here: index i gives slot and row number i + 1 and the key
    /// LogicalKey.Item1 + i. Reordering the array moves an icon to another item's number and key,
    /// and its length sets how many slots and rows are built.
    /// </summary>
    private static readonly string[] BattleItemIcons = ["firepower_vip", "firerate_vip", "weakenvirus_vip", "baohuzhao", "dazhao"];

    private static readonly Color DARK_BADGE = new(0.02f, 0.04f, 0.12f, 0.85f);

    /// <summary>A column of the five battle item buttons at the right edge, clear of the top row.</summary>
    public static Node BuildBattleItemBar(Node panel)
    {
        // The bar's height comes from the number of icons: 5 * 132 = 660. Slot centres sit half a
        // step into each share of it, at -66, -198, -330, -462 and -594, so 66 units remain
        // between the last centre and the lower edge.
        int n = BattleItemIcons.Length;
        var bar = Rect(panel, "BattleItems", RIGHT, new Vector2(-26f, -40f), new Vector2(ITEM_SLOT_SIZE + 24f, n * ITEM_SLOT_STEP), RIGHT);
        for (int i = 0; i < n; i++)
        {
            string id = (i + 1).ToString(CultureInfo.InvariantCulture);
            var slot = Rect(bar, BattleItemBar.SLOT_PREFIX + id, TOP, new Vector2(0f, -ITEM_SLOT_STEP * (i + 0.5f)),
                new Vector2(ITEM_SLOT_SIZE, ITEM_SLOT_SIZE), CENTER);
            var face = slot.AddComponent<Image>();
            face.Sprite = ItemFrame(BattleItemIcons[i]);
            face.RaycastTarget = true;

            // The dark radial sweep lies over the whole slot. It starts both empty and inactive,
            // so showing a cooldown takes two changes: activate the node and raise FillAmount
            // above 0.
            var cooldown = Stretch(slot, "Cooldown");
            var sweep = Solid(cooldown, new Color(0f, 0f, 0f, 0.55f), false);
            sweep.Type = ImageType.Filled;
            sweep.FillMethod = FillMethod.Radial360;
            sweep.FillAmount = 0f;
            cooldown.SetActive(false);

            // The ring is 34 units larger than the slot, so it stands out 17 on each side. That is
            // just over the 16-unit gap, so it reaches slightly into the space of the next slot.
            var selected = Centered(slot, "Selected", Vector2.Zero, new Vector2(ITEM_SLOT_SIZE + 34f, ITEM_SLOT_SIZE + 34f));
            Img(selected, "glow_ring", GOLD);
            selected.SetActive(false);

            // On the plate's corners (the icon art has a clear margin).
            var key = Rect(slot, "KeyBox", TOP_LEFT, new Vector2(12f, -12f), new Vector2(38f, 38f), CENTER);
            Img(key, "circle_white", DARK_BADGE);
            // The label starts with the item's number, then is handed to the key hint together
            // with its box. The hint takes the zero-based i, not id: i = 0 gives LogicalKey.Item1.
            ItemKeyHint(slot, key, Text(Stretch(key, "Key"), id, 26f, TEXT_DIM), i);

            var count = Rect(slot, "CountBox", new Vector2(1f, 0f), new Vector2(4f, 2f), new Vector2(66f, 38f), new Vector2(1f, 0f));
            Img(count, "counter_bg", DARK_BADGE);
            Text(Stretch(count, "Count"), "×0", 26f, TEXT);
        }
        // Added last, when every slot and its children are already under the bar.
        bar.AddComponent<BattleItemBar>();
        return bar;
    }

    /// <summary>The home page's way to the items panel, above the upgrade button, with a dot while a gift waits.</summary>
    public static Node BuildItemsButton(Node panel)
    {
        var button = Button(panel, "BtnItems", "btn_orange", new Vector2(0f, 0f), new Vector2(40f, 240f), new Vector2(320f, 130f), "Items", 46f);
        // The caption's left edge moves in by 70 to make room for the icon. The icon is a child of
        // the caption and hangs 60 to the left of that edge, so moving the caption carries the
        // icon along.
        var text = button.Find("Text")!;
        text.GetComponent<RectTransform>()!.OffsetMin = new Vector2(70f, 8f);
        var icon = Rect(text, "Icon", LEFT, new Vector2(-60f, -4f), new Vector2(76f, 76f));
        var image = icon.AddComponent<Image>();
        image.Sprite = ItemFrame("baohuzhao");
        image.RaycastTarget = false;
        var dot = Rect(button, "Dot", TOP_RIGHT, new Vector2(-8f, -8f), new Vector2(44f, 44f), CENTER);
        Img(dot, "badge_dot");
        // Hidden until something activates it; the GiftDot component goes on the button rather
        // than on the dot, which starts inactive.
        dot.SetActive(false);
        button.AddComponent<GiftDot>();
        return button;
    }

    /// <summary>
    /// ItemRowY spaces the rows by this height, while ItemRow draws each one 8 units shorter, so
    /// the gap between rows is already included.
    /// </summary>
    public const float ITEM_ROW_HEIGHT = 104f;
    public const float ITEM_ROW_WIDTH = 1060f;

    public static Node BuildPanelItems()
    {
        var view = View(nameof(PanelItems));
        Solid(Stretch(view, "Dim"), DIM, true);
        var panel = Stretch(view, "Panel");
        var card = Centered(panel, "Card", new Vector2(0f, -10f), new Vector2(1180f, 1000f));
        Img(card, "panel_popup", raycast: true);
        var header = Rect(card, "Header", TOP, new Vector2(0f, 40f), new Vector2(640f, 110f));
        Img(header, "banner_header");
        Text(Stretch(header, "TxtTitle"), "Battle Items", 56f);

        var coins = Rect(card, "Coins", TOP_RIGHT, new Vector2(-40f, -40f), new Vector2(300f, 80f));
        Img(coins, "counter_bg_gold");
        Img(Rect(coins, "Icon", LEFT, new Vector2(12f, 0f), new Vector2(64f, 64f)), "icon_coin");
        Text(Rect(coins, "TxtCoins", LEFT, new Vector2(88f, 0f), new Vector2(200f, 70f)), "0", 40f, GOLD, TextAnchor.MiddleLeft);

        // The 6 stands for the gift row plus the five item rows: 6 * 104 + 20 = 644. It does not
        // follow BattleItemIcons, so another icon needs a larger number here, and the card must
        // have room for it.
        var list = Rect(card, "List", TOP, new Vector2(0f, -140f), new Vector2(ITEM_ROW_WIDTH, 6 * ITEM_ROW_HEIGHT + 20f));

        // The gift takes index 0, which pushes item i to row i + 1. AddPanelItemsHints recognises
        // this row by the exact name "Gift" and looks for "BtnClaim" in it.
        var gift = ItemRow(list, "Gift", 0);
        Img(Rect(gift, "Icon", LEFT, new Vector2(20f, 0f), new Vector2(80f, 80f)), "icon_star_gold");
        Text(Rect(gift, "TxtGiftTitle", TOP_LEFT, new Vector2(120f, -8f), new Vector2(600f, 44f)), "Limited-time gift", 34f, GOLD, TextAnchor.MiddleLeft);
        Text(Rect(gift, "Contents", BOTTOM_LEFT_ANCHOR, new Vector2(120f, 8f), new Vector2(560f, 40f)), "", 26f, TEXT, TextAnchor.MiddleLeft);
        Text(Rect(gift, "TimeLeft", RIGHT, new Vector2(-250f, 0f), new Vector2(200f, 44f)), "", 26f, TEXT_DIM, TextAnchor.MiddleRight);
        Button(gift, "BtnClaim", "btn_green", RIGHT, new Vector2(-16f, 0f), new Vector2(220f, 84f), "Claim", 38f);

        for (int i = 0; i < BattleItemIcons.Length; i++)
        {
            string id = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Row "Item3" must hold "BtnBuy3": the hint code strips "Item" from the row's name and
            // appends the rest to "BtnBuy". If the two names stop matching, the button is not
            // found and the row gets no hint, without an error.
            var row = ItemRow(list, "Item" + id, i + 1);
            var icon = Rect(row, "Icon", LEFT, new Vector2(20f, 0f), new Vector2(84f, 84f));
            var image = icon.AddComponent<Image>();
            image.Sprite = ItemFrame(BattleItemIcons[i]);
            image.RaycastTarget = false;
            Text(Rect(row, "Name", TOP_LEFT, new Vector2(124f, -8f), new Vector2(420f, 46f)), "", 34f, TEXT, TextAnchor.MiddleLeft);
            var effect = Text(Rect(row, "Effect", BOTTOM_LEFT_ANCHOR, new Vector2(124f, 8f), new Vector2(520f, 40f)), "", 24f, TEXT_DIM, TextAnchor.MiddleLeft);
            // Lets a long effect line run past its 520-unit box instead of wrapping, since the box
            // is only 40 high.
            effect.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Text(Rect(row, "Owned", RIGHT, new Vector2(-260f, 0f), new Vector2(170f, 50f)), "", 30f, TEXT, TextAnchor.MiddleRight);
            var buy = Button(row, "BtnBuy" + id, "btn_orange", RIGHT, new Vector2(-16f, 0f), new Vector2(220f, 84f));
            Img(Rect(buy, "Coin", LEFT, new Vector2(18f, 4f), new Vector2(48f, 48f)), "icon_coin");
            Text(Rect(buy, "Price", LEFT, new Vector2(72f, 4f), new Vector2(136f, 60f)), "0", 36f, TEXT, TextAnchor.MiddleLeft);
        }

        // Has to follow the loop, because it walks the list's children as they are now. A row
        // added later would have no hint.
        AddPanelItemsHints(list);
        // Starts level with the gift row, at y = -52, and 36 units left of the list's edge. To
        // point at row i, use ItemRowY(i).
        var arrow = Rect(list, "Arrow", new Vector2(0f, 1f), new Vector2(-36f, ItemRowY(0)), new Vector2(56f, 56f), CENTER);
        Img(arrow, "icon_arrow_right", GOLD);

        Hint(Button(card, "BtnBack", "btn_blue", BOTTOM, new Vector2(0f, 40f), new Vector2(300f, 110f), "Back", 46f), LogicalKey.B);
        return view;
    }

    private static readonly Vector2 BOTTOM_LEFT_ANCHOR = new(0f, 0f);

    /// <summary>
    /// Gives the centre of row i, measured down from the top of the list: -52 for the gift, -156
    /// for the first item, -572 for the fifth.
    /// </summary>
    public static float ItemRowY(int i) => -ITEM_ROW_HEIGHT * (i + 0.5f);

    private static Node ItemRow(Node list, string name, int index)
    {
        var row = Rect(list, name, TOP, new Vector2(0f, ItemRowY(index)), new Vector2(ITEM_ROW_WIDTH, ITEM_ROW_HEIGHT - 8f), CENTER);
        Img(row, "tab_off");
        // The glow starts inactive and must keep the name "Highlight": RowHint looks it up and
        // ties the hint on the row's button to it.
        var glow = Stretch(row, "Highlight");
        Img(glow, "tab_on", new Color(0.62f, 0.72f, 0.95f, 1f));
        glow.SetActive(false);
        return row;
    }
}
