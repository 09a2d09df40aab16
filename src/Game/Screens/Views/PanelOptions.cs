using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The desktop player's options, in four tabs: the keys of every logical key for the keyboard and the pad, the
/// window and the pacing, the music and effect levels, and the comfort options. Up and down move through the tab
/// strip and the rows, left and right switch tabs or change the selected row, A selects (a key row waits for the new
/// key or button of the device that pressed A), B or Select go back; every row also takes the mouse. Each change is
/// applied and stored at once.
/// </summary>
public sealed partial class PanelOptions : Behaviour
{
    public const int TAB_COUNT = 4;
    public const int TAB_CONTROLS = 0;
    public const int TAB_DISPLAY = 1;
    public const int TAB_SOUND = 2;
    public const int TAB_COMFORT = 3;

    /// <summary>Selected row of the current tab; -1 is the tab strip.</summary>
    public int row = -1;

    public int tab;

    private enum RowKind { Binding, Choice, Level, Toggle, Action }

    private sealed class OptionRow
    {
        public required Node Node;
        public required string Id;
        public RowKind Kind;
        public LogicalKey Key;
        public int Index;
        public Label? Value;
        public Image? Fill;
        public Switcher? Switch;
        public Node? KeyCell;
        public Node? PadCell;
        public Label? KeyValue;
        public Label? PadValue;
        public int Gray = -1;
    }

    // The view class is added to each new view, never cloned: these are its own.
    private readonly List<OptionRow>[] _rows = [[], [], [], []];
    private readonly Node?[] _pages = new Node?[TAB_COUNT];
    private readonly Node?[] _tabs = new Node?[TAB_COUNT];
    private Node? _arrow;
    private Label? _status;
    private int _shownMode = -1;

    /// <summary>The row with this id on the current or any tab (tests, and the window test's script).</summary>
    public Node? RowNode(string id) => Find(id)?.Node;

    public int RowCount => _rows[tab].Count;

    protected override void Awake()
    {
        _arrow = Node.Get("Card/Arrow");
        _status = Node.Get<Label>("Card/Status");
        string[] names = ScreenPrefabs.OptionTabs;
        for (int t = 0; t < TAB_COUNT; t++)
        {
            _tabs[t] = Node.Get("Tabs/Tab" + names[t]);
            _pages[t] = Node.Get("Card/Page" + names[t]);
            var list = _pages[t]?.Find("Viewport/List");
            if (list != null) CollectRows(t, list);
            int captured = t;
            if (_tabs[t] is { } tabNode) GuardedClick.Add(tabNode, () => SelectTab(captured));
        }
        LoadRefusalSound();
    }

    protected override void Start()
    {
        // The pad's d-pad is no button to bind: those cells stay grey.
        foreach (var r in _rows[TAB_CONTROLS])
            if (r.Kind == RowKind.Binding && !KeyBindings.HasButton(r.Key) && r.PadCell != null) States.SetGray(r.PadCell, true);
        SelectTab(TAB_CONTROLS);
    }

    /// <summary>Back from a view above: the window or a binding may have changed meanwhile.</summary>
    public void OnFocus() => RefreshAll(animate: false);

    protected override void OnDisable() => EndCapture();

    private void CollectRows(int t, Node list)
    {
        for (int i = 0; i < list.ChildCount; i++)
        {
            var node = list.GetChild(i);
            var r = new OptionRow { Node = node, Id = node.Name, Index = _rows[t].Count };
            r.Value = node.Find("Value")?.GetComponent<Label>();
            r.Fill = node.Get("Bar/Fill")?.GetComponent<Image>();
            r.Switch = node.Find("Switcher")?.GetComponent<Switcher>();
            if (node.Name.StartsWith(ScreenPrefabs.KEY_ROW_PREFIX, StringComparison.Ordinal)
                && Enum.TryParse(node.Name.AsSpan(ScreenPrefabs.KEY_ROW_PREFIX.Length), false, out LogicalKey key))
            {
                r.Kind = RowKind.Binding;
                r.Key = key;
                r.KeyCell = node.Find("Keyboard");
                r.PadCell = node.Find("Gamepad");
                r.KeyValue = r.KeyCell?.Find("Value")?.GetComponent<Label>();
                r.PadValue = r.PadCell?.Find("Value")?.GetComponent<Label>();
            }
            else if (node.Name == ScreenPrefabs.RESET_KEYS_ROW) r.Kind = RowKind.Action;
            else if (r.Switch != null) r.Kind = RowKind.Toggle;
            else if (r.Fill != null) r.Kind = RowKind.Level;
            else r.Kind = RowKind.Choice;
            _rows[t].Add(r);
            Wire(t, r);
        }
    }

    // Clicks: the row selects it (and steps a choice, flips a switch, runs an action); the arrows step back and on;
    // a key cell waits for a key of its own device.
    private void Wire(int t, OptionRow r)
    {
        GuardedClick.Add(r.Node, () => OnRowClicked(t, r));
        if (r.Node.Find("Prev") is { } prev) GuardedClick.Add(prev, () => OnStepClicked(t, r, -1));
        if (r.Node.Find("Next") is { } next) GuardedClick.Add(next, () => OnStepClicked(t, r, 1));
        if (r.KeyCell != null) GuardedClick.Add(r.KeyCell, () => OnCellClicked(t, r, InputMode.Keyboard));
        if (r.PadCell != null) GuardedClick.Add(r.PadCell, () => OnCellClicked(t, r, InputMode.Gamepad));
        if (r.Node.Find("Bar")?.GetComponent<LevelBar>() is { } bar) bar.Moved = (share, done) => OnBarMoved(t, r, share, done);
    }

    private void OnRowClicked(int t, OptionRow r)
    {
        if (IsCapturing) return;
        Select(t, r.Index);
        switch (r.Kind)
        {
            case RowKind.Choice:
            case RowKind.Toggle:
                Step(r, 1, fromClick: true);
                break;
            case RowKind.Action:
                Activate(r);
                break;
        }
    }

    private void OnStepClicked(int t, OptionRow r, int direction)
    {
        if (IsCapturing) return;
        Select(t, r.Index);
        Step(r, direction, fromClick: true);
    }

    private void OnCellClicked(int t, OptionRow r, InputMode device)
    {
        if (IsCapturing) return;
        Select(t, r.Index);
        StartCapture(r, device);
    }

    public void OnBtnBack()
    {
        if (IsCapturing) EndCapture();
        UIManager.CloseUI(this);
    }

    public void OnKey()
    {
        // While a key row waits, every key and button is the new binding.
        if (IsCapturing) return;
        if (UIKeyManager.GetBDown() || UIKeyManager.GetSelectDown())
        {
            GuardedClick.Click(Node.Get("BtnBack"));
            return;
        }
        var d = UIKeyManager.GetDpadDown();
        if (d.Y != 0) MoveRow(d.Y > 0 ? -1 : 1);
        else if (d.X != 0)
        {
            int dir = d.X > 0 ? 1 : -1;
            if (row < 0) SelectTab((tab + dir + TAB_COUNT) % TAB_COUNT);
            else if (Current is { } r) Step(r, dir, fromClick: false);
        }
        if (UIKeyManager.GetADown())
        {
            if (row < 0) Select(tab, 0);
            else if (Current is { } r) Activate(r);
        }
    }

    private OptionRow? Current => row >= 0 && row < _rows[tab].Count ? _rows[tab][row] : null;

    private OptionRow? Find(string id)
    {
        for (int t = 0; t < TAB_COUNT; t++)
            foreach (var r in _rows[t])
                if (r.Id == id) return r;
        return null;
    }

    /// <summary>Moves the selection through the tab strip and the rows, wrapping at both ends.</summary>
    public void MoveRow(int delta)
    {
        int n = _rows[tab].Count;
        int next = row + delta;
        if (next < -1) next = n - 1;
        else if (next >= n) next = -1;
        Select(tab, next);
    }

    /// <summary>Shows a tab; the selection goes to the tab strip.</summary>
    public void SelectTab(int t)
    {
        if (t < 0 || t >= TAB_COUNT) return;
        SetRowHighlight(false);
        tab = t;
        row = -1;
        for (int i = 0; i < TAB_COUNT; i++)
        {
            _pages[i]?.SetActive(i == t);
            _tabs[i]?.Find("Highlight")?.SetActive(i == t);
        }
        if (_pages[t]?.Find("Viewport/List")?.GetComponent<RectTransform>() is { } list)
            list.AnchoredPosition = list.AnchoredPosition with { Y = 0f };
        RefreshAll(animate: false);
    }

    public void Select(int t, int index)
    {
        if (t != tab) SelectTab(t);
        SetRowHighlight(false);
        row = Math.Clamp(index, -1, _rows[tab].Count - 1);
        SetRowHighlight(true);
        if (Current is { } r) EnsureVisible(r);
    }

    private void SetRowHighlight(bool on)
    {
        if (Current is not { } r) return;
        r.Node.Find("Highlight")?.SetActive(on);
        ShowCellHighlight(r, on);
    }

    // The cell that A would rebind: the keyboard's for a keyboard player, the pad's for a gamepad player.
    private static void ShowCellHighlight(OptionRow r, bool on)
    {
        bool pad = InputModeTracker.Mode == InputMode.Gamepad;
        r.KeyCell?.Find("Highlight")?.SetActive(on && !pad);
        r.PadCell?.Find("Highlight")?.SetActive(on && pad && KeyBindings.HasButton(r.Key));
    }

    /// <summary>Scrolls the list just enough to show the row whole.</summary>
    private void EnsureVisible(OptionRow r)
    {
        var list = r.Node.Parent?.GetComponent<RectTransform>();
        var view = r.Node.Parent?.Parent?.GetComponent<RectTransform>();
        if (list == null || view == null) return;
        float top = r.Index * ScreenPrefabs.OPTION_ROW_STEP;
        float bottom = top + ScreenPrefabs.OPTION_ROW_STEP;
        float offset = list.AnchoredPosition.Y;
        float height = view.Rect.Height;
        if (top < offset) offset = top;
        else if (bottom > offset + height) offset = bottom - height;
        float max = MathF.Max(0f, list.SizeDelta.Y - height);
        list.AnchoredPosition = list.AnchoredPosition with { Y = Math.Clamp(offset, 0f, max) };
    }

    protected override void Update()
    {
        if (IsCapturing) UpdateCapture();
        if (GameOptions.Version != _shownVersion) RefreshAll(animate: true);
        if ((int)InputModeTracker.Mode != _shownMode)
        {
            _shownMode = (int)InputModeTracker.Mode;
            if (Current is { } r) ShowCellHighlight(r, true);
        }
        UpdateStatus();
    }

    // The arrow follows the selection, also while the list scrolls under the wheel; it hides when the row is out of view.
    protected override void LateUpdate()
    {
        if (_arrow == null) return;
        Node? target = row < 0 ? _tabs[tab] : Current?.Node;
        bool visible = target != null && (row < 0 || InView(target));
        if (_arrow.ActiveSelf != visible) _arrow.SetActive(visible);
        if (!visible || target == null) return;
        var p = _arrow.Position;
        float y = target.Position.Y;
        if (MathF.Abs(p.Y - y) > 1e-4f) _arrow.Position = new Vector2(p.X, y);
    }

    private bool InView(Node rowNode)
    {
        if (rowNode.Parent?.Parent?.GetComponent<RectTransform>() is not { } view) return true;
        var rect = view.WorldRect;
        float y = rowNode.Position.Y;
        return y >= rect.YMin && y <= rect.YMax;
    }
}
