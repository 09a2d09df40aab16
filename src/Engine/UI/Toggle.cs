using Engine.Logging;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>. <see cref="Graphic"/>
/// shows while on, <see cref="OffGraphic"/> while off. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public event Action<bool>? OnValueChanged;

    private Graphic? _graphic;
    private Graphic? _offGraphic;

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphics(); }
    }

    /// <summary>Shown while off.</summary>
    public Graphic? OffGraphic
    {
        get => _offGraphic;
        set { _offGraphic = value; ShowGraphics(); }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null && IsActiveAndEnabled) value.Register(this);
            if (value != null && _isOn && IsActiveAndEnabled) value.NotifyOn(this);
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphics(); return; }
        // The last toggle on in a group that must keep one stays on.
        if (!value && _group != null && !_group.AllowSwitchOff && IsActiveAndEnabled && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group != null && IsActiveAndEnabled) _group.NotifyOn(this);
        ShowGraphics();
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private void ShowGraphics()
    {
        if (_graphic is { IsAlive: true } on) on.Enabled = _isOn;
        if (_offGraphic is { IsAlive: true } off) off.Enabled = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyOn(this);
        }
        ShowGraphics();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    [NoClone] private List<Toggle>? _toggles;

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        _toggles ??= [];
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles?.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        if (_toggles == null) return;
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            // Switching the others off must not be refused by the keep-one rule.
            if (t != on && t.IsOn) ForceOff(t);
        }
    }

    private void ForceOff(Toggle t)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try { t.IsOn = false; }
        finally { AllowSwitchOff = allow; }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        if (_toggles == null) return false;
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != except && _toggles[i].IsOn) return true;
        return false;
    }

    public bool AnyTogglesOn() => _toggles != null && AnyOtherOn(null!);

    public Toggle? ActiveToggle()
    {
        if (_toggles == null) return null;
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn) return _toggles[i];
        return null;
    }

    public void SetAllTogglesOff()
    {
        if (_toggles == null) return;
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
        }
        finally { AllowSwitchOff = allow; }
    }
}
