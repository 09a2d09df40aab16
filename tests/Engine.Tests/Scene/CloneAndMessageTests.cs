/*
 * Builds small node trees in a HeadlessHost world and checks what World.Instantiate copies and
 * which components a message sent by method name reaches. Holder has fields for the kinds of
 * reference under test, while StartCounter and Receiver record the calls they get. Clone tests
 * look up the copied nodes by name and compare them with the clone's fields. xunit makes a new
 * instance of the class for each test, so no host is shared between them.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class CloneAndMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Holder : Behaviour
    {
        public Node? Target;
        public Holder? Peer;
        public Node? Outside;
        public List<Node> Nodes = [];
        public Holder[] Peers = [];
        public List<int> Numbers = [];
        public Action? Callback;
        /// <summary>
        /// An event can be raised only from inside its declaring class, so the test needs Fire to
        /// reach the subscribers.
        /// </summary>
        public event Action? Fired;
        public Func<int>? OutsideCallback;
        /// <summary>
        /// The template fills this list, yet the clone's field must come out null because of
        /// NoClone.
        /// </summary>
        [NoClone] public List<string>? Cache;
        public Slot Pair;
        public List<Slot> Slots = [];
        public int Calls;
        public void Hit() => Calls++;
        public void Fire() => Fired?.Invoke();
    }

    /// <summary>
    /// A value type holding a reference: the node inside has to be redirected in the clone's copy,
    /// both as a plain field and as a list element, without touching the template's.
    /// </summary>
    public struct Slot
    {
        public Node? Where;
        public int Count;
    }

    [Fact]
    public void A_clone_points_into_itself_keeps_outside_references_and_shares_no_collections()
    {
        var outside = new Node("outside", _host.World.Root);
        var outsideHolder = outside.AddComponent<Holder>();

        var template = new Node("tpl");
        var left = new Node("left", template);
        var right = new Node("right", template);
        var h = template.AddComponent<Holder>();
        var hr = right.AddComponent<Holder>();
        h.Target = left;
        h.Peer = hr;
        h.Outside = outside;
        h.Nodes = [left, right, outside];
        // The second entry is the holder itself, so the clone's array must contain the clone.
        h.Peers = [hr, h];
        h.Numbers = [1, 2];
        h.Callback = hr.Hit;
        h.Fired += hr.Hit;
        h.OutsideCallback = () => outsideHolder.Calls;
        h.Cache = ["x"];
        h.Pair = new Slot { Where = left, Count = 2 };
        h.Slots = [new Slot { Where = right, Count = 1 }, new Slot { Where = outside, Count = 3 }];
        right.SetActive(false);

        var clone = _host.World.Instantiate(template);
        var ch = clone.GetComponent<Holder>()!;
        var cLeft = clone.Find("left")!;
        var cRight = clone.Find("right")!;
        var chr = cRight.GetComponent<Holder>()!;

        Assert.NotSame(h, ch);
        Assert.Same(cLeft, ch.Target);
        Assert.Same(chr, ch.Peer);
        Assert.Same(outside, ch.Outside);
        Assert.Equal([cLeft, cRight, outside], ch.Nodes);
        Assert.Equal([chr, ch], ch.Peers);
        Assert.NotSame(h.Nodes, ch.Nodes);
        Assert.NotSame(h.Peers, ch.Peers);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.Null(ch.Cache);
        Assert.Same(cLeft, ch.Pair.Where);
        Assert.Equal(2, ch.Pair.Count);
        Assert.Equal([(cRight, 1), (outside, 3)], ch.Slots.Select(s => (s.Where, s.Count)));
        Assert.Same(left, h.Pair.Where);
        Assert.False(cRight.ActiveSelf);
        Assert.Equal(_host.World, clone.World);

        // On the template both delegates are bound to hr.Hit. In the clone they must point to its
        // own right holder, so one direct call and one event give chr 2 calls and leave hr at 0.
        ch.Callback!();
        ch.Fire();
        Assert.Equal(2, chr.Calls);
        Assert.Equal(0, hr.Calls);

        // Changing the clone leaves the template alone.
        ch.Numbers.Add(3);
        ch.Nodes.Clear();
        Assert.Equal([1, 2], h.Numbers);
        Assert.Equal(3, h.Nodes.Count);
        Assert.Same(left, h.Target);
        Assert.Null(template.World);
    }

    [Fact]
    public void A_clone_of_a_live_node_starts_its_own_lifecycle()
    {
        var live = new Node("live", _host.World.Root);
        var counter = live.AddComponent<StartCounter>();
        // Two frames bring the original to Starts 1 and Updates 2, the numbers the copy takes
        // over. The third frame adds an update to both, but a start only to the copy.
        _host.Step(2);
        var copy = _host.World.Instantiate(live);
        var cc = copy.GetComponent<StartCounter>()!;
        _host.Step();
        Assert.Equal(1, counter.Starts);
        Assert.Equal(2, cc.Starts); // the copied count plus its own start
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, cc.Updates); // copied its count, then one update of its own
    }

    private sealed class StartCounter : Behaviour
    {
        public int Starts;
        public int Updates;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    private sealed class Receiver : Component
    {
        public List<string> Got = [];
        public void OnPing() => Got.Add("ping");
        public void OnValue(int v) => Got.Add("value " + v);
        private void OnPrivate(string s) => Got.Add("private " + s);
    }

    [Fact]
    public void Messages_reach_components_by_operation_name()
    {
        var root = new Node("root", _host.World.Root);
        var r = root.AddComponent<Receiver>();
        var kid = new Node("kid", root);
        var rk = kid.AddComponent<Receiver>();
        var off = new Node("off", root);
        var ro = off.AddComponent<Receiver>();
        off.SetActive(false);

        // SendMessage stays on the node itself, so the kid has received nothing after these four
        // calls. The broadcast then goes down to root and kid, and the upward call starts at kid
        // and also reaches root.
        Assert.True(root.SendMessage("OnPing"));
        Assert.True(root.SendMessage("OnValue", 7));
        Assert.True(root.SendMessage("OnPrivate", "x"));
        Assert.False(root.SendMessage("Nothing"));
        root.BroadcastMessage("OnPing");
        kid.SendMessageUpwards("OnValue", 1);

        Assert.Equal(["ping", "value 7", "private x", "ping", "value 1"], r.Got);
        Assert.Equal(["ping", "value 1"], rk.Got);
        Assert.Empty(ro.Got); // broadcasts skip inactive nodes
    }

    [Fact]
    public void A_message_with_a_wrong_argument_or_no_receiver_is_logged_not_thrown()
    {
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void OnLog(LogEntry e)
        {
            // The static event also carries errors from tests running on other threads; without
            // the thread check they could upset the count of 2.
            if (e.ThreadId == thread && e.Type == LogType.Error) errors.Add(e.Message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            var node = new Node("n", _host.World.Root);
            node.AddComponent<Receiver>();
            // The method exists, so the result is true although a string cannot be passed as an
            // int and an error is logged. A missing method gives false, and with requireReceiver
            // set the miss is logged too.
            Assert.True(node.SendMessage("OnValue", "not a number"));
            Assert.False(node.SendMessage("OnMissing", null, requireReceiver: true));
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(2, errors.Count);
        Assert.Contains("OnValue", errors[0], StringComparison.Ordinal);
        Assert.Contains("OnMissing", errors[1], StringComparison.Ordinal);
    }
}
