/*
 * Checks the string and node-path helpers: ToSnakeCase, the path search Get, its typed form, and
 * the component helpers. The node tests share one tree from BuildView, in which names repeat on
 * purpose, so a result must be identified by its place. PathOf turns a found node back into its
 * full path for that comparison.
 */
using Engine.Scene;
using Engine.UI;

namespace Framework.Tests.UI;

public sealed class StringAndPathTests
{
    /// <summary>
    /// A run of capitals counts as one word whose last capital starts the next: TxtHUDTitle splits
    /// into Txt, HUD and Title. Digits start no new word (btn_upgrade0), an existing underscore is
    /// not doubled, and null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("PageMain", "page_main")]
    [InlineData("BtnStart", "btn_start")]
    [InlineData("TxtHUDTitle", "txt_hud_title")]
    [InlineData("Label_2", "label_2")]
    [InlineData("ABC", "abc")]
    [InlineData("ABCDef", "abc_def")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("PanelSettings", "panel_settings")]
    [InlineData("BtnUpgrade0", "btn_upgrade0")]
    [InlineData("ÉtéHiver", "été_hiver")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void ToSnakeCase(string? input, string? expected) => Assert.Equal(expected, input!.ToSnakeCase());

    // View
    //   Offline
    //     Bar
    //       Progress (label)
    //   Panel
    //     Offline
    //     Progress
    //   TxtCoin (first)
    //   Deep
    //     TxtCoin (second)
    private static Node BuildView()
    {
        var view = new Node("View");
        var offline = new Node("Offline", view);
        // The only Label in the tree as built, which lets the typed searches name their expected
        // hit.
        new Node("Progress", new Node("Bar", offline)).AddComponent<Label>();
        var panel = new Node("Panel", view);
        new Node("Offline", panel);
        new Node("Progress", panel);
        new Node("TxtCoin", view).Tag = "first";
        var deep = new Node("Deep", view);
        // Makes the second TxtCoin inactive in the hierarchy, so finding it proves that inactive
        // nodes are searched.
        deep.SetActive(false);
        new Node("TxtCoin", deep).Tag = "second";
        return view;
    }

    /// <summary>
    /// Segments may skip levels: Offline/Progress passes over Bar. The first segment may also be
    /// the start node itself, as in View/Panel/Offline. Panel/Offline/Progress gives null because
    /// the Offline under Panel has no children, and the search does not fall back to the other
    /// Offline.
    /// </summary>
    [Theory]
    [InlineData("View", "View")]
    [InlineData("Offline/Progress", "View/Offline/Bar/Progress")]
    [InlineData("Panel/Progress", "View/Panel/Progress")]
    [InlineData("View/Panel/Offline", "View/Panel/Offline")]
    [InlineData("TxtCoin", "View/TxtCoin")]
    [InlineData("Deep/TxtCoin", "View/Deep/TxtCoin")]
    [InlineData("Panel/Offline/Progress", null)]
    [InlineData("Nowhere", null)]
    public void Get_matches_each_segment_at_any_depth_below_the_last(string path, string? expected)
    {
        var view = BuildView();
        var hit = view.Get(path);
        Assert.Equal(expected, hit == null ? null : PathOf(hit));
    }

    [Fact]
    public void Typed_get_searches_below_the_found_node_inactive_ones_included()
    {
        var view = BuildView();
        Assert.Same(view.Find("Offline/Bar/Progress")!.GetComponent<Label>(), view.Get<Label>("Offline"));
        Assert.Same(view.Find("Offline/Bar/Progress")!.GetComponent<Label>(), view.Get<Label>());
        // Panel does have a Progress node, but it carries no Label, so the component decides the
        // result and not the name.
        Assert.Null(view.Get<Label>("Panel"));
        var hiddenLabel = view.Find("Deep/TxtCoin")!.AddComponent<Label>();
        Assert.Same(hiddenLabel, view.Get<Label>("Deep"));

        // Called as a plain static method with a null node; the test passes only if this does not
        // throw.
        TransformExtensions.SetActive(null, true);
        // The first call adds the Image to the label's node; the second, made on the Image itself,
        // must return that one and not add another.
        var img = view.GetComponentInChildren<Label>(true)!.GetOrAddComponent<Image>();
        Assert.Same(img, img.GetOrAddComponent<Image>());
    }

    /// <summary>
    /// Climbs to the root by recursion, so the root's name comes first: Progress under Bar gives
    /// View/Offline/Bar/Progress.
    /// </summary>
    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;
}
