using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Async;
using Engine.Scene;

/// <summary>
/// The view manager on the UI root. Views are addressed by name: "PageMain" lives in the layer "Page" (the node
/// UIRoot/Page/PageMain), loads from "Templates/UI/PageMain" and is driven by the class PageMain. Creating a view takes
/// several frames; everything here runs on the main thread.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string LAYER_PAGE = "Page";
    public const string LAYER_PANEL = "Panel";
    public const string LAYER_TOP = "Top";
    public const string TEMPLATE_FOLDER = "Templates/UI/";

    /// <summary>The UI root's manager.</summary>
    public static UIManager? instance;

    /// <summary>Where view classes are looked up by name: the game's own classes, set once the first scene has loaded.</summary>
    public static Assembly? assembly;

    /// <summary>View creations in progress.</summary>
    public static int creatingCount;

    /// <summary>Raised once per created view (layer word, view node), before its bindings attach.</summary>
    public static event Action<string, Node>? onCreate;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The layer word of a view name: its leading capital and the lower-case letters after it.</summary>
    public static string GetLayer(string name) => LayerPattern().Match(name ?? "").Value;

    /// <summary>The view's node under its layer, active or not.</summary>
    public static Node? FindUI(string name)
    {
        var root = instance;
        if (root == null || !root.IsAlive || string.IsNullOrEmpty(name)) return null;
        var layer = root.Node.Find(GetLayer(name));
        if (layer == null) return null;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i);
            if (child.Name == name && !child.IsDestroying) return child;
        }
        return null;
    }

    public static bool IsAnyUICreating() => creatingCount > 0;

    /// <summary>Builds a new, inactive instance of the view; null when its asset is missing.</summary>
    public static async Task<Node?> CreateUI(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        creatingCount++;
        try
        {
            await Frames.NextFrame().ConfigureAwait(true);
            string layer = GetLayer(name);
            Node? parent = instance is { IsAlive: true } root ? root.Node.Find(layer) : null;
            string path = TEMPLATE_FOLDER + name;
            var viewType = FindViewType(name);
            if (viewType?.GetCustomAttribute<UIManagerAttribute>() is { Path.Length: > 0 } marker) path = marker.Path;

            var asset = await ResourcesMgr.LoadAsync<Node>(path).ConfigureAwait(true);
            if (asset == null) return null;

            await Frames.NextFrame().ConfigureAwait(true);
            // Cloned outside the scene and deactivated before it enters, so nothing wakes until the view opens.
            var node = NodeCloner.Instantiate(asset, null);
            node.Name = name;
            node.SetActive(false);
            // Without its layer the view goes to the top of the scene, where FindUI will not see it.
            node.SetParent(parent ?? SceneRoot(), false);

            await Frames.NextFrame().ConfigureAwait(true);
            if (viewType != null) node.AddComponent((Component)Activator.CreateInstance(viewType, true)!);
            var viewModel = node.AddComponent<UIViewModel>();

            await Frames.NextFrame().ConfigureAwait(true);
            onCreate?.Invoke(layer, node);

            await Frames.NextFrame().ConfigureAwait(true);
            viewModel.AttachViews();
            return node;
        }
        finally
        {
            creatingCount--;
        }
    }

    public static async Task<Node?> FindOrCreateUI(string name) =>
        FindUI(name) ?? await CreateUI(name).ConfigureAwait(true);

    /// <summary>Finds or creates the view and activates it; opening an open view changes nothing.</summary>
    public static async Task<Node?> OpenUI(string name)
    {
        var node = await FindOrCreateUI(name).ConfigureAwait(true);
        if (node != null && node.IsAlive) node.SetActive(true);
        return node;
    }

    public static void CloseUI(string name) => CloseUI(FindUI(name));

    /// <summary>Starts the view's close (its fade-out runs on); a node without the protocol is just deactivated.</summary>
    public static void CloseUI(Node? node)
    {
        if (node == null || !node.IsAlive) return;
        var panel = node.GetComponent<PanelBase>();
        if (panel != null) panel.Close().Forget();
        else node.SetActive(false);
    }

    public static void CloseUI(Component? behaviour)
    {
        if (behaviour != null && behaviour.IsAlive) CloseUI(behaviour.Node);
    }

    public static Task WaitCloseUI(string name)
    {
        var node = FindUI(name);
        return node == null ? Task.CompletedTask : WaitCloseUI(node);
    }

    /// <summary>Completes once the view has begun closing (or has no live protocol); closes nothing itself.</summary>
    public static Task WaitCloseUI(Node? node)
    {
        if (IsClosed(node)) return Task.CompletedTask;
        return Frames.WaitUntil(() => IsClosed(node));
    }

    private static bool IsClosed(Node? node)
    {
        if (node == null || node.IsDestroyed) return true;
        var panel = node.GetComponent<PanelBase>();
        return panel == null || !panel.IsAlive || !panel.isOpen;
    }

    /// <summary>Found and active itself.</summary>
    public static bool IsOpen(string name) => FindUI(name) is { ActiveSelf: true };

    /// <summary>Opens the view and completes when its close has begun.</summary>
    public static async Task ModelUI(string name)
    {
        var node = await OpenUI(name).ConfigureAwait(true);
        await WaitCloseUI(node).ConfigureAwait(true);
    }

    /// <summary>A toast: a new TopTips each call, so toasts in a row are independent.</summary>
    public static async Task ShowTips(string msg, float duration)
    {
        var node = await CreateUI(nameof(TopTips)).ConfigureAwait(true);
        var tips = node?.GetComponent<TopTips>()
            ?? throw new InvalidOperationException("[UIManager] no toast view: Templates/UI/" + nameof(TopTips) + " is missing");
        tips.Show(msg, duration);
    }

    private static Node? SceneRoot() =>
        (instance is { IsAlive: true } root ? root.World : null)?.Root ?? Engine.Hosting.GameHost.Current?.World.Root;

    [GeneratedRegex("^[A-Z][a-z]*")]
    private static partial Regex LayerPattern();
}
