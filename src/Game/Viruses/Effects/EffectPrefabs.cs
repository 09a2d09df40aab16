/*
 * Builds the node trees of the pooled battle effects in code and registers a builder for each
 * under its resource path. EffectPool.Create loads a template by that path and clones it under the
 * battle layer. Each builder starts from Root, which adds the EffectBehaviour that times and pools
 * the effect, then adds sprites or particles and hands any clip player or particle widget to that
 * behaviour. Clips find their sprites by child node name, so the names in a builder and in its
 * tracks must agree.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The pooled battle effects: bullet hits, the virus death burst with its light and chips, the player's death smoke
/// and the revive shock wave. Each is a short clip or particle burst on a root that hides itself after its lifetime.
/// </summary>
[PrefabProvider]
public static class EffectPrefabs
{
    public const string ATLAS = "Sprites/effects/";
    public const string SHOW_CLIP = "show";

    // Above the balls (100..105), below the coins.
    public const int ORDER_HIT = 120;
    /// <summary>
    /// Base of the burst's layers: light at 114, flash at 115, ring at 116 and chips at 117, all
    /// below the hit flashes at 120.
    /// </summary>
    public const int ORDER_BOMB = 115;

    /// <summary>
    /// The paths must equal those the effect actions pass to EffectPool, because that is the only
    /// link between an action and its prefab.
    /// </summary>
    public static void Register(ResourceLoader resources)
    {
        RegisterHit(resources, "eff_player_main1_hit", "eff_hit_spark", 0.9f, new Color(1f, 0.95f, 0.6f));
        RegisterHit(resources, "eff_player_weapon1_hit", "eff_hit_boomerang", 1f, Color.White);
        RegisterHit(resources, "eff_player_weapon2_hit", "eff_hit_fire", 1.2f, Color.White);
        RegisterHit(resources, "eff_player_weapon3_hit", "eff_hit_laser", 1f, Color.White);
        RegisterHit(resources, "eff_player_weapon4_hit", "eff_hit_ring", 2.2f, new Color(1f, 0.7f, 0.3f));
        RegisterHit(resources, "eff_player_weapon5_hit", "eff_hit_thunder", 1.6f, Color.White);
        resources.RegisterPrefab("GameEffect/Venom/Bomb/eff_venom_bomb", () => BuildBomb(resources));
        resources.RegisterPrefab("GameEffect/Venom/Bomb/eff_venom_bomb_light", () => BuildLight(resources));
        resources.RegisterPrefab("GameEffect/Venom/Bomb/eff_venom_bomb_chip", () => BuildChip(resources));
        resources.RegisterPrefab("GameEffect/Player/Die/eff_player_die_smoke", () => BuildSmoke(resources));
        resources.RegisterPrefab("GameEffect/revive", () => BuildRevive(resources));
    }

    /// <summary>
    /// The name serves both as the last part of the path and as the pool key, so HitEffect can
    /// derive both from one string.
    /// </summary>
    private static void RegisterHit(ResourceLoader resources, string order, string frame, float size, Color tint) =>
        resources.RegisterPrefab(HitEffect.RES_FOLDER + order, () => BuildHit(resources, order, frame, size, tint));

    private static Node BuildHit(ResourceLoader resources, string order, string frame, float size, Color tint)
    {
        // The root outlives the 0.25 s clip by 0.05 s, so the spark has faded out before the node
        // is hidden.
        var root = Root(order, 0.3f);
        Sprite(resources, root, "Spark", frame, ORDER_HIT, tint);
        // The size multiplies both scale keys: the ring hit, at 2.2, grows from 1.1 to 2.42. Alpha
        // stays full until 0.1 s and then fades.
        var clip = new KeyframeClip(SHOW_CLIP, 0.25f)
            .Scale("Spark", (0f, new Vector2(0.5f * size)), (0.25f, new Vector2(1.1f * size)))
            .Track("Spark", ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.1f, 1f), new Keyframe(0.25f, 0f));
        AddClips(root, clip);
        return root;
    }

    /// <summary>
    /// Adds its clip player by hand instead of through AddClips, since it needs several clips and
    /// no default one.
    /// </summary>
    private static Node BuildBomb(ResourceLoader resources)
    {
        var root = Root("eff_venom_bomb", 0.6f);
        Sprite(resources, root, "Flash", "eff_bomb_flash", ORDER_BOMB, Color.White);
        Sprite(resources, root, "Ring", "eff_bomb_ring", ORDER_BOMB + 1, Color.White);
        var player = root.AddComponent<ClipPlayer>();
        // One clip per chip colour, so a burst and its chips always match.
        var colors = new ChipEffect().Colors;
        // Clip names count from 1 while colours count from 0, so colour 0 belongs to
        // anim_venom_bomb_1. BombEffect lists the same four names, so adding or removing a colour
        // means changing that list as well.
        for (int i = 0; i < colors.Count; i++)
        {
            var c = colors[i];
            // Gives each clip its own ring turn: 40, 65, 90 and 115.
            float turn = 40f + 25f * i;
            var clip = new KeyframeClip("anim_venom_bomb_" + (i + 1).ToString(CultureInfo.InvariantCulture), 0.5f)
                .Scale("Flash", (0f, new Vector2(0.4f)), (0.15f, new Vector2(1f)), (0.5f, new Vector2(1.15f)))
                .Color("Flash", (0f, c), (0.2f, c), (0.5f, c.WithAlpha(0f)))
                .Scale("Ring", (0f, new Vector2(0.3f)), (0.5f, new Vector2(1.4f)))
                .Rotation("Ring", new Keyframe(0f, 0f), new Keyframe(0.5f, turn))
                .Color("Ring", (0f, Color.White), (0.5f, c.WithAlpha(0f)));
            player.AddClip(clip);
        }
        // Without this link EffectBehaviour.Play(string) would silently do nothing.
        root.GetComponent<EffectBehaviour>()!.animCtrl = player;
        return root;
    }

    private static Node BuildLight(ResourceLoader resources)
    {
        var root = Root("eff_venom_bomb_light", 0.3f);
        Sprite(resources, root, "Light", "eff_bomb_light", ORDER_BOMB - 1, Color.White);
        AddClips(root, new KeyframeClip(SHOW_CLIP, 0.3f)
            .Scale("Light", (0f, new Vector2(0.6f)), (0.3f, new Vector2(1.3f)))
            .Track("Light", ClipProperty.ColorA, new Keyframe(0f, 0.9f), new Keyframe(0.3f, 0f)));
        return root;
    }

    private static Node BuildChip(ResourceLoader resources)
    {
        var root = Root("eff_venom_bomb_chip", 0.9f);
        // A single burst of 14 fits under the limit of 16. The longest particle life is 0.8 s, so
        // the chips are gone before the root hides at 0.9 s. The start colour is left to
        // ChipEffect, which tints through the widget.
        root.AddComponent(new ParticleEmitter
        {
            Sprite = resources.Load<Sprite>(ATLAS + "eff_chip"),
            SortingOrder = ORDER_BOMB + 2,
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 14)],
            MaxParticles = 16,
            StartLifetime = new FloatRange(0.4f, 0.8f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.15f, 0.3f),
            AngularVelocity = new FloatRange(-360f, 360f),
            StartRotation = new FloatRange(0f, 360f),
            SizeOverLifeEnd = 0.4f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        var widget = root.AddComponent<ParticleSystemWidget>();
        // ChipEffect sets the colour only when this field is filled.
        root.GetComponent<EffectBehaviour>()!.particleWidget = widget;
        return root;
    }

    private static Node BuildSmoke(ResourceLoader resources)
    {
        var root = Root("eff_player_die_smoke", 1.2f);
        var smoke = Sprite(resources, root, "Smoke", "eff_smoke_0", ORDER_HIT, Color.White);
        var frames = new Sprite[6];
        // A frame that fails to load is replaced by frame 0. If frame 0 itself is missing the
        // array may hold nulls, which is why the frames are added to the clip only when
        // smoke.Sprite exists.
        for (int i = 0; i < frames.Length; i++)
            frames[i] = resources.Load<Sprite>(ATLAS + "eff_smoke_" + i.ToString(CultureInfo.InvariantCulture)) ?? smoke.Sprite!;
        var clip = new KeyframeClip(SHOW_CLIP, 1.2f).Scale("Smoke", (0f, new Vector2(1.5f)), (1.2f, new Vector2(2.5f)))
            .Track("Smoke", ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.8f, 0.8f), new Keyframe(1.2f, 0f));
        if (smoke.Sprite != null) clip.Frames("Smoke", 6f, frames);
        AddClips(root, clip);
        return root;
    }

    private static Node BuildRevive(ResourceLoader resources)
    {
        // The name must match the pool key in ImpactWaveEffect. The lifetime comes to 3 s, leaving
        // 0.3 s after the 2.7 s growth for the collider's tween to complete and collapse it before
        // the root is hidden.
        var root = Root("ImpactWave", ImpactWaveEffect.GROW_TIME + 0.3f);
        Sprite(resources, root, "Wave", "eff_shockwave", ORDER_HIT, new Color(0.6f, 0.9f, 1f));
        AddClips(root, new KeyframeClip(SHOW_CLIP, ImpactWaveEffect.GROW_TIME)
            .Scale("Wave", (0f, new Vector2(0.2f)), (ImpactWaveEffect.GROW_TIME, new Vector2(4f)))
            .Track("Wave", ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(ImpactWaveEffect.GROW_TIME, 0f)));
        // ImpactWaveEffect finds this child by name and scales it. The box is 20 high with its
        // centre 10 up, so its lower edge sits on the node's origin and the wave grows upward from
        // there.
        var collider = new Node(ImpactWaveEffect.COLLIDER_NODE, root) { Tag = BarrierBase.TAG_IMPACTWAVE };
        // Full height covers the field; the wave grows its y scale from 0 to 1.
        collider.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(20f, 20f), Offset = new Vector2(0f, 10f) });
        return root;
    }

    /// <summary>
    /// The order becomes the key the instance registers under when it wakes. If it differed from
    /// the name an action asks for, free instances would not be found again. isDestroy stays false,
    /// so the effect is hidden for reuse at the end of its lifetime.
    /// </summary>
    private static Node Root(string order, float lifetime)
    {
        var root = new Node(order);
        root.AddComponent(new EffectBehaviour { effectOrder = order, deathtimer = lifetime });
        return root;
    }

    /// <summary>
    /// The child's name is what clip tracks refer to.
    /// </summary>
    private static SpriteRenderer Sprite(ResourceLoader resources, Node parent, string name, string frame, int order, Color tint)
    {
        var node = new Node(name, parent);
        var r = new SpriteRenderer { Sprite = resources.Load<Sprite>(ATLAS + frame), SortingOrder = order, Color = tint };
        node.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Naming the clip as default makes EffectBehaviour restart it each time the pooled node is
    /// shown. The root must already carry its EffectBehaviour, so call Root first.
    /// </summary>
    private static void AddClips(Node root, KeyframeClip clip)
    {
        var player = root.AddComponent(new ClipPlayer { DefaultClip = clip.Name }) as ClipPlayer;
        player!.AddClip(clip);
        root.GetComponent<EffectBehaviour>()!.animCtrl = player;
    }
}
