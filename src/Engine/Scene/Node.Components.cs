/*
 * Keeps the node's component list and answers typed queries over it. Lookups scan in list order
 * and skip components flagged as destroyed, which can still be listed. Subtree searches visit a
 * node before its children, depth first, while the parent search climbs from the node itself and
 * ignores active state. Removal is immediate on a template and queued on the world otherwise.
 */
namespace Engine.Scene;

/// <summary>Adding, finding and removing components.</summary>
public sealed partial class Node
{
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere; it awakes at once if the node is active in a world.</summary>
    public Component AddComponent(Component component)
    {
        // A component removed from a template keeps its node reference, so it is refused here too.
        if (component.NodeOrNull != null) throw new InvalidOperationException("Component is already attached");
        component.Attach(this);
        AddComponentEntry(component);
        // Comes last so that code the world runs already finds the component attached and listed.
        // On an inactive node nothing is reported until OnNodeActivated.
        if (World != null && _activeInHierarchy) World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Appends without clearing, so a reused list keeps its earlier results.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes a component at the end of the frame (at once on a template).</summary>
    public static void DestroyComponent(Component component)
    {
        var node = component.NodeOrNull;
        if (node == null || component._destroyed) return;
        if (node.World == null)
        {
            // Flagged as well as unlisted, so held references report IsAlive as false; OnDestroy
            // is not called here.
            component._destroyed = true;
            node.RemoveComponentEntry(component);
            return;
        }
        node.World.QueueDestroy(component);
    }

    internal void RemoveComponentNow(Component component) => RemoveComponentEntry(component);
}
