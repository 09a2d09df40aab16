using Engine.Logging;
using Engine.Scene;

namespace UMVVM;

/// <summary>
/// A binding on a target node: a script parsed in the scope of the nearest view model, re-evaluated when a
/// variable it read was refreshed while the binding was dirty.
/// </summary>
public abstract class Assignment : Behaviour
{
    public string attrName = "";
    public string script = "";
    [NoClone] private bool _dirty = true;
    [NoClone] private Expression? _expression;
    [NoClone] private ViewModel? _viewModel;

    /// <summary>Whether the binding follows its variables (events only evaluate when they fire).</summary>
    public abstract bool reactive { get; }

    public Expression expression => _expression ??= new Expression();

    public bool IsDirty => _dirty;

    public ViewModel? viewModel
    {
        get
        {
            if (_viewModel is not { IsAlive: true }) _viewModel = ViewModel.FindViewModelInParent(Node);
            return _viewModel;
        }
    }

    public bool isVaild() => _expression?.isVaild() == true;

    public object? Eval() => _expression?.Eval();

    public void SetDirty() => _dirty = true;

    public void UpdateAssignment()
    {
        if (!_dirty) return;
        _dirty = false;
        OnAssignmentUpdate();
    }

    public void SetAssignment(string name, string text)
    {
        attrName = name;
        script = text;
        AttachViewModel();
    }

    public virtual bool AttachViewModel()
    {
        try
        {
            expression.Parser(script, viewModel);
        }
        catch (Exception e)
        {
            ViewModel.LogError("Parser Expression error \"" + script + "\"", IsAlive ? Node : null);
            Log.Error(e.Message);
            return false;
        }
        if (reactive)
            foreach (var v in expression.variables.Values) v.AttachAssignment(this);
        _dirty = true;
        return true;
    }

    public virtual void DetachViewModel()
    {
        if (_expression != null)
        {
            if (reactive)
                foreach (var v in _expression.variables.Values) v.DetachAssignment(this);
            _expression.variables.Clear();
        }
        _dirty = true;
    }

    /// <summary>The variable is going away: forget it if the script resolved its name to it.</summary>
    public virtual void ClearVariable(MvvmVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var vars = _expression?.variables;
        if (vars == null || !vars.TryGetValue(variable.name, out var v) || !ReferenceEquals(v, variable)) return;
        vars.Remove(variable.name);
        _dirty = true;
    }

    /// <summary>Looks the variable's name up again through the parents and moves to the variable found there.</summary>
    public virtual void Reset(MvvmVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var vars = _expression?.variables;
        if (vars == null || !vars.TryGetValue(variable.name, out var v) || !ReferenceEquals(v, variable)) return;
        var found = viewModel?.GetVariableInParent(variable.name)
            ?? throw new ExpressionException("GetVariableInParent Can't find variable $" + variable.name);
        if (ReferenceEquals(found, variable)) return;
        if (reactive)
        {
            variable.DetachAssignment(this);
            found.AttachAssignment(this);
        }
        vars[variable.name] = found;
        _dirty = true;
    }

    protected abstract void OnAssignmentUpdate();

    protected override void OnDestroy() => DetachViewModel();

    /// <summary>Called by a refresh that finds the binding's node gone: unhook so it is not refreshed again.</summary>
    protected void DetachDestroyed()
    {
        if (_expression == null) return;
        if (reactive)
            foreach (var v in _expression.variables.Values)
                if (v.Assignments.Contains(this)) v.DetachAssignment(this);
        _expression.variables.Clear();
    }
}
