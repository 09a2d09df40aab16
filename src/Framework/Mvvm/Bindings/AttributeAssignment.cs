/*
 * Carries a script's value into a method call on a scene node. AttachViewModel resolves attrName
 * to a method, stores its parameter layout, then lets the base class parse the script and
 * subscribe to the variables it reads. When the binding is dirty, UpdateAssignment calls
 * OnAssignmentUpdate, which evaluates the script, fills and converts the arguments and invokes the
 * method. It relies on the fields set while attaching and does nothing while method, types or
 * _args is null.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Scene;

namespace UMVVM;

/// <summary>
/// A reactive binding that calls an operation with the script's value: a registered assignment ("text", "active"),
/// or a member of one of the node's components written Component.member ("Image.FillAmount", "SceneNode.SetActive").
/// </summary>
public sealed class AttributeAssignment : Assignment
{
    /// <summary>
    /// "Image.FillAmount" gives "Image" in group 1 and "FillAmount" in group 2. Without a dot group
    /// 1 is empty, and no component is found.
    /// </summary>
    public static readonly Regex regexAttrName = new(@"([A-Za-z_][\w]*(?=\.))?\.?([A-Za-z_][\w]*)", RegexOptions.CultureInvariant);
    public static readonly Type typeOfObject = typeof(object);
    public static readonly Type typeOfSceneNode = typeof(Node);

    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [NoClone] public object? target;
    [NoClone] public MethodInfo? method;
    [NoClone] public Type[]? types;
    [NoClone] public Type? targetParameter;
    [NoClone] public bool isMultipleParameters;
    /// <summary>
    /// Sized once per attach and reused by each update.
    /// </summary>
    [NoClone] private object?[]? _args;

    public override bool reactive => true;

    public override bool AttachViewModel()
    {
        // Cleared first, so a failed lookup can't leave the method of an earlier attach in place.
        method = null;
        target = null;
        // A registered name wins over the Component.member form and leaves target null.
        if (ViewModel.mvvmAssignments.TryGetValue(attrName, out var registered))
        {
            method = registered;
        }
        else
        {
            var m = regexAttrName.Match(attrName);
            string kind = m.Groups[1].Value;
            string member = m.Groups[2].Value;
            target = kind == "SceneNode" ? Node : FindComponentByName(Node, kind);
            if (target != null && member.Length > 0) method = FindSetter(target.GetType(), member);
            if (method == null)
            {
                ViewModel.LogError("[Mvvm] Argument is invalid: '" + attrName + "=" + script + "'", Node);
                return false;
            }
        }
        var ps = method.GetParameters();
        types = Array.ConvertAll(ps, static p => p.ParameterType);
        if (types.Length == 0)
        {
            ViewModel.LogError("Expression \"" + script + "\" has no parameters", Node);
            return false;
        }
        var first = types[0];
        // A first parameter of exactly one of these two types receives the node or its component,
        // not a script value. With (Node, float, float), two value slots remain, so the script
        // must give a list.
        targetParameter = first == typeOfSceneNode || first == typeof(Behaviour) ? first : null;
        int valueSlots = types.Length - (targetParameter != null ? 1 : 0);
        isMultipleParameters = valueSlots > 1;
        _args = new object?[types.Length];
        // Runs last because it subscribes to variables; a binding whose operation was not resolved
        // never gets that far.
        return base.AttachViewModel();
    }

    /// <summary>
    /// The first live component in index order wins, matched by its exact type name, without
    /// namespace or base types.
    /// </summary>
    private static Component? FindComponentByName(Node node, string kind)
    {
        if (kind.Length == 0) return null;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            if (c.IsAlive && c.GetType().Name == kind) return c;
        }
        return null;
    }

    /// <summary>The member operation, else the property setter, else "Set" + Member; a case-only mismatch is the last resort.</summary>
    private static MethodInfo? FindSetter(Type type, string member)
    {
        // A method without parameters can't take the value, so the search goes on; it is returned
        // only if nothing else fits, and AttachViewModel then reports it.
        var m = MemberCache.FindMethod(type, member, MEMBERS);
        if (m != null && m.GetParameters().Length > 0) return m;
        var setter = MemberCache.FindProperty(type, member, MEMBERS, false, true)?.GetSetMethod(true);
        if (setter != null) return setter;
        var set = MemberCache.FindMethod(type, "Set" + char.ToUpperInvariant(member[0]) + member[1..], MEMBERS);
        if (set != null) return set;
        return MemberCache.FindProperty(type, member, MEMBERS, true, true)?.GetSetMethod(true) ?? m;
    }

    protected override void OnAssignmentUpdate()
    {
        if (!IsAlive)
        {
            Log.Warning("[Mvvm] Variable update error 'SceneNode has been destroyed!' at '" + script + "'");
            DetachDestroyed();
            return;
        }
        if (method == null || types == null || _args == null) return;
        object? value = Eval();
        var args = _args;
        // Drops the last update's values, so a slot left unfilled is null and not stale.
        Array.Clear(args);
        int n = 0;
        if (targetParameter != null)
            args[n++] = targetParameter == typeOfSceneNode ? Node : ViewModel.FindComponent(Node, targetParameter);
        if (isMultipleParameters)
        {
            if (value is not IList list) throw new InvalidOperationException("Expression \"" + script + "\" must give an array of values");
            // Surplus items are ignored. With too few, an empty slot stops the call below, unless
            // its parameter type is object, which accepts null.
            for (int i = 0; i < list.Count && n < args.Length; i++) args[n++] = list[i];
        }
        else
        {
            args[n++] = value;
        }
        for (int i = 0; i < types.Length; i++)
        {
            var pt = types[i];
            if (pt == typeOfObject) continue;
            object? arg = args[i];
            // No value leaves the target as it was.
            if (arg == null) return;
            if (pt.IsInstanceOfType(arg)) continue;
            if (!MvvmConvert.TryConvertTo(arg, pt, out object? converted))
            {
                string message = "Error Convert " + arg + ":" + arg.GetType() + " to " + pt + " @" + script;
                ViewModel.LogError(message, Node);
                throw new InvalidCastException(message);
            }
            args[i] = converted;
        }
        try
        {
            method.Invoke(method.IsStatic ? null : target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the operation's own exception with its stack trace, so callers don't see
            // reflection's wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
