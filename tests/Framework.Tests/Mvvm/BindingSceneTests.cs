/*
 * Runs view bindings end to end in a HeadlessHost, whose frames the tests advance by hand.
 * BuildPage makes a node tree in which nodes named like tags carry the markup; OpenPage clones it,
 * adds a TestPageView and a ViewModel and puts it into the world. From then on the tests change
 * view fields or TestStates, step a few frames and read the labels back. The number of steps
 * matters, because a view model polls its mirrored fields in turn rather than all in one frame.
 * ViewModel and TestStates hold static state, so the constructor resets it and Dispose shuts it
 * down.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using UMVVM;

namespace Framework.Tests.Mvvm;

/// <summary>
/// The expression tests use the same collection name, which keeps xUnit from running the two
/// classes in parallel over the static view model state.
/// </summary>
[Collection("Mvvm")]
public sealed class BindingSceneTests : IDisposable
{
    private const string PAGE = "Templates/UI/PageTest";
    private readonly HeadlessHost _host = new();

    public BindingSceneTests()
    {
        // Clears values left by an earlier test before Initialize looks at the assembly that holds
        // the global variables.
        TestStates.Reset();
        ViewModel.Initialize(_host, typeof(TestStates).Assembly);
        _host.Resources.RegisterPrefab(PAGE, BuildPage);
    }

    public void Dispose()
    {
        // The view models were initialized with this host, so they are shut down while it still
        // exists.
        ViewModel.Shutdown();
        _host.Dispose();
    }

    private static Node Labelled(string name, Node parent, string text = "")
    {
        var n = new Node(name, parent);
        n.AddComponent<Label>().Text = text;
        return n;
    }

    /// <summary>A page with markup nodes, as the views are built.</summary>
    private static Node BuildPage()
    {
        var root = new Node("PageTest");
        Labelled("TxtCoin", root, "?");
        // The first word of a markup name picks the node to bind, here the TxtCoin sibling; the
        // text in braces is the script to evaluate.
        new Node("<TxtCoin text={coins}>", root);
        Labelled("TxtGold", root, "?");
        new Node("<TxtGold text={\"Gold \" + Shout(gold)}>", root);
        var list = new Node("List", root);
        // The first child of List serves as the template for the clones, a position Clones relies
        // on.
        var item = Labelled("Item", list);
        new Node("<for={items}>", item);
        Labelled("Name", item);
        new Node("<Name text={index + \":\" + item}>", item);
        // Has no Button here; the tests find one on the opened page, so binding the click supplies
        // it.
        new Node("Go", root);
        new Node("<Go click=OnBtnGo>", root);
        new Node("Count", root);
        new Node("<Count click={clicks = clicks + 10}>", root);
        // An inactive markup node must have no effect: it targets the same label as {coins}, and
        // the tests expect that label to show coins.
        var off = new Node("<TxtCoin text={missing}>", root);
        off.SetActive(false);
        return root;
    }

    private (Node page, TestPageView view, ViewModel vm) OpenPage()
    {
        var asset = _host.Resources.Load<Node>(PAGE)!;
        // The clone starts without a parent, so both components are in place before the page
        // enters the world, and changes to it do not touch the registered asset.
        var page = NodeCloner.Instantiate(asset, null);
        var view = page.AddComponent<TestPageView>();
        var vm = page.AddComponent<ViewModel>();
        page.SetParent(_host.World.Root, false);
        return (page, view, vm);
    }

    private static string Text(Node page, string path) => page.Find(path)!.GetComponent<Label>()!.Text;

    private static List<Node> Clones(Node page)
    {
        var list = page.Find("List")!;
        var result = new List<Node>();
        // Starts at 1 to skip the template at index 0. Nodes already marked for destruction may
        // still be children, so they are left out.
        for (int i = 1; i < list.ChildCount; i++)
            if (!list.GetChild(i).IsDestroying) result.Add(list.GetChild(i));
        return result;
    }

    [Fact]
    public void View_and_global_variables_bind_and_mirrored_fields_show_within_their_poll_turn()
    {
        var (page, view, vm) = OpenPage();
        view.coins = 5;
        _host.Step(2);
        Assert.Equal("5", Text(page, "TxtCoin"));
        Assert.Equal("Gold 0!", Text(page, "TxtGold"));
        // The view's CoinLabel was filled in with the label of the node, without the test
        // assigning it.
        Assert.Same(page.Find("TxtCoin")!.GetComponent<Label>(), view.CoinLabel);

        // The view polls its two bound fields (coins, items) in turn, so a change shows within two frames.
        view.coins = 42;
        Assert.True(_host.RunUntil(() => Text(page, "TxtCoin") == "42", maxFrames: 2));
        // One frame is enough here, while the view's own fields may need two.
        TestStates.gold = 7;
        Assert.True(_host.RunUntil(() => Text(page, "TxtGold") == "Gold 7!", maxFrames: 1));

        // Setting the variable itself shows the same frame, and the field wins again on its next poll.
        Assert.Equal(["coins", "items"], vm.mvvmVars2.Select(v => v.name));
        // Lines up the turn: if coins is polled next, one frame is spent so that items comes next.
        // Otherwise the poll would overwrite the 3 with the field's 42 before it could be read.
        if (vm.mvvmVars2[vm.varUpdateIndex % 2].name == "coins") _host.Step();
        vm.Set("coins", 3);
        _host.Step();
        // This frame polled items, so the directly set value is visible; the next frame polls
        // coins and restores 42.
        Assert.Equal("3", Text(page, "TxtCoin"));
        _host.Step();
        Assert.Equal("42", Text(page, "TxtCoin"));
    }

    [Fact]
    public void Foreach_keeps_creates_and_destroys_clones_as_the_list_changes()
    {
        var (page, view, _) = OpenPage();
        var template = page.Find("List/Item")!;
        // The template is switched off when the page opens, so it does not show as an extra row
        // before any items exist.
        Assert.False(template.ActiveSelf);

        view.items = ["a", "b", "c"];
        _host.Step(3);
        var three = Clones(page);
        Assert.Equal(["0:a", "1:b", "2:c"], three.ConvertAll(n => n.Find("Name")!.GetComponent<Label>()!.Text));
        Assert.All(three, n => Assert.True(n.ActiveSelf));

        view.items = ["a", "b", "c", "d", "e"];
        _host.Step(3);
        var five = Clones(page);
        Assert.Equal(5, five.Count);
        // Growing the list keeps the existing clones, so state held on their nodes survives; just
        // the two new items get new nodes.
        for (int i = 0; i < 3; i++) Assert.Same(three[i], five[i]);
        Assert.Equal("4:e", five[4].Find("Name")!.GetComponent<Label>()!.Text);
        var cloneVm = five[4].GetComponent<ViewModel>()!;
        // A clone has its own ViewModel holding index and item, which is how the same markup shows
        // different text per row.
        Assert.Equal(4, cloneVm["index"]);
        Assert.Equal("e", cloneVm["item"]);

        view.items = ["x", "y"];
        _host.Step(3);
        var two = Clones(page);
        Assert.Equal(2, two.Count);
        Assert.Same(five[0], two[0]);
        Assert.Same(five[1], two[1]);
        // Shrinking removes clones from the end: of five, the first two are reused with new values
        // and the last three are destroyed.
        Assert.All(five.GetRange(2, 3), n => Assert.True(n.IsDestroyed));
        Assert.Equal(["0:x", "1:y"], two.ConvertAll(n => n.Find("Name")!.GetComponent<Label>()!.Text));
        // The template itself carries no clone and stays hidden.
        Assert.Equal(3, page.Find("List")!.ChildCount);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Click_sources_run_their_handlers_and_event_scripts()
    {
        var (page, view, _) = OpenPage();
        _host.Step();
        // The script writes through the variable into the field.
        page.Find("Count")!.GetComponent<Button>()!.Click();
        // The script adds 10 to the variable and the write reaches the field at once, with no
        // frame stepped in between.
        Assert.Equal(10, view.clicks);
        page.Find("Go")!.GetComponent<Button>()!.Click();
        // OnBtnGo adds 1 to the same field, giving 11.
        Assert.Equal(11, view.clicks);
    }

    [Fact]
    public void Markup_problems_are_logged_and_leave_the_rest_working()
    {
        using var log = new MvvmLog();
        var root = new Node("PageBad");
        Labelled("Txt", root, "keep");
        // The broken cases in order: an unknown node, a value without braces, an unfinished
        // expression, a field name the view lacks, and a target member that does not resolve. The
        // last line is valid and must still run.
        new Node("<Nowhere text={coins}>", root);
        new Node("<Txt text=coins>", root);
        new Node("<Txt text={coins +}>", root);
        new Node("<Txt bind=nothingHere>", root);
        new Node("<Txt Image.Fill={coins}>", root);
        new Node("<Txt SceneNode.SetActive={coins > 0}>", root);
        root.AddComponent<TestPageView>();
        root.AddComponent<ViewModel>();
        root.SetParent(_host.World.Root, false);
        _host.Step();

        var m = log.Messages;
        Assert.Contains("[Mvvm] The transform 'Nowhere' find failed!", m);
        Assert.Contains("Parser attribute error: 'text=coins", m);
        Assert.Contains("Parser Expression error \"coins +\"", m);
        // The position 7 is the end of "coins +", which is seven characters long: the parser
        // wanted an operand after the plus.
        Assert.Contains("No token found [7]@'coins +'", m);
        Assert.Contains("[UMVVM] 0 member variables named 'nothingHere' are bound!", m);
        Assert.Contains("[Mvvm] Argument is invalid: 'Image.Fill=coins'", m);
        Assert.Equal("keep", root.Find("Txt")!.GetComponent<Label>()!.Text);
        // The working binding next to the broken ones ran: coins is 0, so the node went inactive.
        Assert.False(root.Find("Txt")!.ActiveSelf);
    }

    [Fact]
    public void Parsing_an_attribute_again_reuses_its_binding_and_null_leaves_the_label()
    {
        var (page, view, vm) = OpenPage();
        _host.Step();
        var node = page.Find("TxtCoin")!;
        var first = node.GetComponent<AttributeAssignment>()!;
        // The markup node is never added to the page; Parse takes the page as the root in which to
        // find TxtCoin.
        vm.Parse(new Node("<TxtCoin text={caption}>"), page);
        var bindings = new List<AttributeAssignment>();
        node.GetComponents(bindings);
        Assert.Single(bindings);
        // A second binding on the node would compete with the first for the label, so the existing
        // one takes over the new script.
        Assert.Same(first, bindings[0]);
        Assert.Equal("caption", first.script);

        // caption is null: the label keeps the last text; a value then shows.
        _host.Step(3);
        // The "0" was written by the earlier coins binding.
        Assert.Equal("0", node.GetComponent<Label>()!.Text);
        view.caption = "hello";
        _host.Step(3);
        Assert.Equal("hello", node.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Destroyed_views_unhook_from_global_variables()
    {
        var (page, _, _) = OpenPage();
        _host.Step();
        var gold = ViewModel.GetGlobalData("gold");
        // The single assignment belongs to the TxtGold label.
        Assert.Single(gold.Assignments);
        page.Destroy();
        _host.Step();
        Assert.Empty(gold.Assignments);
        TestStates.gold = 3;
        _host.Step(5);
        // With no binding left, the global view model has nothing to poll, even after gold changes
        // and frames pass.
        Assert.Empty(ViewModel.global!.mvvmVars2);
    }

    [Fact]
    public void A_view_destroyed_before_it_ever_opened_stops_refreshing_its_bindings()
    {
        using var log = new MvvmLog();
        var asset = _host.Resources.Load<Node>(PAGE)!;
        var page = NodeCloner.Instantiate(asset, null);
        // Inactive from the start, so the page never opens; AttachViews hooks up its bindings by
        // hand instead.
        page.SetActive(false);
        page.AddComponent<TestPageView>();
        var vm = page.AddComponent<ViewModel>();
        page.SetParent(_host.World.Root, false);
        vm.AttachViews();
        var gold = ViewModel.GetGlobalData("gold");
        Assert.Single(gold.Assignments);

        page.Destroy();
        _host.Step();
        TestStates.gold = 9;
        // The first change after destruction reaches the dead node, logs the error and drops the
        // assignment. The second change, to 10, must therefore add no further message.
        _host.Step(3);
        Assert.Empty(gold.Assignments);
        TestStates.gold = 10;
        _host.Step(3);
        Assert.Single(log.Messages, m => m.Contains("SceneNode has been destroyed!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_view_moved_under_another_parent_keeps_its_own_variables()
    {
        var (page, view, vm) = OpenPage();
        view.coins = 8;
        _host.Step(2);
        var holder = new Node("Holder", _host.World.Root);
        // Reparenting takes the page out of its old place in the tree, which must not make it lose
        // or double its polled variables.
        page.SetParent(holder, false);
        view.coins = 9;
        _host.Step(3);
        Assert.Equal("9", Text(page, "TxtCoin"));
        Assert.Equal(["coins", "items"], vm.mvvmVars2.Select(v => v.name));
        view.items = ["p", "q"];
        _host.Step(3);
        Assert.Equal(["0:p", "1:q"], Clones(page).ConvertAll(n => n.Find("Name")!.GetComponent<Label>()!.Text));
    }
}
