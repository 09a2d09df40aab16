using System.Reflection;
using Engine.Scene;
using Engine.UI;

namespace UMVVM;

/// <summary>
/// The framework's markup vocabulary, registered before the game's. The game adds its own words ("local", "gray",
/// "Tap", "Btn") the same way: static operations marked with the Mvvm markers on a class passed to Register.
/// </summary>
public static class Builtin
{
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Writes the node, or its component of the member's type, into the named member of the view's targets.</summary>
    [MvvmAttr("bind")]
    public static void AttributeBind(ViewModel viewModel, Node node, string member)
    {
        ArgumentNullException.ThrowIfNull(viewModel);
        ArgumentNullException.ThrowIfNull(node);
        int count = 0;
        foreach (var (type, target) in viewModel.mvvmTargets)
        {
            var field = MemberCache.FindField(type, member, MEMBERS, false);
            if (field != null && (field.IsStatic || target != null))
            {
                field.SetValue(field.IsStatic ? null : target, ValueFor(node, field.FieldType));
                count++;
                continue;
            }
            var prop = MemberCache.FindProperty(type, member, MEMBERS, false, true);
            var setter = prop?.GetSetMethod(true);
            if (prop != null && setter != null && (setter.IsStatic || target != null))
            {
                prop.SetValue(setter.IsStatic ? null : target, ValueFor(node, prop.PropertyType));
                count++;
            }
        }
        if (count != 1) ViewModel.LogError("[UMVVM] " + count + " member variables named '" + member + "' are bound!", node);
    }

    private static object? ValueFor(Node node, Type type) => type == typeof(Node) ? node : ViewModel.FindComponent(node, type);

    [MvvmAttr("for")]
    public static void AttributeFor(ViewModel viewModel, Node node, string script)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<ViewModel>() == null) ViewModel.AddAssignment(node, "for", script);
    }

    /// <summary>
    /// Runs the handler on click: on the node's button unless it already has listeners of its own, else on a toggle's
    /// change, else on a plain button added for it.
    /// </summary>
    [MvvmEvent("click")]
    public static void AddEventClick(Node node, Action handler)
    {
        ArgumentNullException.ThrowIfNull(node);
        var button = node.GetComponent<Button>();
        if (button != null)
        {
            if (!button.HasClickListeners) button.OnClick += handler;
            return;
        }
        var toggle = node.GetComponent<Toggle>();
        if (toggle != null)
        {
            toggle.OnValueChanged += _ => handler();
            return;
        }
        button = node.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.OnClick += handler;
    }

    /// <summary>Runs the handler whenever an integer-valued change event (OnValueChanged) of a behaviour on the node fires.</summary>
    [MvvmEvent("change")]
    public static void AddEventChange(Node node, Action handler)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is not Behaviour b || !b.IsAlive) continue;
            var type = b.GetType();
            var ev = type.GetEvent("OnValueChanged", MEMBERS) ?? type.GetEvent("onValueChanged", MEMBERS);
            if (ev?.EventHandlerType == typeof(Action<int>))
            {
                ev.GetAddMethod(true)!.Invoke(b, [(Action<int>)(_ => handler())]);
                continue;
            }
            var member = (MemberInfo?)type.GetProperty("onValueChanged", MEMBERS) ?? type.GetField("onValueChanged", MEMBERS);
            object? holder = member switch
            {
                PropertyInfo p => p.GetValue(b),
                FieldInfo f => f.GetValue(b),
                _ => null,
            };
            holder?.GetType().GetMethod("AddListener", [typeof(Action<int>)])?.Invoke(holder, [(Action<int>)(_ => handler())]);
        }
    }

    [MvvmAssignment("text")]
    public static void SetText(Node node, string text)
    {
        ArgumentNullException.ThrowIfNull(node);
        var label = node.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    [MvvmAssignment("active")]
    public static void SetActive(Node node, bool active)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SetActive(active);
    }

    /// <summary>Does nothing: the binding exists for its script's effects.</summary>
    [MvvmAssignment("null")]
    public static void SetNull(Node node, object? value)
    {
    }
}
