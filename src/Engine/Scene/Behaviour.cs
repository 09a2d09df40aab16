namespace Engine.Scene;

/// <summary>
/// A component with the full lifecycle: awake once, enable / disable as it and its node switch,
/// start once before its first update, update and late update every frame while enabled and active.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _enabledNotified;
    internal bool _started;
    internal bool _registered;

    /// <summary>Whether the behaviour wants to run; it runs only while its node is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            NodeOrNull?.World?.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on a node that is active in a world.</summary>
    public bool IsActiveAndEnabled => _enabled && NodeOrNull is { ActiveInHierarchy: true, World: not null } && !_destroyed;

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    internal override void ResetCloneState()
    {
        _enabledNotified = false;
        _started = false;
        _registered = false;
    }
}
