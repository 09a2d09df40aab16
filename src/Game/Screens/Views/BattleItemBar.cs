using System.Globalization;
using Engine.Scene;
using Engine.UI;
using peltixGame;

/// <summary>
/// The battle items on the battle page: one button per kind with its stock, greyed while the stock is 0, while the
/// item runs (a dark sweep shows its time left) or outside a running battle. Clicked, or employed by the number keys
/// 1 to 5; a controller's left shoulder moves the selection and its right shoulder employs the selected item.
/// </summary>
public sealed class BattleItemBar : Behaviour
{
    public const string SLOT_PREFIX = "BtnItem";
    public const int COUNT_TEXT_MAX = 99;

    private sealed class Slot
    {
        public required Node Node;
        public required int Id;
        public Label? Count;
        public Image? Cooldown;
        public Node? Selected;
        public BattleItemBase? Item;
        public int ShownStock = -1;
        public int Usable = -1;
        public float ShownFill = -1f;
        public int ShownSelected = -1;
    }

    private readonly List<Slot> _slots = [];
    [NoClone] private int _selected;

    // "×0" … "×99": a stock change writes one of these, not a new string.
    private static readonly string[] _countTexts =
        [.. Enumerable.Range(0, COUNT_TEXT_MAX + 1).Select(n => "×" + n.ToString(CultureInfo.InvariantCulture))];

    public int SelectedId => _slots.Count == 0 ? 0 : _slots[_selected].Id;

    public int SlotCount => _slots.Count;

    /// <summary>Whether the button of item <paramref name="id"/> takes clicks now.</summary>
    public bool IsUsable(int id) => FindSlot(id) is { Usable: 1 };

    /// <summary>The stock the button of item <paramref name="id"/> shows.</summary>
    public string CountText(int id) => FindSlot(id)?.Count?.Text ?? "";

    public Node? SlotNode(int id) => FindSlot(id)?.Node;

    protected override void Awake()
    {
        _slots.Clear();
        for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++)
        {
            var node = Node.Find(SLOT_PREFIX + id.ToString(CultureInfo.InvariantCulture));
            if (node == null) continue;
            _slots.Add(new Slot
            {
                Node = node,
                Id = id,
                Count = node.Get<Label>("Count"),
                Cooldown = node.Get("Cooldown")?.GetComponent<Image>(),
                Selected = node.Find("Selected"),
            });
        }
    }

    protected override void Update() => Refresh();

    /// <summary>Brings every button up to date; each part is touched only when what it shows changed.</summary>
    public void Refresh()
    {
        var manager = BattleItemManager.Instance;
        bool battle = GameGlobalData.GameState == GameState.Gaming;
        bool pad = UIKeyManager.IsPadConnected();
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            slot.Item ??= manager.GetItem(slot.Id);
            var item = slot.Item;
            int stock = manager.GetOwnBattleItem(slot.Id);
            if (stock != slot.ShownStock && slot.Count != null)
            {
                slot.ShownStock = stock;
                slot.Count.Text = _countTexts[Math.Clamp(stock, 0, COUNT_TEXT_MAX)];
            }
            bool running = item is { IsInUse: true };
            int usable = battle && stock > 0 && item != null && !running ? 1 : 0;
            if (usable != slot.Usable)
            {
                slot.Usable = usable;
                States.SetGray(slot.Node, usable == 0);
            }
            float fill = running && item!.ItemTime > 0 ? Math.Clamp(item.Remaining / item.ItemTime, 0f, 1f) : 0f;
            if (fill != slot.ShownFill && slot.Cooldown != null)
            {
                slot.ShownFill = fill;
                slot.Cooldown.FillAmount = fill;
                slot.Cooldown.Node.SetActive(fill > 0f);
            }
            int selected = pad && i == _selected ? 1 : 0;
            if (selected != slot.ShownSelected && slot.Selected != null)
            {
                slot.ShownSelected = selected;
                slot.Selected.SetActive(selected == 1);
            }
        }
    }

    /// <summary>Employs item <paramref name="id"/> (a click on its button).</summary>
    public bool Use(int id)
    {
        bool used = BattleItemManager.Instance.ConsumeItem(id);
        // The item's own sound replaces the click.
        if (used) States.clickSound = null;
        Refresh();
        return used;
    }

    /// <summary>The battle-item keys, while the battle page has the keys.</summary>
    public void OnKey()
    {
        for (int slot = 1; slot <= UIKeyManager.ITEM_SLOTS; slot++)
        {
            if (UIKeyManager.GetItemDown(slot)) GuardedClick.Click(SlotNode(slot));
        }
        if (_slots.Count == 0) return;
        if (UIKeyManager.GetItemNextDown()) _selected = (_selected + 1) % _slots.Count;
        if (UIKeyManager.GetItemUseDown()) GuardedClick.Click(_slots[_selected].Node);
    }

    private Slot? FindSlot(int id)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Id == id) return _slots[i];
        return null;
    }
}
