using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// What the battle keeps between levels, counted: the pooled objects under "LayerUI" by the name they were made
/// with (their prefab), with the nodes and components they hold, and the world's, the colliders' and the live
/// tweens' and timers' totals. The soak takes one after chosen levels, so a heap that grows shows whether pools
/// sized to larger fields hold it or something piles up.
/// </summary>
/// <param name="Heap">Managed heap after a full collection, in bytes.</param>
public sealed record PoolCensus(int Level, long Heap, IReadOnlyList<PoolCensus.Entry> Pooled, int WorldNodes, int WorldComponents,
    int Colliders, int Tweens, int Timers)
{
    /// <summary>One kind of pooled object: how many, how many of them in use, their nodes and components.</summary>
    public sealed record Entry(string Name, int Objects, int InUse, int Nodes, int Components);

    public int PooledNodes
    {
        get
        {
            int n = 0;
            foreach (var e in Pooled) n += e.Nodes;
            return n;
        }
    }

    /// <summary>Counts what the host's world holds now (not for per-frame use: it walks the whole tree).</summary>
    public static PoolCensus Take(GameHost host, int level, long heap)
    {
        ArgumentNullException.ThrowIfNull(host);
        var byName = new Dictionary<string, (int Objects, int Active, int Nodes, int Components)>(StringComparer.Ordinal);
        var layer = host.World.Find(UIViewManager.LAYER_NODE) ?? host.World.Root.FindDeep(UIViewManager.LAYER_NODE);
        if (layer != null)
        {
            for (int i = 0; i < layer.ChildCount; i++)
            {
                var child = layer.GetChild(i);
                var (nodes, components) = Count(child);
                byName.TryGetValue(child.Name, out var e);
                byName[child.Name] = (e.Objects + 1, e.Active + (InUse(child) ? 1 : 0), e.Nodes + nodes, e.Components + components);
            }
        }
        var pooled = new List<Entry>(byName.Count);
        foreach (var (name, e) in byName) pooled.Add(new Entry(name, e.Objects, e.Active, e.Nodes, e.Components));
        pooled.Sort((a, b) => b.Nodes != a.Nodes ? b.Nodes.CompareTo(a.Nodes) : string.CompareOrdinal(a.Name, b.Name));
        var (worldNodes, worldComponents) = Count(host.World.Root);
        return new PoolCensus(level, heap, pooled, worldNodes, worldComponents, host.Physics.ColliderCount,
            host.Tweens.ActiveCount, host.Timers.ActiveCount);
    }

    // Bullets and flying rewards are parked out of sight when free, balls and effects switched off.
    private static bool InUse(Node node)
    {
        if (node.GetComponent<Bullet>() is { } bullet) return !bullet.isDirty;
        if (node.GetComponent<GameItem>() is { } item) return !item.IsDirty;
        return node.ActiveSelf;
    }

    private static (int Nodes, int Components) Count(Node node)
    {
        int nodes = 1, components = node.ComponentCount;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var (n, c) = Count(node.GetChild(i));
            nodes += n;
            components += c;
        }
        return (nodes, components);
    }

    /// <summary>The census as lines for a person: totals, then the pooled kinds with the most nodes first.</summary>
    public string Describe(int top = 25)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"after level {Level}: heap {Heap / 1048576.0:0.0} MB, world {WorldNodes} nodes / {WorldComponents} components, ")
            .Append(CultureInfo.InvariantCulture, $"pooled under {UIViewManager.LAYER_NODE} {PooledNodes} nodes in {Pooled.Count} kinds, colliders {Colliders}, tweens {Tweens}, timers {Timers}\n");
        for (int i = 0; i < Pooled.Count && i < top; i++)
        {
            var e = Pooled[i];
            sb.Append(CultureInfo.InvariantCulture, $"  {e.Name}: {e.Objects} objects ({e.InUse} in use), {e.Nodes} nodes, {e.Components} components\n");
        }
        return sb.ToString();
    }
}
