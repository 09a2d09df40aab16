namespace Engine.Scene;

/// <summary>
/// A named scene node: the place of components, children and a 2D transform. A node built outside any world
/// (a template) runs no lifecycle until it, or a clone of it, is put under a node of a world.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal bool _destroyQueued;

    public Node(string name = "Node") => Name = name;

    /// <summary>Makes a node and puts it under a parent, keeping its local transform.</summary>
    public Node(string name, Node? parent) : this(name)
    {
        if (parent != null) SetParent(parent, false);
    }

    public string Name { get; set; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public World? World { get; private set; }

    public Node? Parent => _parent;

    public bool IsDestroyed { get; private set; }

    /// <summary>True between <see cref="Destroy"/> and the end of the frame that removes the node.</summary>
    public bool IsDestroying => _destroyQueued && !IsDestroyed;

    public bool IsAlive => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The children in order. Per-frame code should index with <see cref="ChildCount"/> and <see cref="GetChild"/>.</summary>
    public IReadOnlyList<Node> Children => _children;

    internal List<Component> ComponentList => _components;

    // The components that draw (renderers, canvases) in component order: the draw walk looks at these only.
    private List<Component>? _drawComponents;

    internal int DrawComponentCount => _drawComponents?.Count ?? 0;

    internal Component GetDrawComponentAt(int index) => _drawComponents![index];

    // The draw walk reads these lists directly so it can fetch the next nodes' memory ahead of visiting them.
    internal List<Node> ChildList => _children;

    internal List<Component>? DrawComponentList => _drawComponents;

    /// <summary>Adds to the component list, and to the drawing ones when it draws; every attach goes through here.</summary>
    internal void AddComponentEntry(Component component)
    {
        _components.Add(component);
        if (component._drawRole != DrawRole.None) (_drawComponents ??= []).Add(component);
    }

    /// <summary>Takes a component out of both lists; every removal goes through here.</summary>
    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        if (component._drawRole != DrawRole.None) _drawComponents?.Remove(component);
    }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public int SiblingIndex
    {
        get => _parent == null ? 0 : _parent._children.IndexOf(this);
        set
        {
            if (_parent == null) return;
            var list = _parent._children;
            int old = list.IndexOf(this);
            int target = Math.Clamp(value, 0, list.Count - 1);
            if (old == target) return;
            list.RemoveAt(old);
            list.Insert(target, this);
            _parent.OnChildrenReordered();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Raised on the parent when its child order changes (the UI uses it for draw and raycast order).</summary>
    public event Action<Node>? ChildrenChanged;

    private void OnChildrenReordered() => ChildrenChanged?.Invoke(this);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    private void UpdateActiveInHierarchy()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        SetActiveFlagRecursive(now);
        if (World != null)
        {
            if (now) World.OnNodeActivated(this);
            else World.OnNodeDeactivated(this);
        }
    }

    /// <summary>
    /// Moves the node under a new parent (null detaches it). With <paramref name="worldPositionStays"/> the world
    /// position, rotation and scale are kept; otherwise the local ones are.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException("A node cannot be parented under itself or its descendants");

        System.Numerics.Vector2 worldPos = default;
        float worldRot = 0;
        System.Numerics.Vector2 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        World? oldWorld = World;
        bool wasActive = _activeInHierarchy && oldWorld != null;
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.OnChildrenReordered();
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.OnChildrenReordered();
        }

        World? newWorld = parent?.World;
        bool nowActive = _activeSelf && (parent == null || parent._activeInHierarchy);
        if (newWorld != oldWorld) SetWorldRecursive(newWorld);
        SetActiveFlagRecursive(nowActive);
        if (oldWorld != null && wasActive && (newWorld != oldWorld || !nowActive))
            oldWorld.OnNodeDeactivated(this);

        if (worldPositionStays)
        {
            MarkWorldDirty();
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? System.Numerics.Vector2.One;
            LocalScale = new System.Numerics.Vector2(ps.X == 0 ? worldScale.X : worldScale.X / ps.X, ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y);
        }
        else
        {
            MarkWorldDirty();
        }

        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            try { c.OnTransformParentChanged(); }
            catch (Exception ex) { Engine.Logging.Log.Exception(ex); }
        }

        if (newWorld != null && nowActive && (newWorld != oldWorld || !wasActive))
            newWorld.OnNodeActivated(this);
    }

    private void SetActiveFlagRecursive(bool parentChainActive)
    {
        _activeInHierarchy = parentChainActive;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c.SetActiveFlagRecursive(parentChainActive && c._activeSelf);
        }
    }

    internal void SetWorldRecursive(World? world)
    {
        World = world;
        for (int i = 0; i < _children.Count; i++) _children[i].SetWorldRecursive(world);
    }

    internal void MakeWorldRoot(World world)
    {
        World = world;
        _activeSelf = true;
        _activeInHierarchy = true;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Path search below this node: "a/b/c" names a child, its child and so on.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        Node current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0)
            {
                Node? next = null;
                var kids = current._children;
                for (int i = 0; i < kids.Count; i++)
                {
                    if (part.SequenceEqual(kids[i].Name.AsSpan())) { next = kids[i]; break; }
                }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the subtree (this node included) for the first node with the name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>"Root/Child/Leaf" up to the world root.</summary>
    public string GetPath()
    {
        if (_parent == null || _parent._parent == null && World?.Root == _parent) return Name;
        return _parent.GetPath() + "/" + Name;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame; a template outside a world goes at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroyQueued) return;
        if (World == null)
        {
            SetParent(null, false);
            MarkDestroyedRecursive();
            return;
        }
        _destroyQueued = true;
        World.QueueDestroy(this);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.OnChildrenReordered();
            _parent = null;
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        _destroyQueued = true;
        for (int i = 0; i < _components.Count; i++) _components[i]._destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyedRecursive();
        World = null;
    }

    public override string ToString() => Name;
}
