/*
 * Exercises ViewModel, its variables and its markup against a headless host that is stepped frame
 * by frame. Before each test the constructor zeroes TestStates and initialises the binding layer,
 * which exposes fields such as gold through ViewModel.global; Dispose shuts that layer down before
 * the host it runs on. Tests that need a page build nodes whose names carry the markup, attach
 * them to the world and step the host so that bindings refresh.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using UMVVM;

namespace Framework.Tests.Mvvm;

[Collection("Mvvm")]
public sealed class ViewModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ViewModelTests()
    {
        // These fields are static and keep values from earlier tests, while tests below expect
        // gold to start at 0.
        TestStates.Reset();
        ViewModel.Initialize(_host, typeof(TestStates).Assembly);
    }

    public void Dispose()
    {
        ViewModel.Shutdown();
        _host.Dispose();
    }

    /// <summary>
    /// Equality looks past the type where values convert: 2f equals 2, 3 equals the text 3 in both
    /// directions, and true equals 1. Lists compare by reference, so a new list with the same
    /// content counts as a change, and null differs from 0.
    /// </summary>
    public static TheoryData<object?, object?, bool> Changes
    {
        get
        {
            var list = new List<int> { 1 };
            return new()
            {
                { 2f, 2f, false },
                { 2f, 2, false },
                { 3, "3", false },
                { "3", 3, false },
                { "a", "a", false },
                { true, 1, false },
                { 2f, 2.5f, true },
                { list, list, false },
                { list, new List<int> { 1 }, true },
                { null, 0, true },
                { 0, null, true },
                { "x", 1, true },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Setting_an_equal_value_leaves_the_variable_clean(object? old, object? now, bool dirty)
    {
        // The old value goes in through the property; the rows expecting false also show that this
        // leaves the variable clean.
        var v = new MvvmVariable("v", ViewModel.global!) { value = old };
        v.SetValue(now);
        Assert.Equal(dirty, v.IsDirty);
    }

    [Fact]
    public void Vocabulary_holds_the_builtins_and_events_sort_longest_first()
    {
        Assert.Equal(["bind", "for"], ViewModel.mvvmAttrs.Keys.Order());
        Assert.Equal(["active", "null", "text"], ViewModel.mvvmAssignments.Keys.Order());
        Assert.Equal(["change", "click"], ViewModel.sortedEventKeys);
        ViewModel.Register(typeof(GameWords));
        // Tap and Btn are equally long, and Tap stays first as declared, so ties are not sorted by
        // name.
        Assert.Equal(["change", "click", "Tap", "Btn"], ViewModel.sortedEventKeys);
        Assert.Same(typeof(GameWords).GetMethod(nameof(GameWords.Local)), ViewModel.mvvmAssignments["local"]);
        // One word can stand in both tables: the assignment form maps to Local, the attribute form
        // to LocalOnce.
        Assert.Same(typeof(GameWords).GetMethod(nameof(GameWords.LocalOnce)), ViewModel.mvvmAttrs["local"]);
    }

    [Fact]
    public void Game_words_registered_later_work_in_markup()
    {
        ViewModel.Register(typeof(GameWords));
        var root = new Node("PageWords");
        var label = new Node("Txt", root).AddComponent<Label>();
        // Markup lives in the node's name and addresses the sibling Txt. With gold at 0 the
        // expression yields key_0, which is then wrapped in square brackets.
        new Node("<Txt local={\"key_\" + gold}>", root);
        var tap = new Node("TapOk", root).AddComponent<Button>();
        new Node("<TapOk Tap=OnTap>", root);
        root.AddComponent<ViewModel>();
        root.SetParent(_host.World.Root, false);
        _host.Step();
        Assert.Equal("[key_0]", label.Text);
        tap.Click();
        Assert.Equal(1, GameWords.taps);
    }

    [Fact]
    public void Three_bound_mirrored_fields_are_each_read_every_third_frame_in_binding_order()
    {
        var root = new Node("Poll");
        foreach (var name in new[] { "third", "first", "second" })
        {
            new Node(name, root).AddComponent<Label>();
            new Node("<" + name + " text={" + name + "}>", root);
        }
        ViewModel.AttachViewsInScene(_host.World);
        root.SetParent(_host.World.Root, false);
        ViewModel.AttachViewsInScene(_host.World);
        var g = ViewModel.global!;
        // The order follows the nodes in the page, not the fields' declaration order of first,
        // second, third.
        Assert.Equal(["third", "first", "second"], g.mvvmVars2.Select(v => v.name));

        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Read before the step, which moves the index on. All three fields then get frame + 1,
            // so the label whose turn it is shows the current frame: the first entry ends in =1,
            // the fourth in =4.
            string next = g.mvvmVars2[g.varUpdateIndex % 3].name;
            TestStates.first = TestStates.second = TestStates.third = frame + 1;
            _host.Step();
            seen.Add(next + "=" + root.Find(next)!.GetComponent<Label>()!.Text);
        }
        Assert.Equal(6, seen.Count);
        // Three steps apart the same field is read again. In the check below the frame number
        // makes every entry distinct, so IndexOf finds the right position.
        Assert.Equal(seen[0].Split('=')[0], seen[3].Split('=')[0]);
        Assert.All(seen, s => Assert.EndsWith("=" + (seen.IndexOf(s) + 1), s));
    }

    [Fact]
    public void Names_resolve_nearest_first_and_static_operations_have_no_target()
    {
        var view = new Node("View").AddComponent<ViewModel>();
        view.Node.SetParent(_host.World.Root, false);
        view.CreateVariable("gold").value = "mine";
        Assert.Same(view.GetVariable("gold"), view.GetVariableInParent("gold"));
        Assert.Same(ViewModel.GetGlobalData("gold"), ViewModel.global!.GetVariableInParent("gold"));
        Assert.Same(ViewModel.global, view.parent);

        // A method handle is a pair of method and target, with null as the target of a static
        // method.
        var handle = view.GetMethodInParent(nameof(TestStates.Shout))!;
        Assert.Equal(typeof(TestStates).GetMethod(nameof(TestStates.Shout)), handle[0]);
        Assert.Null(handle[1]);
        Assert.Null(view.GetMethodInParent("NoSuchThing"));
    }

    [Fact]
    public void Lookups_raise_or_return_null_as_documented()
    {
        var g = ViewModel.global!;
        Assert.Equal("Already has variable $gold", Assert.Throws<InvalidOperationException>(() => g.CreateVariable("gold")).Message);
        Assert.Equal("Can't find variable nope", Assert.Throws<KeyNotFoundException>(() => g.GetVariable("nope")).Message);
        // For an unknown name GetVariable and Set throw, while the indexer gives null and TryGet
        // gives false.
        Assert.Throws<KeyNotFoundException>(() => g.Set("nope", 1));
        Assert.Null(g["nope"]);
        Assert.False(g.TryGet("nope", out var none));
        Assert.Null(none);
        Assert.Equal(0, ViewModel.GetGlobal<int>("gold"));
        g.Set("gold", "text");
        Assert.Throws<InvalidCastException>(() => ViewModel.GetGlobal<int>("gold"));

        g.DetachAllView();
        Assert.StartsWith("Can't find variable ", Assert.Throws<KeyNotFoundException>(() => g.GetVariable("gold")).Message);
    }

    [Fact]
    public void Duplicate_links_are_logged_and_ignored()
    {
        using var log = new MvvmLog();
        var g = ViewModel.global!;
        var a = g.CreateVariable("la");
        var b = g.CreateVariable("lb");
        a.AddListeningVariable(b);
        a.AddListeningVariable(b);
        // The first call recorded the link at both ends, so adding it from b's side is a duplicate
        // too. The removal fails because a only listens to b and does not broadcast to it.
        b.AddBroadcastVariable(a);
        a.RemoveBroadcastVariable(b);
        Assert.Equal(
        [
            "[Mvvm] Variable 'la' try to add the same listening variable 'lb'!",
            "[Mvvm] Variable 'lb' try to add the same broadcast variable 'la'!",
            "[Mvvm] Tried to remove broadcast variable 'lb' from variable 'la', but it doesn't exist!",
        ], log.Messages);

        // Dirtiness spreads to listeners, and a cycle does not recurse for ever.
        b.SetDirty();
        Assert.True(a.IsDirty);
        b.AddListeningVariable(a);
        a.SetDirty();
        Assert.True(b.IsDirty);
    }

    [Fact]
    public void A_failing_binding_is_logged_and_the_others_still_refresh()
    {
        using var log = new MvvmLog();
        var root = new Node("Fail");
        var ok = new Node("Ok", root).AddComponent<Label>();
        new Node("<Ok text={gold + 1}>", root);
        new Node("Bad", root).AddComponent<Label>();
        // Shout turns 4 into the text 4!, which && can't convert to bool, so this binding throws
        // while Ok still becomes 4 + 1 = 5.
        new Node("<Bad SceneNode.SetActive={Shout(gold) && 1}>", root);
        root.SetParent(_host.World.Root, false);
        ViewModel.AttachViewsInScene(_host.World);
        TestStates.gold = 4;
        _host.Step(2);
        Assert.Equal("5", ok.Text);
        // The binding reads two variables; whichever refreshes it first reports the failure.
        Assert.Contains(log.Messages, m => m.StartsWith("[Mvvm] Variable update error '", StringComparison.Ordinal)
            && m.EndsWith("' at 'Shout(gold) && 1'", StringComparison.Ordinal));
        Assert.Contains("InvalidCastException: Can't convert '4!' to bool", log.Messages);
    }

    [Fact]
    public void WhenClean_completes_after_the_refresh()
    {
        // The refresh needs a frame, so the task is still open here; RunUntil then steps the host
        // up to three times.
        var task = _host.RunOnMain(() => ViewModel.global!.WhenClean("gold"));
        Assert.False(task.IsCompleted);
        Assert.True(_host.RunUntil(task, maxFrames: 3));
        Assert.False(ViewModel.GetGlobalData("gold").IsDirty);
    }
}

/// <summary>Words a game adds to the markup vocabulary.</summary>
public static class GameWords
{
    public static int taps;

    [MvvmAttr("local")]
    public static void LocalOnce(ViewModel viewModel, Node node, string key) => Local(node, key);

    [MvvmAssignment("local")]
    public static void Local(Node node, string key)
    {
        var label = node.GetComponent<Label>();
        if (label != null) label.Text = "[" + key + "]";
    }

    [MvvmEvent("Tap")]
    public static void Tap(Node node, Action handler) => Builtin.AddEventClick(node, () =>
    {
        // Counts before calling the handler, so the click registers whatever the handler does.
        taps++;
        handler();
    });

    [MvvmEvent("Btn")]
    public static void Btn(Node node, Action handler) => Builtin.AddEventClick(node, handler);
}
