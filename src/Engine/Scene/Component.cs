namespace Engine.Scene;

/// <summary>
/// Something attached to a <see cref="Node"/>. Plain components have no lifecycle beyond awake and destroy;
/// <see cref="Behaviour"/> adds enable, start and the per-frame calls.
/// </summary>
public abstract class Component
{
    private Node? _node;
    internal bool _awoken;
    internal bool _destroyed;
    // What the render collector does with this component, set once by the drawing base classes: it meets every
    // component of the scene each frame and a flag is cheaper than type tests.
    internal DrawRole _drawRole;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException(GetType().Name + " is not attached to a node");

    internal Node? NodeOrNull => _node;

    internal void Attach(Node node) => _node = node;

    /// <summary>False once the component or its node has been destroyed.</summary>
    public bool IsAlive => !_destroyed && _node is { IsDestroyed: false };

    /// <summary>The world the node lives in, or null for a template outside any world.</summary>
    public World? World => _node?.World;

    public string Name => _node?.Name ?? "";

    /// <summary>Called once, when the node is first active in a world (or at once if it already is).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called after the node moved under another parent (layout components re-anchor themselves).</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>Called once, at the end of the frame in which the component or its node was destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Shallow copy used by cloning; the cloner then remaps references and resets engine state.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c._node = null;
        c._awoken = false;
        c._destroyed = false;
        c.ResetCloneState();
        return c;
    }

    /// <summary>Lets engine subclasses clear the state a clone must not share.</summary>
    internal virtual void ResetCloneState() { }

    public T? GetComponent<T>() where T : class => _node?.GetComponent<T>();

    public override string ToString() => (_node?.Name ?? "<detached>") + " (" + GetType().Name + ")";
}

/// <summary>How the render collector treats a component.</summary>
internal enum DrawRole : byte
{
    None,
    WorldRenderer,
    Canvas,
}
