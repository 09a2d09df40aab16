using Engine.Logging;
using Engine.Scene;

namespace UMVVM;

public partial class ViewModel
{
    /// <summary>
    /// Walks a subtree: markup children first, then ordinary children without a view model of their own, then
    /// <see cref="OnAttachTransform"/> for the node itself, so that step sees a node after all its descendants.
    /// </summary>
    public void AttachTransform(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        bool own = IsAlive && ReferenceEquals(node, Node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.Name.StartsWith('<')) continue;
            Parse(child, node);
            // The markup made this node a view model of its own (a foreach template): the subtree is its business.
            if (!own && node.GetComponent<ViewModel>() != null) return;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Name.StartsWith('<')) continue;
            if (child.GetComponent<ViewModel>() == null) AttachTransform(child);
            else if (_reattaching && child.GetComponent<ForeachAssignment>() is { } repeat)
                AddAssignment(child, repeat.attrName, repeat.script);
        }
        OnAttachTransform(node);
    }

    /// <summary>Wires a waiting component field from a node of the field's (capitalised) name.</summary>
    protected virtual void OnAttachTransform(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var waiting = _bindingComponents;
        if (waiting == null || waiting.Count == 0 || !waiting.TryGetValue(node.Name, out var entry)) return;
        object? value = entry.field.FieldType == typeof(Node) ? node : FindComponent(node, entry.field.FieldType);
        if (value == null) return;
        entry.field.SetValue(entry.owner, value);
        waiting.Remove(node.Name);
    }

    internal static Component? FindComponent(Node node, Type type)
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>One markup node: an optional path to the target, its attributes left to right, then its markup children.</summary>
    public void Parse(Node t, Node target)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(target);
        if (!t.ActiveSelf) return;
        string name = t.Name;
        if (name.Length < 2 || name[0] != '<' || name[^1] != '>') return;
        string text = name[1..^1];
        var pathMatch = regexPath.Match(text);
        if (pathMatch.Success)
        {
            string path = pathMatch.Groups[1].Value;
            var found = target.Find(path);
            if (found == null)
            {
                LogError("[Mvvm] The transform '" + path + "' find failed!", target);
                return;
            }
            target = found;
        }
        for (var m = regexAttribute.Match(text); m.Success; m = m.NextMatch())
            ParseView(m.Groups[1].Value, m.Groups[2].Value, target);
        for (int i = 0; i < t.ChildCount; i++) Parse(t.GetChild(i), target);
    }

    /// <summary>One attribute: a braced script becomes a binding; otherwise an event hook or a parse-time attribute.</summary>
    public void ParseView(string attrName, string value, Node target)
    {
        ArgumentNullException.ThrowIfNull(attrName);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(target);
        // A clone of a foreach template meets the template's own markup again.
        if (attrName == "for" && target.GetComponent<ViewModel>() != null) return;
        if (value.Length >= 2 && value[0] == '{' && value[^1] == '}')
        {
            AddAssignment(target, attrName, value[1..^1]);
            return;
        }
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        try
        {
            if (mvvmEvents.TryGetValue(attrName, out var ev))
            {
                ev.Invoke(null, [target, MessageHandler(value)]);
                return;
            }
            if (mvvmAttrs.TryGetValue(attrName, out var attr))
            {
                attr.Invoke(null, [this, target, value]);
                return;
            }
        }
        catch (Exception e)
        {
            MvvmVariable.LogFailure(e);
        }
        LogError("Parser attribute error: '" + attrName + "=" + value, target);
    }

    /// <summary>A handler that sends the named message to the behaviours on this view model's node.</summary>
    private Action MessageHandler(string message)
    {
        var owner = this;
        return () =>
        {
            if (owner.IsAlive) owner.Node.SendMessage(message);
        };
    }

    /// <summary>Creates the binding for an attribute, or re-parses the one the node already has under that name.</summary>
    public static Assignment AddAssignment(Node node, string attrName, string script)
    {
        ArgumentNullException.ThrowIfNull(node);
        Assignment? a = null;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is Assignment existing && existing.IsAlive && existing.attrName == attrName)
            {
                a = existing;
                a.DetachViewModel();
                break;
            }
        }
        if (a == null)
        {
            a = attrName == "for" ? new ForeachAssignment()
                : mvvmEvents.ContainsKey(attrName) ? new EventAssignment()
                : new AttributeAssignment();
            node.AddComponent(a);
        }
        a.SetAssignment(attrName, script);
        return a;
    }

    internal static void LogWarning(string message) => Log.Warning(message);
}
