/*
 * Checks how UIManager creates views: which layer and asset a name leads to, which components are
 * added and in what order, and what happens when something is missing or throws. Each test
 * registers prefabs in a fresh ViewScene, runs a creation or opening through it, and inspects the
 * resulting node. The creation count is checked after failures too, since IsAnyUICreating must not
 * stay true once a creation has ended.
 */
using Engine.Scene;
using Engine.UI;

namespace Framework.Tests.UI;

/// <summary>An asset component that notes whether it woke, to show nothing runs before the view opens.</summary>
public sealed class WakeProbe : Behaviour
{
    /// <summary>
    /// Stays false while the node is inactive, because Awake has not run.
    /// </summary>
    public bool Awoken;

    protected override void Awake() => Awoken = true;
}

[Collection(ViewStatics.NAME)]
public sealed class ViewCreationTests : IDisposable
{
    private readonly ViewScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_created_view_is_inactive_under_its_layer_with_its_class_then_the_binding_root_then_the_hook()
    {
        _scene.RegisterView("Templates/UI/PanelGamma", n => n.AddComponent<WakeProbe>());
        var seen = new List<(string Layer, Node Node, int Components, bool Active)>();
        // Copies the component count and active state at the moment the hook runs; reading them
        // from the node later could not prove the order.
        UIManager.onCreate += (layer, node) => seen.Add((layer, node, node.ComponentCount, node.ActiveSelf));

        var task = _scene.Start(() => UIManager.CreateUI("PanelGamma"));
        // Checked before any frame runs, while the creation is still under way.
        Assert.True(UIManager.IsAnyUICreating());
        Assert.True(_scene.Host.RunUntil(task));
        var node = ViewScene.Done(task)!;

        Assert.False(UIManager.IsAnyUICreating());
        Assert.Equal("PanelGamma", node.Name);
        Assert.Same(_scene.Layer("Panel"), node.Parent);
        Assert.False(node.ActiveSelf);
        Assert.False(node.GetComponent<WakeProbe>()!.Awoken);
        Assert.Same(node, UIManager.FindUI("PanelGamma"));
        var hook = Assert.Single(seen);
        Assert.Equal("Panel", hook.Layer);
        Assert.Same(node, hook.Node);
        Assert.False(hook.Active);

        // Asset components first, then the view class, then the binding root.
        Assert.IsType<RectTransform>(node.GetComponentAt(0));
        Assert.IsType<WakeProbe>(node.GetComponentAt(1));
        Assert.IsType<PanelGamma>(node.GetComponentAt(2));
        Assert.IsType<UIViewModel>(node.GetComponentAt(3));
        // Two asset components, the view class and the binding root make four, so all were in
        // place before the hook was called.
        Assert.Equal(4, hook.Components);

        // CreateUI always makes a new instance; FindOrCreateUI reuses the one there.
        Assert.Same(node, _scene.Run(() => UIManager.FindOrCreateUI("PanelGamma")));
        var second = _scene.Run(() => UIManager.CreateUI("PanelGamma"));
        Assert.NotSame(node, second);
    }

    /// <summary>
    /// The word ends at the next capital, so PanelSettings gives Panel and TopPause gives Top. A
    /// name that starts in lower case has no such word and gives an empty layer.
    /// </summary>
    [Theory]
    [InlineData("PageMain", "Page")]
    [InlineData("PanelSettings", "Panel")]
    [InlineData("TopPause", "Top")]
    [InlineData("TopTips", "Top")]
    [InlineData("PageSplash", "Page")]
    [InlineData("lower", "")]
    public void The_layer_is_the_leading_capitalised_word(string name, string layer) =>
        Assert.Equal(layer, UIManager.GetLayer(name));

    [Fact]
    public void Missing_assets_layers_and_classes_fail_softly_and_restore_the_count()
    {
        // Neither view has an asset registered, and PageAlpha has a class while PageNowhere has
        // none; both give null and leave the count at zero.
        Assert.Null(_scene.Run(() => UIManager.OpenUI("PageNowhere")));
        Assert.Null(_scene.Run(() => UIManager.OpenUI<PageAlpha>()));
        Assert.Equal(0, UIManager.creatingCount);

        // No class of that name: only the binding root joins what the asset carries.
        _scene.RegisterView("Templates/UI/PageSplash");
        var splash = _scene.Run(() => UIManager.OpenUI("PageSplash"))!;
        Assert.True(splash.ActiveSelf);
        // The two are the RectTransform that RegisterView adds and the binding root.
        Assert.Equal(2, splash.ComponentCount);
        Assert.IsType<UIViewModel>(splash.GetComponentAt(1));

        // No layer node: the view lands at the top of the scene and is not found again.
        _scene.RegisterView("Templates/UI/SideThing");
        // The leading word is Side, and the scene has only the Page, Panel and Top layers.
        var side = _scene.Run(() => UIManager.CreateUI("SideThing"))!;
        Assert.Same(_scene.Host.World.Root, side.Parent);
        Assert.Null(UIManager.FindUI("SideThing"));

        // The class's marker moves the asset.
        _scene.RegisterView("Custom/Elsewhere");
        // PanelMoved carries a UIManager attribute with the path Custom/Elsewhere, so the asset is
        // found there and not under Templates/UI.
        var moved = _scene.Run(() => UIManager.CreateUI("PanelMoved"))!;
        Assert.NotNull(moved.GetComponent<PanelMoved>());
    }

    [Fact]
    public void An_error_inside_a_creation_reaches_the_caller_and_restores_the_count()
    {
        _scene.RegisterView("Templates/UI/PanelGamma");
        // Throws late, after the asset has loaded, so the count has to be restored on the error
        // path as well.
        UIManager.onCreate += (_, _) => throw new InvalidOperationException("hook broke");
        var task = _scene.Start(() => UIManager.CreateUI("PanelGamma"));
        Assert.True(_scene.Host.RunUntil(task));
        var error = Assert.IsType<InvalidOperationException>(ViewScene.Failure(task));
        Assert.Equal("hook broke", error.Message);
        Assert.Equal(0, UIManager.creatingCount);
    }

    [Fact]
    public void Generic_forms_use_the_class_name_and_return_its_behaviour()
    {
        _scene.RegisterView("Templates/UI/PageAlpha");
        var alpha = _scene.Run(() => UIManager.OpenUI<PageAlpha>());
        Assert.NotNull(alpha);
        // The generic lookup returns the behaviour on the node, the same object that OpenUI gave,
        // and not the node itself.
        Assert.Same(alpha, UIManager.FindUI<PageAlpha>());
        Assert.True(UIManager.IsOpen<PageAlpha>());
        UIManager.CloseUI<PageAlpha>();
        Assert.False(UIManager.IsOpen<PageAlpha>());
    }
}
