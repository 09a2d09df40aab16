/*
 * Pins down the order in which behaviours get their lifecycle calls, when destruction takes effect
 * and how nodes are found by path. Tracer components write "tag.event" entries into one list per
 * test, so the interleaving of several components shows up as a plain sequence. A test changes the
 * tree or runs frames with Step, then calls Take, which empties the list, so an assertion covers
 * just what happened since the previous Take. Spawner and Killer act from inside Update to test
 * changes made in the middle of a frame.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private sealed class Tracer : Behaviour
    {
        /// <summary>
        /// Must be set before the component is attached, since Awake may run during AddComponent
        /// and writes here.
        /// </summary>
        public List<string> Log = null!;
        public string Tag = "";
        private void Add(string what) => Log.Add(Tag + "." + what);
        protected internal override void Awake() => Add("awake");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void Start() => Add("start");
        protected internal override void Update() => Add("update");
        protected internal override void LateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    /// <summary>
    /// Sets the log, tag and enabled state before attaching: on an active node in the world, awake
    /// and enable are logged before AddComponent returns.
    /// </summary>
    private Tracer Trace(Node node, string tag, bool enabled = true)
    {
        var t = new Tracer { Log = _log, Tag = tag, Enabled = enabled };
        node.AddComponent(t);
        return t;
    }

    private List<string> Take()
    {
        // The copy is needed because clearing would otherwise empty the list handed to the caller.
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void A_template_runs_nothing_until_it_joins_the_world_then_awake_enable_start_update()
    {
        var root = new Node("root");
        Trace(root, "r");
        var child = new Node("child", root);
        Trace(child, "c");
        _host.Step();
        Assert.Empty(Take());

        // Joining the world wakes the tree at once, without a frame: parent before child, and each
        // component is enabled before the next one awakes.
        root.SetParent(_host.World.Root, false);
        Assert.Equal(["r.awake", "r.enable", "c.awake", "c.enable"], Take());
        // Each phase runs over both nodes before the next phase begins, so c.start comes before
        // r.update.
        _host.Step();
        Assert.Equal(["r.start", "c.start", "r.update", "c.update", "r.late", "c.late"], Take());
        _host.Step();
        Assert.Equal(["r.update", "c.update", "r.late", "c.late"], Take());
    }

    [Fact]
    public void Under_an_inactive_parent_nothing_runs_and_activation_wakes_each_once()
    {
        var parent = new Node("parent", _host.World.Root);
        parent.SetActive(false);
        var child = new Node("child", parent);
        Trace(child, "c");
        _host.Step(2);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(["c.awake", "c.enable"], Take());
        _host.Step();
        Assert.Equal(["c.start", "c.update", "c.late"], Take());

        // The child's own flag stays true; only its effective state follows the parent. The
        // disable is logged once, and the frame adds nothing.
        parent.SetActive(false);
        _host.Step();
        Assert.Equal(["c.disable"], Take());
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        // Back on: enable again, but no second awake or start.
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(["c.enable", "c.update", "c.late"], Take());
    }

    [Fact]
    public void A_disabled_behaviour_awakes_but_starts_only_when_enabled_and_only_once()
    {
        var node = new Node("n", _host.World.Root);
        var t = Trace(node, "b", enabled: false);
        Assert.Equal(["b.awake"], Take());
        _host.Step(3);
        Assert.Empty(Take());

        // Enable and disable are logged at once, but start waits for a frame that finds the
        // behaviour enabled. It is off again when the first Step runs, so start comes in the
        // second.
        t.Enabled = true;
        t.Enabled = false;
        _host.Step();
        t.Enabled = true;
        _host.Step();
        Assert.Equal(["b.enable", "b.disable", "b.enable", "b.start", "b.update", "b.late"], Take());
        t.Enabled = false;
        t.Enabled = true;
        _host.Step();
        Assert.Equal(["b.disable", "b.enable", "b.update", "b.late"], Take());
    }

    [Fact]
    public void A_behaviour_made_during_update_starts_before_its_first_update_next_frame()
    {
        // The new tracer awakes within the spawner's Update but gets no LateUpdate in that frame;
        // its start, update and late update all come in the next.
        var spawner = new Spawner { Make = () => Trace(new Node("late", _host.World.Root), "l") };
        new Node("s", _host.World.Root).AddComponent(spawner);
        _host.Step();
        Assert.Equal(["l.awake", "l.enable"], Take());
        _host.Step();
        Assert.Equal(["l.start", "l.update", "l.late"], Take());
    }

    private sealed class Spawner : Behaviour
    {
        public Action Make = null!;
        private bool _done;
        protected internal override void Update()
        {
            // Without this guard each frame would add another tracer and the second Take would
            // hold extra entries.
            if (_done) return;
            _done = true;
            Make();
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var node = new Node("doomed", _host.World.Root);
        Trace(node, "p");
        var kid = new Node("kid", node);
        Trace(kid, "k");
        _host.Step();
        Take();

        // The killer joins after the doomed tree, so p and k have already updated when it runs.
        // Both still get their late update, then disable and destroy follow component by
        // component, parent first.
        var killer = new Killer { Target = node, Log = _log };
        new Node("killer", _host.World.Root).AddComponent(killer);
        _host.Step();
        // Still there and updating for the rest of the frame; gone at its end.
        Assert.Equal(["p.update", "k.update", "killer", "p.late", "k.late", "p.disable", "p.destroy", "k.disable", "k.destroy"], Take());
        Assert.True(node.IsDestroyed);
        Assert.True(kid.IsDestroyed);
        Assert.Null(_host.World.Find("doomed"));
        Assert.False(killer.SawGoneInFrame);

        _host.Step();
        Assert.DoesNotContain(Take(), s => s.StartsWith("p.", StringComparison.Ordinal) || s.StartsWith("k.", StringComparison.Ordinal));
    }

    private sealed class Killer : Behaviour
    {
        public Node Target = null!;
        public List<string> Log = null!;
        public bool SawGoneInFrame;
        protected internal override void Update()
        {
            // In later frames the target is already gone, so the early return avoids a second
            // Destroy and a second "killer" entry.
            if (Target.IsDestroyed || Target.IsDestroying) return;
            Target.Destroy();
            Log.Add("killer");
            SawGoneInFrame = Target.IsDestroyed || Target.Parent == null || Target.World == null;
        }
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var node = new Node("n", _host.World.Root);
        var a = Trace(node, "a");
        Trace(node, "b");
        _host.Step();
        Take();

        // Called between frames, so the component still takes part in the whole next frame before
        // it is removed at its end. GetComponent returns the first match, which is why it gives a
        // now and b afterwards.
        Node.DestroyComponent(a);
        Assert.Same(a, node.GetComponent<Tracer>()); // still attached this frame
        _host.Step();
        Assert.Equal(["a.update", "b.update", "a.late", "b.late", "a.disable", "a.destroy"], Take());
        Assert.Equal("b", node.GetComponent<Tracer>()!.Tag);
        Assert.Equal(1, node.ComponentCount);
    }

    [Fact]
    public void Nodes_are_found_by_path()
    {
        var a = new Node("a", _host.World.Root);
        var b = new Node("b", a);
        var c = new Node("c", b);
        new Node("c2", b).SetActive(false);

        // A path names each step down from the starting node, so "c" alone is not found from a;
        // FindDeep searches below the direct children. A leading slash makes no difference on the
        // world, and GetPath leaves out the world's root node.
        Assert.Same(c, _host.World.Find("a/b/c"));
        Assert.Same(c, _host.World.Find("/a/b/c"));
        Assert.Same(c, a.Find("b/c"));
        Assert.NotNull(a.Find("b/c2")); // inactive nodes are found too
        Assert.Null(a.Find("b/x"));
        Assert.Null(a.Find("c"));
        Assert.Same(a, a.Find(""));
        Assert.Same(c, a.FindDeep("c"));
        Assert.Equal("a/b/c", c.GetPath());
    }
}
