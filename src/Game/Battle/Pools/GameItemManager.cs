using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Pools of field items and flying rewards, one list per class, in creation order. Items are made once and reused:
/// a freed item stays in its list, parked out of sight, and lists only grow.
/// </summary>
public sealed class GameItemManager : Singleton<GameItemManager>
{
    public const string RES_FOLDER = "SceneNode/Item/";
    public const string BATTLE_LAYER = "LayerUI";

    private readonly Dictionary<string, List<GameItem>> _poolDic = [];

    // The pools in the order their classes were first asked for, so bulk walks need no dictionary enumeration.
    private readonly List<List<GameItem>> _pools = [];

    private GameItemManager()
    {
    }

    /// <summary>
    /// A free item of class <typeparamref name="T"/> moved under <paramref name="parent"/> (the battle layer when
    /// none), or a new one from "SceneNode/Item/" + class name. A free item stays marked free: its own start-up
    /// clears the mark. None when the resource is missing or holds another class.
    /// </summary>
    public T? Spawn<T>(Node? parent = null) where T : GameItem
    {
        string key = typeof(T).Name;
        parent ??= BattleLayer;
        var list = GetList(key);
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.IsDirty) continue;
            item.SetParent(parent);
            return item as T;
        }

        var template = ResourcesMgr.Load<Node>(RES_FOLDER + key);
        if (template == null) return null;
        var node = NodeCloner.Instantiate(template, null);
        var created = node.GetComponent<GameItem>();
        if (created == null)
        {
            Log.Error("[GameItemManager] " + RES_FOLDER + key + " has no GameItem");
            node.Destroy();
            return null;
        }
        created.AwakeInit();
        created.SetParent(parent);
        list.Add(created);
        return created as T;
    }

    /// <summary>True when no item of class <typeparamref name="T"/> is in use (also when none was ever made).</summary>
    public bool IsClean<T>() where T : GameItem
    {
        if (!_poolDic.TryGetValue(typeof(T).Name, out var list)) return true;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDirty) return false;
        }
        return true;
    }

    /// <summary>Calls <paramref name="action"/> on every item in use, all classes.</summary>
    public void ForEachValidItem(Action<GameItem> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDirty) action(list[i]);
            }
        }
    }

    /// <summary>Frees every item in use.</summary>
    public void CleanAllItems()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDirty) list[i].Clean();
            }
        }
    }

    public void PauseAllItems()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDirty) list[i].Pause();
            }
        }
    }

    public void ContinueAllItems()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDirty) list[i].Continue();
            }
        }
    }

    /// <summary>How many items of class <typeparamref name="T"/> were ever made.</summary>
    public int PoolCount<T>() where T : GameItem => _poolDic.TryGetValue(typeof(T).Name, out var list) ? list.Count : 0;

    private List<GameItem> GetList(string key)
    {
        if (_poolDic.TryGetValue(key, out var list)) return list;
        list = [];
        _poolDic.Add(key, list);
        _pools.Add(list);
        return list;
    }

    /// <summary>The battle layer "LayerUI" that the screen set-up makes under the root.</summary>
    internal static Node? BattleLayer =>
        UIViewManager.Instance.GetLayerTran(BATTLE_LAYER) ?? GameHost.Current?.World.Find(BATTLE_LAYER);
}
