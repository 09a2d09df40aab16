using Engine.Scene;

/// <summary>Finding a view's parts by name, as every view does.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The node at <paramref name="path"/> ("Offline/Progress"): each segment may match at any depth below the match of
    /// the one before, depth-first in child order, starting at <paramref name="parent"/> itself.
    /// </summary>
    public static Node? Get(this Node parent, string path)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (path == null) return null;
        return FindRecursive(parent, path.Split('/'), 0);
    }

    /// <summary>The first <typeparamref name="T"/> on the node at <paramref name="path"/> or below it, inactive ones included.</summary>
    public static T? Get<T>(this Node parent, string path) where T : class => Get(parent, path)?.GetComponentInChildren<T>(true);

    /// <summary>The first <typeparamref name="T"/> on <paramref name="parent"/> or below it, inactive ones included.</summary>
    public static T? Get<T>(this Node parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.GetComponentInChildren<T>(true);
    }

    public static Node? Get(this Component owner, string path)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Get(owner.Node, path);
    }

    public static T? Get<T>(this Component owner, string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Get<T>(owner.Node, path);
    }

    public static T? Get<T>(this Component owner) where T : class
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Get<T>(owner.Node);
    }

    /// <summary>The search behind <see cref="Get(Node, string)"/>; a partial match that dead-ends lets the search go deeper.</summary>
    public static Node? FindRecursive(Node node, string[] segments, int index)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(segments);
        if (index >= segments.Length) return null;
        if (node.Name == segments[index])
        {
            if (index == segments.Length - 1) return node;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var hit = FindRecursive(node.GetChild(i), segments, index + 1);
                if (hit != null) return hit;
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var hit = FindRecursive(node.GetChild(i), segments, index);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Sets the active flag; a missing node is ignored (call it as TransformExtensions.SetActive(node, value)).</summary>
    public static void SetActive(Node? node, bool value) => node?.SetActive(value);

    public static T GetOrAddComponent<T>(this Component owner) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.Node.GetOrAddComponent<T>();
    }
}
