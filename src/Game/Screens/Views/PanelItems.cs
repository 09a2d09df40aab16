using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;

/// <summary>
/// The battle items outside a battle: each kind with what it does, how many the player owns and a button that buys
/// one for coins; above them the time-limited gift on offer, if any, with its claim button. Rows are clicked, or
/// selected with the d-pad up and down and taken with A; B goes back.
/// </summary>
public sealed class PanelItems : Behaviour
{
    public const float ARROW_MOVE_TIME = 0.2f;
    public const string NAME_KEY = "battle_item.name_";
    public const string EFFECT_KEY = "battle_item.effect_";

    public int selected;

    [NoClone] private Node? _list;
    [NoClone] private Node? _arrow;
    [NoClone] private bool _hasGift;
    [NoClone] private TimeGiftStruct _gift;
    [NoClone] private float _wait;

    /// <summary>The gift on offer when the panel last looked, if any.</summary>
    public bool HasGift => _hasGift;

    protected override void Awake()
    {
        _list = Node.Get("List");
        _arrow = Node.Get("List/Arrow");
    }

    protected override void Start() => Refresh();

    public void OnFocus() => Refresh();

    protected override void Update()
    {
        _wait -= GameHost.Current?.Clock.UnscaledDeltaTime ?? 0f;
        if (_wait > 0f) return;
        _wait = 1f;
        if (_hasGift && !BattleItemShop.IsOnOffer(_gift)) Refresh();
        else ShowTimeLeft();
    }

    /// <summary>Everything the panel shows, from the stock, the coins and the gifts as they are now.</summary>
    public void Refresh()
    {
        BattleItemShop.RefreshGifts();
        _hasGift = BattleItemShop.TryGetGiftOnOffer(out _gift);
        SetText("Coins/TxtCoins", GameUtils.FloatToUnit(States.coins));
        var gift = Node.Get("List/Gift");
        gift?.SetActive(_hasGift);
        if (_hasGift) SetText("List/Gift/Contents", GiftContents(_gift));
        ShowTimeLeft();

        var manager = BattleItemManager.Instance;
        for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++)
        {
            string row = "List/Item" + id.ToString(CultureInfo.InvariantCulture);
            var item = manager.GetItem(id);
            if (Node.Get(row) is not { } rowNode) continue;
            rowNode.SetActive(item != null);
            // Without a gift the items move up into its place.
            if (rowNode.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = rt.AnchoredPosition with { Y = ScreenPrefabs.ItemRowY(_hasGift ? id : id - 1) };
            if (item == null) continue;
            SetText(row + "/Name", ItemName(item));
            SetText(row + "/Effect", string.Format(CultureInfo.CurrentCulture, "{0} · {1}", ItemEffect(item),
                string.Format(CultureInfo.CurrentCulture, Localization.Find("battle_item.seconds"), item.ItemTime)));
            SetText(row + "/Owned", string.Format(CultureInfo.CurrentCulture, Localization.Find("panel_items.owned_count"), manager.GetOwnBattleItem(id)));
            SetText(row + "/BtnBuy" + id.ToString(CultureInfo.InvariantCulture) + "/Price", GameUtils.FloatToUnit(BattleItemShop.Price(id)));
            if (Node.Get(row + "/BtnBuy" + id.ToString(CultureInfo.InvariantCulture)) is { } buy) States.SetGray(buy, !BattleItemShop.CanBuy(id));
        }
        Select(Math.Clamp(selected, FirstRow, BattleItemManager.ID_MAX));
    }

    /// <summary>The item's name in the current language; the table's name where there is no text.</summary>
    public static string ItemName(BattleItemBase item) =>
        Localization.TryFind(NAME_KEY + item.ItemId.ToString(CultureInfo.InvariantCulture), out var text) && text.Length > 0 ? text : item.ItemName;

    public static string ItemEffect(BattleItemBase item)
    {
        if (Localization.TryFind(EFFECT_KEY + item.ItemId.ToString(CultureInfo.InvariantCulture), out var text) && text.Length > 0) return text;
        return BattleItemManager.Instance.GetBattleItemStructByItemId(item.ItemId).Effect ?? "";
    }

    /// <summary>"Power Shot ×2 · Rapid Fire ×2".</summary>
    public static string GiftContents(TimeGiftStruct gift)
    {
        var text = new StringBuilder();
        var manager = BattleItemManager.Instance;
        int n = Math.Min(gift.Types?.Length ?? 0, gift.Counts?.Length ?? 0);
        for (int i = 0; i < n; i++)
        {
            var item = manager.GetItem(gift.Types![i]);
            if (item == null) continue;
            if (text.Length > 0) text.Append(" · ");
            text.Append(ItemName(item)).Append(" ×").Append(((int)GameUtils.UnitToFloat(gift.Counts![i])).ToString(CultureInfo.CurrentCulture));
        }
        return text.ToString();
    }

    /// <summary>"Ends in 2d 23h", or hours and minutes on the last day.</summary>
    public static string TimeLeftText(TimeSpan left)
    {
        string span = left.TotalDays >= 1
            ? string.Format(CultureInfo.CurrentCulture, Localization.Find("panel_items.days_hours"), (int)left.TotalDays, left.Hours)
            : string.Format(CultureInfo.CurrentCulture, Localization.Find("panel_items.hours_minutes"), left.Hours, Math.Max(1, left.Minutes));
        return string.Format(CultureInfo.CurrentCulture, Localization.Find("panel_items.ends_in"), span);
    }

    private void ShowTimeLeft()
    {
        if (_hasGift) SetText("List/Gift/TimeLeft", TimeLeftText(BattleItemShop.TimeLeft(_gift)));
    }

    public void OnBtnClaim()
    {
        if (!_hasGift || !BattleItemShop.ClaimGift(_gift)) return;
        States.clickSound = SoundManager.Instance?.pass;
        selected = 1;
        Refresh();
    }

    public void OnBtnBuy1() => Buy(1);

    public void OnBtnBuy2() => Buy(2);

    public void OnBtnBuy3() => Buy(3);

    public void OnBtnBuy4() => Buy(4);

    public void OnBtnBuy5() => Buy(5);

    private void Buy(int id)
    {
        selected = id;
        if (BattleItemShop.Buy(id))
        {
            // The stock and its price go to disk together: the timed flush could land between the two.
            GameBoot.SaveNow();
            AudioManager.Instance.PlaySpeciSound("coin");
        }
        else States.clickSound = null;
        Refresh();
        // The home page's counter shows the coins left when the panel closes.
        PageMain.Current?.ShowCoin();
    }

    public void OnBtnBack() => UIManager.CloseUI(this);

    public void OnKey()
    {
        if (UIKeyManager.GetBDown())
        {
            GuardedClick.Click(Node.Get("BtnBack"));
            return;
        }
        var d = UIKeyManager.GetDpadDown();
        if (d.Y > 0) Select(Math.Max(FirstRow, selected - 1));
        else if (d.Y < 0) Select(Math.Min(BattleItemManager.ID_MAX, selected + 1));
        if (UIKeyManager.GetADown()) GuardedClick.Click(selected == 0 ? Node.Get("List/Gift/BtnClaim")
            : Node.Get("List/Item" + selected.ToString(CultureInfo.InvariantCulture) + "/BtnBuy" + selected.ToString(CultureInfo.InvariantCulture)));
    }

    // Row 0 is the gift, there only while one is on offer.
    private int FirstRow => _hasGift ? 0 : 1;

    private Node? Row(int i) => i == 0 ? Node.Get("List/Gift") : Node.Get("List/Item" + i.ToString(CultureInfo.InvariantCulture));

    public void Select(int row)
    {
        Row(selected)?.Find("Highlight")?.SetActive(false);
        selected = row;
        var node = Row(row);
        node?.Find("Highlight")?.SetActive(true);
        if (_arrow?.GetComponent<RectTransform>() is not { } arrow || node?.GetComponent<RectTransform>() is not { } rt) return;
        // The arrow and the rows hang from the list's top edge, so their anchored heights compare directly.
        Tween.Kill(arrow);
        arrow.DOAnchorPosY(rt.AnchoredPosition.Y, ARROW_MOVE_TIME).SetUpdate(true);
    }

    private void SetText(string path, string text)
    {
        if (Node.Get<Label>(path) is { } label) label.Text = text;
    }
}
