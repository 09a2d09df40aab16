using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>The pooled spawn the effect actions share: a free instance, else a new one while under the cap.</summary>
internal static class EffectPool
{
    public const string BATTLE_LAYER = "LayerUI";

    /// <summary>The battle layer every effect lives under: the node "LayerUI" the screen set-up makes under the root.</summary>
    public static Node? BattleLayer => GameHost.Current?.World.Find(BATTLE_LAYER);

    /// <summary>
    /// A free instance of <paramref name="order"/> made visible, or a new one from <paramref name="resPath"/> while
    /// fewer than <paramref name="max"/> were made; none when the cap is reached and every instance is busy.
    /// </summary>
    public static EffectBehaviour? Spawn(string order, string resPath, Node? parent, ref int count, int max)
    {
        var free = EffectManager.Instance.GetEffect(order);
        if (free != null)
        {
            free.Node.SetActive(true);
            return free;
        }
        if (count >= max) return null;
        count++;
        return Create(resPath, parent);
    }

    /// <summary>Instantiates the asset under the parent; the instance enters its pool as it wakes.</summary>
    public static EffectBehaviour? Create(string resPath, Node? parent)
    {
        if (parent == null)
        {
            Log.Error("[EffectManager] no battle layer for " + resPath);
            return null;
        }
        var template = ResourcesMgr.Load<Node>(resPath);
        if (template == null) return null;
        var node = NodeCloner.Instantiate(template, parent);
        var eff = node.GetComponent<EffectBehaviour>();
        if (eff == null)
        {
            Log.Error("[EffectManager] " + resPath + " has no EffectBehaviour");
            node.Destroy();
            return null;
        }
        eff.SetParent(parent);
        if (!node.ActiveSelf) node.SetActive(true);
        return eff;
    }

    public static void Place(EffectBehaviour eff, Vector3 position) =>
        eff.Node.LocalPosition = new Vector2(position.X, position.Y);

    public static void Place(EffectBehaviour eff, Vector3 position, Vector3 scale)
    {
        eff.Node.LocalPosition = new Vector2(position.X, position.Y);
        eff.Node.LocalScale = new Vector2(scale.X, scale.Y);
    }
}
