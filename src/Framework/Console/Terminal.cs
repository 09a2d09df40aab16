using System.Numerics;
using System.Reflection;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>
/// The stand-alone console: a window over the top of the screen on a canvas of its own, above every other layer.
/// The grave key opens and closes it (Escape closes it too); while it is open it holds the keyboard, so typing never
/// moves the game. Its node "[DebugConsole]" is made once at start-up and also carries the developer panel.
/// </summary>
public sealed class Terminal : Behaviour
{
    public const string NODE_NAME = "[DebugConsole]";

    /// <summary>Draws above every canvas of the game, the handheld masks included.</summary>
    public const int SORTING_LAYER = 900;

    public static readonly Vector2 REFERENCE = new(1280f, 720f);

    public static Terminal? instance;

    [StaticReset]
    private static void ResetStatics() => instance = null;

    private Node? _view;
    private Node? _root;
    private ConsoleLogView? _log;
    private GameHost? _host;

    public bool IsOpen => _root is { ActiveInHierarchy: true };

    public ConsoleLogView? LogView => _log;

    /// <summary>The console's canvas (its reference resolution changes for the handheld layout).</summary>
    public Canvas? Canvas => Node.GetComponent<Canvas>();

    /// <summary>
    /// Makes the persistent console node and starts capturing the log, with the commands of the framework and of
    /// <paramref name="commandAssemblies"/>. Runs once at start-up, before the scene; the console's assets must be registered.
    /// </summary>
    public static Terminal Initialize(GameHost host, params Assembly[] commandAssemblies)
    {
        ArgumentNullException.ThrowIfNull(host);
        Logger.StartCapture(commandAssemblies);
        var node = new Node(NODE_NAME);
        node.AddComponent<RectTransform>();
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingLayer = SORTING_LAYER;
        canvas.ReferenceResolution = REFERENCE;
        canvas.MatchWidthOrHeight = 1f;
        var terminal = node.AddComponent<Terminal>();
        node.SetParent(host.World.Root, false);
        return terminal;
    }

    protected override void Awake()
    {
        instance = this;
        _host = GameHost.Current;
        var resources = _host?.Resources ?? ResourceLoader.Current;
        // The panel first, so the console's window draws over it.
        if (resources?.Load<Node>(ConsolePrefabs.DEV_TOOLS) is { } tools)
        {
            var panel = NodeCloner.Instantiate(tools, Node);
            panel.Name = "DevTools";
            panel.AddComponent<DevTools>();
        }
        var asset = resources?.Load<Node>(ConsolePrefabs.TERMINAL);
        if (asset == null)
        {
            Log.Error("[DebugConsole] the console's window " + ConsolePrefabs.TERMINAL + " is missing");
            return;
        }
        _view = NodeCloner.Instantiate(asset, Node);
        _view.Name = ConsolePrefabs.TERMINAL;
        _root = _view.Find("Root");
        _root?.SetActive(false);
        if (_root == null) return;
        _log = new ConsoleLogView(_root, "");
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            if (_log.KindToggle(i) is { } t) t.OnValueChanged += _ => _log.ToggleKind(k);
        }
        Wire("Root/CmdBar/Send", _log.Send);
        Wire("Root/CmdBar/ClearCmd", _log.ClearCmd);
        Wire("Root/Bar/Clear", Logger.LogClear);
        Wire("Open", () => Show(true));
    }

    private void Wire(string path, Action handler)
    {
        if (_view?.Find(path)?.GetComponent<Button>() is { } b) b.OnClick += handler;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        _host?.Input.ReleaseKeyboard(this);
    }

    public void Show(bool open)
    {
        if (_root == null || IsOpen == open) return;
        _root.SetActive(open);
        var input = (_host ?? GameHost.Current)?.Input;
        if (open)
        {
            input?.CaptureKeyboard(this);
            _log?.OnShown();
        }
        else
        {
            _log?.OnHidden();
            input?.ReleaseKeyboard(this);
        }
    }

    public void Toggle() => Show(!IsOpen);

    protected override void Update()
    {
        var host = _host ?? GameHost.Current;
        if (host == null || _log == null) return;
        var input = host.Input;
        if (input.GetRawKeyDown(Key.BackQuote))
        {
            Toggle();
            // The grave key's own character must not land in the command line.
            if (IsOpen) _log.Cmd?.SetTextWithoutNotify("");
            return;
        }
        if (!IsOpen) return;
        if (input.GetRawKeyDown(Key.Escape))
        {
            Show(false);
            return;
        }
        _log.Tick(host);
    }

    /// <summary>The handheld layout: its reference screen, the open button and the window clear of the side inset.</summary>
    public void LayOutForHandheld()
    {
        if (Canvas is { } canvas) canvas.ReferenceResolution = new Vector2(904f, 572f);
        if (_view?.Find("Open")?.GetComponent<RectTransform>() is { } open) open.AnchoredPosition = new Vector2(320f, 0f);
        if (_root?.GetComponent<RectTransform>() is { } root) root.OffsetMin = new Vector2(280f, 0f);
    }
}
