/*
 * Checks what disposing a host does to its world and to the current pointers of the thread. Tracer
 * behaviours write tagged entries to a shared list, and the tests compare that list exactly, so
 * both the set of callbacks and their order are fixed. Handlers must run while their own host is
 * current, even when a newer host has taken its place, and that newer host must be current again
 * afterwards.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Hosting;

public sealed class HostDisposeTests
{
    private sealed class Tracer : Behaviour
    {
        public List<string> Log = null!;
        public string Tag = "";
        public Func<Node?>? OnDestroyBuild;
        protected internal override void OnDisable() => Log.Add(Tag + ".disable");
        protected internal override void OnDestroy()
        {
            // Logs True when the current host owns this behaviour's world, or when the behaviour
            // no longer has a world.
            Log.Add(Tag + ".destroy:" + (GameHost.Current?.World == World || World == null));
            OnDestroyBuild?.Invoke();
        }
    }

    private static Tracer Trace(Node node, List<string> log, string tag)
    {
        // Built by hand and added afterwards, so that Log and Tag are set before any callback can
        // use them.
        var t = new Tracer { Log = log, Tag = tag };
        node.AddComponent(t);
        return t;
    }

    [Fact]
    public void Disposing_tears_the_world_down_so_every_woken_behaviour_is_disabled_and_destroyed_once()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var a = new Node("a", host.World.Root);
        Trace(a, log, "a");
        Trace(new Node("a1", a), log, "a1");
        // Woken once, then switched off: it is destroyed without a second disable.
        var off = new Node("off", host.World.Root);
        Trace(off, log, "off");
        off.SetActive(false);
        // Never active in the world: never woken, so never destroyed either.
        var asleep = new Node("asleep", host.World.Root);
        asleep.SetActive(false);
        Trace(new Node("s", asleep), log, "s");
        // A destroy handler that builds a node: the new one goes too.
        Node? late = null;
        Trace(new Node("builder", host.World.Root), log, "builder").OnDestroyBuild = () =>
        {
            // Builds one node at most, so a repeated call could not keep adding nodes during the
            // teardown.
            if (late != null) return late;
            late = new Node("late", host.World.Root);
            Trace(late, log, "late");
            return late;
        };
        host.Step();
        // Drops the off.disable entry written when that node was switched off, leaving only what
        // Dispose causes.
        log.Clear();

        host.Dispose();

        // A parent goes before its child and siblings go in the order they were added, each
        // disabled right before it is destroyed.
        Assert.Equal(["a.disable", "a.destroy:True", "a1.disable", "a1.destroy:True", "off.destroy:True",
            "builder.disable", "builder.destroy:True", "late.disable", "late.destroy:True"], log);
        Assert.Empty(host.World.Root.Children);
        Assert.True(a.IsDestroyed && late!.IsDestroyed && asleep.IsDestroyed);
        Assert.NotSame(host, GameHost.Current);

        log.Clear();
        // A second Dispose must do nothing, so no handler may run again.
        host.Dispose();
        Assert.Empty(log);
    }

    [Fact]
    public void Disposing_an_older_host_leaves_the_newer_one_current()
    {
        var log = new List<string>();
        var old = new HeadlessHost();
        Trace(new Node("old", old.World.Root), log, "old");
        // Creating this host makes it the current one on the thread in place of the older.
        using var current = new HeadlessHost();
        current.Step();

        old.Dispose();

        // The old world's handlers ran while their own host was current, and the newer host is current again.
        Assert.Equal(["old.disable", "old.destroy:True"], log);
        Assert.Same(current, GameHost.Current);
        Assert.Same(current.Tweens, Engine.Tweening.TweenManager.Current);
        Assert.Same(current.Dispatcher, SynchronizationContext.Current);
        current.Step();
    }
}
