using System.Reflection;
using Engine.Logging;

namespace Engine.Scene;

/// <summary>Calls an operation by name on a node's components, as engine messages do; the method lookup is cached per type.</summary>
public static class Messaging
{
    private static readonly Dictionary<(Type, string), Receiver?> _cache = [];

    private sealed record Receiver(MethodInfo Method, int ParameterCount);
    private static readonly object?[] _noArgs = [];

    /// <summary>Calls <paramref name="operation"/> on every component of the node that has it. Returns whether any had it.</summary>
    public static bool SendMessage(this Node node, string operation, object? argument = null, bool requireReceiver = false)
    {
        bool any = false;
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            var r = Lookup(c.GetType(), operation);
            if (r == null) continue;
            any = true;
            try
            {
                r.Method.Invoke(c, r.ParameterCount == 0 ? _noArgs : [argument]);
            }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
            catch (ArgumentException ex)
            {
                Log.Error("SendMessage " + operation + " to " + c + " has a wrong argument: " + ex.Message);
            }
        }
        if (!any && requireReceiver) Log.Error("SendMessage " + operation + " has no receiver on " + node.Name);
        return any;
    }

    /// <summary>Sends to the node and every active node below it.</summary>
    public static void BroadcastMessage(this Node node, string operation, object? argument = null)
    {
        if (!node.ActiveInHierarchy) return;
        node.SendMessage(operation, argument);
        for (int i = 0; i < node.ChildCount; i++) node.GetChild(i).BroadcastMessage(operation, argument);
    }

    /// <summary>Sends to the node and then each parent up the chain.</summary>
    public static void SendMessageUpwards(this Node node, string operation, object? argument = null)
    {
        for (Node? n = node; n != null; n = n.Parent) n.SendMessage(operation, argument);
    }

    private static Receiver? Lookup(Type t, string name)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue((t, name), out var cached)) return cached;
        }
        Receiver? found = null;
        for (var type = t; type != null && found == null; type = type.BaseType)
        {
            foreach (var cand in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                int count = cand.GetParameters().Length;
                if (cand.Name == name && count <= 1 && !cand.ContainsGenericParameters) { found = new Receiver(cand, count); break; }
            }
        }
        lock (_cache) _cache[(t, name)] = found;
        return found;
    }
}
