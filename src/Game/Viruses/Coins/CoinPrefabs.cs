/*
 * Registers a builder with the resource loader for each flying reward. Every builder makes a root
 * node that carries the reward behaviour and a child "Icon" that carries the sprite. The coin also
 * gets a looping clip that swaps the child's sprite, while the other two keep a single picture.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>The flying rewards under "SceneNode/Item/": the spinning coin and the two alternative looks.</summary>
[PrefabProvider]
public static class CoinPrefabs
{
    public const string RES_FOLDER = "SceneNode/Item/";
    public const string ATLAS = "Sprites/items/";

    // Coins fly above balls and effects.
    public const int ORDER_COIN = 140;

    public static void Register(ResourceLoader resources)
    {
        // The path ends in the class name, so renaming a reward class changes its path. The lambda
        // puts off loading sprites until the builder runs.
        resources.RegisterPrefab(RES_FOLDER + nameof(FloatGold), () => BuildGold(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(FloatDiamond), () => BuildPlain<FloatDiamond>(resources, "icon_star_gold"));
        resources.RegisterPrefab(RES_FOLDER + nameof(FloatProp), () => BuildPlain<FloatProp>(resources, "icon_lightning_gold"));
    }

    private static Node BuildGold(ResourceLoader resources)
    {
        var root = new Node(nameof(FloatGold));
        var icon = new Node("Icon", root);
        var first = resources.Load<Sprite>(ATLAS + "coin_0");
        icon.AddComponent(new SpriteRenderer { Sprite = first, SortingOrder = ORDER_COIN });
        var clip = new KeyframeClip("coin_spin", 0.6f, loop: true);
        var frames = new Sprite[6];
        int n = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            var s = resources.Load<Sprite>(ATLAS + "coin_" + i.ToString(CultureInfo.InvariantCulture));
            // Frames that fail to load are skipped and the rest packed to the front, so the clip
            // gets no null sprite.
            if (s != null) frames[n++] = s;
        }
        // The rate follows the frames found, so one turn still fills 0.6 s: 6 frames run at 10 per
        // second, 3 at 5.
        if (n > 0) clip.Frames("Icon", n / 0.6f, frames[..n]);
        var anim = new ClipPlayer();
        anim.AddClip(clip);
        anim.Enabled = false;
        root.AddComponent(anim);
        root.AddComponent(new FloatGold { anim = anim, spinClip = clip.Name });
        return root;
    }

    private static Node BuildPlain<T>(ResourceLoader resources, string frame) where T : FloatCoin, new()
    {
        var root = new Node(typeof(T).Name);
        var icon = new Node("Icon", root);
        icon.AddComponent(new SpriteRenderer { Sprite = resources.Load<Sprite>("Sprites/ui/" + frame), SortingOrder = ORDER_COIN });
        root.AddComponent(new T());
        return root;
    }
}
