using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Pools of bullets, one list per kind, in creation order. A freed bullet stays in its list, parked out of sight;
/// of the free ones the earliest made is reused first, and lists only grow.
/// </summary>
public sealed class BulletManager : Singleton<BulletManager>
{
    private readonly Dictionary<BulletType, BulletPool> _poolDic = [];

    // The kinds' lists in the order they were first asked for, for the bulk walks.
    private readonly List<List<Bullet>> _pools = [];

    private readonly Node? _parent;

    private BulletManager()
    {
        _parent = UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE)
            ?? GameHost.Current?.World.Find(UIViewManager.LAYER_NODE);
    }

    /// <summary>
    /// The next free bullet of kind <paramref name="key"/>, or a new one made from <paramref name="resPath"/>. None when
    /// the kind's bullets are of another class than <typeparamref name="T"/>, or the resource is missing.
    /// </summary>
    public T? Spawn<T>(BulletType key, string resPath) where T : Bullet
    {
        var pool = GetPool(key);
        var list = pool.List;
        // Every bullet before FirstFree is in use, so the earliest free one is found without walking them.
        for (int i = pool.FirstFree; i < list.Count; i++)
        {
            var free = list[i];
            if (!free.isDirty) continue;
            pool.FirstFree = i;
            // A bullet of another class stays free in the pool rather than being taken and lost.
            if (free is not T bullet) return null;
            bullet.Init();
            pool.FirstFree = i + 1;
            pool.Taken++;
            return bullet;
        }
        pool.FirstFree = list.Count;

        var template = ResourcesMgr.Load<Node>(resPath);
        if (template == null) return null;
        var node = NodeCloner.Instantiate(template, null);
        var created = node.GetComponent<Bullet>();
        if (created == null)
        {
            Log.Error("[BulletManager] " + resPath + " has no bullet");
            node.Destroy();
            return null;
        }
        created.Init();
        created.SetParent(_parent);
        created._pool = pool;
        created._poolIndex = list.Count;
        list.Add(created);
        pool.FirstFree = list.Count;
        if (created is T typed)
        {
            pool.Taken++;
            return typed;
        }
        created.Clean();
        return null;
    }

    /// <summary>Frees every bullet in use, all kinds.</summary>
    public void Clean()
    {
        for (int p = 0; p < _pools.Count; p++) CleanList(_pools[p]);
    }

    /// <summary>Frees every bullet in use of one kind.</summary>
    public void Clean(BulletType type)
    {
        if (_poolDic.TryGetValue(type, out var pool)) CleanList(pool.List);
    }

    /// <summary>Destroys every pooled bullet and empties the lists; the kinds stay known.</summary>
    public void Destroy()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive) list[i].Node.Destroy();
            }
            list.Clear();
        }
        foreach (var pool in _poolDic.Values) pool.FirstFree = 0;
    }

    /// <summary>How many bullets of the kind were ever made.</summary>
    public int PoolCount(BulletType type) => _poolDic.TryGetValue(type, out var pool) ? pool.List.Count : 0;

    /// <summary>How many bullets of the kind were handed out so far (shots fired, reuses included).</summary>
    public long TakenCount(BulletType type) => _poolDic.TryGetValue(type, out var pool) ? pool.Taken : 0;

    /// <summary>How many bullets of the kind are in use.</summary>
    public int InUseCount(BulletType type)
    {
        if (!_poolDic.TryGetValue(type, out var pool)) return 0;
        var list = pool.List;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].isDirty) n++;
        }
        return n;
    }

    private static void CleanList(List<Bullet> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].isDirty) list[i].Clean();
        }
    }

    private BulletPool GetPool(BulletType key)
    {
        if (_poolDic.TryGetValue(key, out var pool)) return pool;
        pool = new BulletPool();
        _poolDic.Add(key, pool);
        _pools.Add(pool.List);
        return pool;
    }
}

/// <summary>One kind's bullets in creation order, and the earliest place a free one can be.</summary>
internal sealed class BulletPool
{
    public readonly List<Bullet> List = [];

    /// <summary>Every bullet before this index is in use.</summary>
    public int FirstFree;

    /// <summary>Bullets handed out so far.</summary>
    public long Taken;

    public void Freed(int index)
    {
        if (index < FirstFree) FirstFree = index;
    }
}
