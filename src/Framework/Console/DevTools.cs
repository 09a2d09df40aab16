using Engine;
using Engine.Async;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>
/// The hidden developer panel: a window of tabs (the log console, frame-rate control, value editing) that stays
/// invisible until unlocked by the code, the circle gesture or, with --dev, from the start. Once unlocked, Tab opens
/// and closes it, and a small button at the screen's edge opens it again.
/// </summary>
public sealed class DevTools : Behaviour
{
    public const string TAB_CONSOLE = "DevConsole";
    public const string TAB_FRAME_RATE = "DevFrameRate";
    public const string TAB_GAME_DATA = "DevGameData";

    public static DevTools? instance;

    [StaticReset]
    private static void ResetStatics() => instance = null;

    public Node? panel;
    public Node? toolsContent;
    public bool isShow;
    public bool isUnlock;
    public string showTabName = "";

    private readonly Dictionary<string, Node> _tabButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _creating = new(StringComparer.Ordinal);
    private Node? _btnOpen;
    private CanvasGroup? _group;
    private DragWindow? _drag;

    public float Alpha => _group?.Alpha ?? 1f;

    public bool IsMaximised => _drag?.IsMaximised ?? false;

    protected override void Awake()
    {
        instance = this;
        if (Node.GetComponent<UIViewModel>() == null) Node.AddComponent<UIViewModel>().AttachViews();
        _btnOpen = Node.Find("BtnOpen");
        panel = Node.Find("Panel");
        toolsContent = Node.Find("Panel/Tools/Viewport/Content");
        _drag = Node.Find("Panel/Title")?.GetComponent<DragWindow>();
        _btnOpen?.SetActive(false);
        panel?.SetActive(false);
        _group = Node.GetOrAddComponent<CanvasGroup>();
        _group.Alpha = 0.9f;

        if (ConsoleAccess.IsUnlocked)
        {
            isUnlock = true;
            _btnOpen?.SetActive(true);
        }
        else
        {
            var detector = Node.AddComponent<CircleGestureDetector>();
            detector.OnGestureCompleted = Unlock;
        }
        AddTab(TAB_CONSOLE, "日志输出");
        AddTab(TAB_FRAME_RATE, "帧率控制");
        AddTab(TAB_GAME_DATA, "数值修改");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Unlock()
    {
        Log.Info("解锁开发者工具！");
        isUnlock = true;
        ConsoleAccess.IsUnlocked = true;
        SelectTab(TAB_FRAME_RATE);
        Show(true);
    }

    protected override void Update()
    {
        // Unlocked elsewhere (the console's code): the gesture is not needed any more.
        if (!isUnlock && ConsoleAccess.IsUnlocked)
        {
            isUnlock = true;
            if (Node.GetComponent<CircleGestureDetector>() is { } detector) Engine.Scene.Node.DestroyComponent(detector);
            _btnOpen?.SetActive(!isShow);
        }
        // The ordinary key query: while a console holds the keyboard, Tab belongs to its command line.
        if (isUnlock && GameHost.Current?.Input.GetKeyDown(Key.Tab) == true) Show(!isShow);
    }

    /// <summary>A tab button cloned from the first child of "Buttons"; its click selects the tab.</summary>
    public void AddTab(string tabName, string buttonName)
    {
        var buttons = panel?.Find("Buttons");
        if (buttons == null || buttons.ChildCount == 0) return;
        var template = buttons.GetChild(0);
        template.SetActive(false);
        var clone = NodeCloner.Instantiate(template, buttons);
        clone.Name = tabName;
        clone.SetActive(true);
        if (clone.Find("Text")?.GetComponent<Label>() is { } label) label.Text = buttonName;
        if (clone.GetComponent<Button>() is { } button) button.OnClick += () => SelectTab(tabName);
        _tabButtons[tabName] = clone;
        DrawTab(clone, false);
    }

    private static void DrawTab(Node button, bool selected)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = new Color(1f, 1f, 1f, selected ? 1f : 0f);
        button.Find("Selected")?.SetActive(selected);
    }

    public void SelectTab(string tabName)
    {
        if (showTabName.Length > 0)
        {
            if (_tabButtons.TryGetValue(showTabName, out var old)) DrawTab(old, false);
            toolsContent?.Find(showTabName)?.SetActive(false);
        }
        showTabName = tabName;
        if (_tabButtons.TryGetValue(tabName, out var now)) DrawTab(now, true);
        var view = toolsContent?.Find(tabName);
        if (view != null) view.SetActive(true);
        else CreateTab(tabName).Forget();
    }

    /// <summary>The tab's view from "Templates/UI/" + its name, with its class (the game's, else the console's) and a binding root.</summary>
    private async Task CreateTab(string tabName)
    {
        if (toolsContent == null || !_creating.Add(tabName)) return;
        try
        {
            await Frames.NextFrame().ConfigureAwait(true);
            var asset = await ResourcesMgr.LoadAsync<Node>(UIManager.TEMPLATE_FOLDER + tabName).ConfigureAwait(true);
            if (asset == null || !IsAlive) return;
            await Frames.NextFrame().ConfigureAwait(true);
            var view = NodeCloner.Instantiate(asset, toolsContent);
            view.Name = tabName;
            view.SetActive(showTabName == tabName);
            await Frames.NextFrame().ConfigureAwait(true);
            var type = UIManager.FindViewType(tabName) ?? typeof(DevTools).Assembly.GetType("DebugConsole." + tabName, false);
            if (type != null && typeof(Component).IsAssignableFrom(type))
                view.AddComponent((Component)Activator.CreateInstance(type, true)!);
            await Frames.NextFrame().ConfigureAwait(true);
            view.AddComponent<UIViewModel>().AttachViews();
        }
        finally
        {
            _creating.Remove(tabName);
        }
    }

    public void Show(bool value)
    {
        if (isShow == value) return;
        isShow = value;
        panel?.SetActive(value);
        _btnOpen?.SetActive(!value && isUnlock);
        if (value && showTabName.Length == 0) SelectTab(TAB_CONSOLE);
    }

    public void OnBtnOpen() => Show(true);

    public void OnBtnClose() => Show(false);

    public void OnBtnFull() => _drag?.ToggleMaximised();

    /// <summary>Steps the panel's opacity 1, 0.9, 0.6, 0.3 and back to 1.</summary>
    public void OnBtnAlpha()
    {
        if (_group == null) return;
        float a = _group.Alpha;
        _group.Alpha = a >= 1f ? 0.9f : a >= 0.9f ? 0.6f : a >= 0.6f ? 0.3f : 1f;
    }

    /// <summary>Lays the stand-alone console out for the handheld's screen and opens it.</summary>
    public void OnBtnLogs()
    {
        var terminal = Terminal.instance;
        if (terminal == null) return;
        terminal.LayOutForHandheld();
        terminal.Show(true);
    }
}
