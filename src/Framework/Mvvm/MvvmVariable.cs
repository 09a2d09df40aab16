using System.Reflection;
using Engine.Async;
using Engine.Logging;

namespace UMVVM;

/// <summary>
/// A named observable value of a view model: a plain value, a method handle, or the mirror of a field of a registered
/// object. Setting an equal value leaves it clean; a change marks it and its bindings dirty until its owner's refresh.
/// </summary>
public sealed class MvvmVariable
{
    public readonly string name;
    public readonly ViewModel viewMode;
    internal readonly List<Assignment> _assignments = [];
    public readonly List<MvvmVariable> listeningVariables = [];
    public readonly List<MvvmVariable> broadcastVariables = [];
    private bool _dirty;
    public object? value;
    public (FieldInfo field, object? owner)? reflection;
    internal FieldMirror? _mirror;
    private bool _spreading;

    public MvvmVariable(string name, ViewModel owner)
    {
        this.name = name;
        viewMode = owner;
    }

    public bool IsDirty => _dirty;

    public IReadOnlyList<Assignment> Assignments => _assignments;

    public void SetReflection(FieldInfo field, object? owner)
    {
        reflection = (field, owner);
        _mirror = FieldMirror.Create(field, owner);
        value = field.GetValue(owner);
    }

    public object? GetValue() => value;

    public T? GetValue<T>() => value == null ? default : (T)value;

    /// <summary>Writes into the mirrored field, converted to the field's type; plain variables ignore it.</summary>
    public void SetReflectionValue(object? v)
    {
        if (reflection is not { } r) return;
        r.field.SetValue(r.owner, MvvmConvert.ConvertTo(v, r.field.FieldType));
    }

    public void SetValue(object? v)
    {
        if (ReferenceEquals(v, value)) return;
        if (v != null && value != null && SameValue(value, v)) return;
        value = v;
        SetDirty();
    }

    // An old value compares by the new value's kind: 3 and 3.0 are equal, so are "3" and 3 as floats.
    private static bool SameValue(object old, object v)
    {
        try
        {
            return v switch
            {
                bool b => MvvmConvert.ToBool(old) == b,
                int or float => MvvmConvert.ToFloat(old) == MvvmConvert.ToFloat(v),
                string s => MvvmConvert.ToText(old) == s,
                _ => false,
            };
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
        {
            return false;
        }
    }

    public void SetDirty()
    {
        _dirty = true;
        // A listening cycle would otherwise recurse without end.
        if (_spreading) return;
        _spreading = true;
        try
        {
            for (int i = 0; i < broadcastVariables.Count; i++) broadcastVariables[i].SetDirty();
        }
        finally
        {
            _spreading = false;
        }
        for (int i = 0; i < _assignments.Count; i++) _assignments[i].SetDirty();
    }

    public void AddListeningVariable(MvvmVariable other)
    {
        if (listeningVariables.Contains(other))
        {
            Log.Error("[Mvvm] Variable '" + name + "' try to add the same listening variable '" + other.name + "'!");
            return;
        }
        listeningVariables.Add(other);
        other.AddBroadcastVariable(this);
    }

    public void AddBroadcastVariable(MvvmVariable other)
    {
        if (broadcastVariables.Contains(other))
        {
            Log.Error("[Mvvm] Variable '" + name + "' try to add the same broadcast variable '" + other.name + "'!");
            return;
        }
        broadcastVariables.Add(other);
    }

    public void RemoveBroadcastVariable(MvvmVariable other)
    {
        if (!broadcastVariables.Remove(other))
            Log.Error("[Mvvm] Tried to remove broadcast variable '" + other.name + "' from variable '" + name + "', but it doesn't exist!");
    }

    public void AttachAssignment(Assignment a)
    {
        if (_assignments.Contains(a))
        {
            Log.Error("[Mvvm] Variable '" + name + "' try to attach the same assignment '" + a.script + "'!");
            return;
        }
        if (value != null) SetDirty();
        if (_assignments.Count == 0 && reflection != null) viewMode.AddPolled(this);
        _assignments.Add(a);
    }

    public void DetachAssignment(Assignment a)
    {
        if (!_assignments.Remove(a))
        {
            Log.Error("[Mvvm] Tried to detach variable '" + name + "' from assignment '" + a.script + "', but it doesn't exist!");
            return;
        }
        if (_assignments.Count == 0 && reflection != null) viewMode.RemovePolled(this);
    }

    /// <summary>Lets every binding look its name up again (a nearer view model may now define it).</summary>
    public void Reset()
    {
        for (int i = _assignments.Count - 1; i >= 0; i--)
        {
            if (i >= _assignments.Count) continue;
            _assignments[i].Reset(this);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < listeningVariables.Count; i++)
        {
            var other = listeningVariables[i];
            if (other.broadcastVariables.Contains(this)) other.RemoveBroadcastVariable(this);
        }
        listeningVariables.Clear();
        for (int i = _assignments.Count - 1; i >= 0; i--)
        {
            if (i >= _assignments.Count) continue;
            _assignments[i].ClearVariable(this);
        }
        _assignments.Clear();
    }

    /// <summary>Refreshes the dirty bindings; a failing binding is logged and the next one still runs.</summary>
    public bool Update()
    {
        if (!_dirty) return false;
        _dirty = false;
        for (int i = 0; i < _assignments.Count; i++)
        {
            var a = _assignments[i];
            try
            {
                a.UpdateAssignment();
            }
            catch (Exception e)
            {
                LogFailure(e);
                Log.Warning("[Mvvm] Variable update error '" + name + "' at '" + a.script + "'");
            }
            // A binding that found itself destroyed detaches during its update.
            if (i < _assignments.Count && !ReferenceEquals(_assignments[i], a)) i--;
        }
        return true;
    }

    internal static void LogFailure(Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Exception(e);
    }

    public async Task WhenClean()
    {
        SetDirty();
        while (_dirty) await Frames.NextFrame().ConfigureAwait(true);
    }

    public override string ToString() => name + "=" + (value ?? "null");
}
