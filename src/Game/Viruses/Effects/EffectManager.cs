using Engine.Logging;

namespace peltixGame;

/// <summary>
/// One pool of <see cref="EffectBehaviour"/> instances per effect name, and the effect actions by numeric key.
/// Instances register themselves when they are created; a free instance is an inactive one.
/// </summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    private readonly Dictionary<string, List<EffectBehaviour>> _poolDic = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, IEffectAction> _effDic = [];

    private EffectManager()
    {
    }

    /// <summary>Registers an action; a key already taken keeps its first action.</summary>
    public void AddEffAction(uint key, IEffectAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_effDic.TryAdd(key, action)) Log.Warning("[EffectManager] effect key " + key + " is already registered");
    }

    public IEffectAction? GetEffAction(uint key) => _effDic.GetValueOrDefault(key);

    /// <summary>Appends an instance to the pool of its name, making the pool on first use.</summary>
    public void Add(string order, EffectBehaviour effect)
    {
        if (!_poolDic.TryGetValue(order, out var list))
        {
            list = [];
            _poolDic[order] = list;
        }
        if (!list.Contains(effect)) list.Add(effect);
    }

    /// <summary>The first free (inactive) instance of the pool, or none.</summary>
    public EffectBehaviour? GetEffect(string order)
    {
        if (!_poolDic.TryGetValue(order, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsAlive) continue;
            if (!e.Node.ActiveSelf) return e;
        }
        return null;
    }

    /// <summary>Instances of a pool, in creation order (empty when the pool does not exist).</summary>
    public IReadOnlyList<EffectBehaviour> GetPool(string order) =>
        _poolDic.TryGetValue(order, out var list) ? list : [];

    /// <summary>Drops the pool; its instances stay in the scene.</summary>
    public void Remove(string order) => _poolDic.Remove(order);

    public void Pause(string order) => ForActive(order, static e => e.Pause());

    public void Play(string order) => ForActive(order, static e => e.Play());

    public void Stop(string order) => ForActive(order, static e => e.Stop());

    public void Clean(string order) => ForActive(order, static e => e.Clean());

    /// <summary>Destroys every instance of the named pools and empties them.</summary>
    public void Destroy(params string[] orders)
    {
        foreach (var order in orders)
        {
            if (!_poolDic.TryGetValue(order, out var list)) continue;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsAlive) list[i].Node.Destroy();
            list.Clear();
        }
    }

    private void ForActive(string order, Action<EffectBehaviour> action)
    {
        if (!_poolDic.TryGetValue(order, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsAlive && e.Node.ActiveSelf) action(e);
        }
    }
}
