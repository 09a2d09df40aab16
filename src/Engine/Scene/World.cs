using System.Reflection;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Scene;

/// <summary>
/// The live scene: a root node, the behaviours in creation order and the end-of-frame destroy queue.
/// The host drives it: <see cref="Update"/>, <see cref="LateUpdate"/>, then <see cref="FlushDestroyed"/>.
/// </summary>
public sealed class World
{
    private readonly List<Behaviour?> _updaters = [];
    private readonly List<Behaviour?> _lateUpdaters = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<object> _destroyBatch = [];
    private bool _compactNeeded;

    // The render side's cache of this world's main camera (see Camera.FindMain).
    internal object? _mainCamera;
    internal int _mainCameraVersion = -1;

    public World(Clock clock)
    {
        Clock = clock;
        Root = new Node("<root>");
        Root.MakeWorldRoot(this);
    }

    /// <summary>The invisible root; every node of the scene is below it.</summary>
    public Node Root { get; }

    public Clock Clock { get; }

    /// <summary>Whatever owns this world (the host); lets game code reach services without globals in the engine.</summary>
    public object? Owner { get; set; }

    /// <summary>Finds a node by path from the root: "LayerUI/Balls".</summary>
    public Node? Find(string path) => Root.Find(path.StartsWith('/') ? path[1..] : path);

    /// <summary>Clones a template (or a live node) under a parent, defaulting to the root.</summary>
    public Node Instantiate(Node template, Node? parent = null) => NodeCloner.Instantiate(template, parent ?? Root);

    internal void OnNodeActivated(Node node)
    {
        if (!node.ActiveInHierarchy || node.World != this) return;
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (!c._awoken)
            {
                c._awoken = true;
                SafeCall(c, static x => x.Awake());
                // Awake may have deactivated or moved the node.
                if (!node.ActiveInHierarchy || node.World != this) return;
            }
            if (c is Behaviour b) RefreshBehaviour(b);
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (child.ActiveSelf) OnNodeActivated(child);
        }
    }

    internal void OnNodeDeactivated(Node node)
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) OnNodeDeactivated(kids[i]);
    }

    internal void OnComponentAdded(Component c)
    {
        var node = c.NodeOrNull!;
        if (!c._awoken)
        {
            c._awoken = true;
            SafeCall(c, static x => x.Awake());
        }
        if (c is Behaviour b && node.ActiveInHierarchy && node.World == this) RefreshBehaviour(b);
    }

    /// <summary>Sends enable or disable when the behaviour's effective state differs from what it was last told.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        var node = b.NodeOrNull;
        bool should = b.Enabled && b._awoken && !b._destroyed && node != null && node.World == this && node.ActiveInHierarchy;
        if (should == b._enabledNotified) return;
        b._enabledNotified = should;
        if (should)
        {
            if (!b._registered) Register(b);
            if (!b._started) _pendingStart.Add(b);
            SafeCall(b, static x => ((Behaviour)x).OnEnable());
        }
        else
        {
            SafeCall(b, static x => ((Behaviour)x).OnDisable());
        }
    }

    private void Register(Behaviour b)
    {
        b._registered = true;
        var info = BehaviourInfo.For(b.GetType());
        if (info.HasUpdate) _updaters.Add(b);
        if (info.HasLateUpdate) _lateUpdaters.Add(b);
    }

    /// <summary>Runs pending starts, then every enabled behaviour's update in creation order.</summary>
    public void Update()
    {
        RunStarts();
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b == null || !b._enabledNotified || !b._started) continue;
            try { b.Update(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    public void LateUpdate()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (b == null || !b._enabledNotified || !b._started) continue;
            try { b.LateUpdate(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            // A behaviour disabled before its start is queued again by its next enable.
            if (b._started || b._destroyed || !b._enabledNotified) continue;
            b._started = true;
            SafeCall(b, static x => ((Behaviour)x).Start());
        }
        _startBatch.Clear();
    }

    internal void QueueDestroy(object nodeOrComponent) => _destroyQueue.Add(nodeOrComponent);

    /// <summary>True while destroyed nodes or components wait for the end of the frame.</summary>
    public bool HasPendingDestroys => _destroyQueue.Count > 0;

    /// <summary>Removes what was destroyed this frame: disable, then destroy callbacks, then detach.</summary>
    public void FlushDestroyed()
    {
        // Destroy handlers may destroy more; loop until the queue stays empty.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                switch (_destroyBatch[i])
                {
                    case Node node when !node.IsDestroyed:
                        TearDown(node);
                        node.DetachForDestroy();
                        node.MarkDestroyedRecursive();
                        break;
                    case Component c when !c._destroyed:
                        TearDown(c);
                        c._destroyed = true;
                        c.NodeOrNull?.RemoveComponentNow(c);
                        break;
                }
            }
            _destroyBatch.Clear();
        }
        if (_compactNeeded) Compact();
    }

    /// <summary>
    /// Destroys every node of the scene now, as at the end of a frame: disable and destroy callbacks run, so whatever
    /// a behaviour subscribed to or registered is given back. The host calls it when it is disposed.
    /// </summary>
    public void DestroyAll()
    {
        // A destroy handler may build a node of its own; it goes in the next pass.
        for (int pass = 0; pass < 8 && Root.Children.Count > 0; pass++)
        {
            var kids = Root.Children;
            for (int i = 0; i < kids.Count; i++) kids[i].Destroy();
            FlushDestroyed();
        }
        _pendingStart.Clear();
    }

    private void TearDown(Node node)
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++) TearDown(comps[i]);
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) TearDown(kids[i]);
    }

    private void TearDown(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b)
        {
            if (b._enabledNotified)
            {
                b._enabledNotified = false;
                SafeCall(b, static x => ((Behaviour)x).OnDisable());
            }
            if (b._registered) _compactNeeded = true;
        }
        if (c._awoken) SafeCall(c, static x => x.OnDestroy());
        c._destroyed = true;
    }

    private void Compact()
    {
        _compactNeeded = false;
        _updaters.RemoveAll(static b => b == null || b._destroyed);
        _lateUpdaters.RemoveAll(static b => b == null || b._destroyed);
    }

    private static void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private sealed class BehaviourInfo
    {
        private static readonly Dictionary<Type, BehaviourInfo> _cache = [];
        public bool HasUpdate;
        public bool HasLateUpdate;

        public static BehaviourInfo For(Type t)
        {
            lock (_cache)
            {
                if (_cache.TryGetValue(t, out var cached)) return cached;
            }
            var info = new BehaviourInfo
            {
                HasUpdate = Overrides(t, nameof(Behaviour.Update)),
                HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
            };
            lock (_cache) _cache[t] = info;
            return info;
        }

        private static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
