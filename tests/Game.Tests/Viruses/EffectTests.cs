/*
 * Exercises the visual effects of a battle and the pools behind them. An effect action's Spawn
 * takes instances from EffectManager, which keeps one pool per order name; an instance that has
 * hidden itself is handed out again before a new one is made. The tests read those pools directly
 * to check caps, reuse, colours and scales. VirusScene supplies the layer that instances hang
 * under and moves time on, which is what makes effects hide.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses;

[Collection("GameStatics")]
public sealed class EffectTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Counts only the instances showing now; the pool's own count also includes hidden ones
    /// waiting for reuse.
    /// </summary>
    private static int Active(string order)
    {
        int n = 0;
        foreach (var e in EffectManager.Instance.GetPool(order))
            if (e.Node.ActiveSelf) n++;
        return n;
    }

    [Theory]
    [InlineData(typeof(HitMainEffect), "eff_player_main1_hit", 15)]
    [InlineData(typeof(HitWeaponFireEffect), "eff_player_weapon2_hit", 10)]
    [InlineData(typeof(HitWeaponThunderEffect), "eff_player_weapon5_hit", 20)]
    public void Hits_in_one_frame_stop_at_the_cap_and_reuse_instances_once_they_hide(Type kind, string order, int cap)
    {
        var action = (HitEffect)Activator.CreateInstance(kind)!;
        // The loop is inclusive, so it asks for one hit more than the cap, such as 16 for a cap of
        // 15. No time passes between the calls, so nothing can hide and be reused.
        for (int i = 0; i <= cap; i++) action.Spawn(new Vector3(i, 1f, 0f));

        Assert.Equal(cap, action.Count);
        Assert.Equal(cap, EffectManager.Instance.GetPool(order).Count);
        Assert.Equal(cap, Active(order));
        Assert.All(EffectManager.Instance.GetPool(order), e => Assert.Equal(_scene.Layer, e.Node.Parent));

        _scene.Run(0.5f);
        Assert.Equal(0, Active(order));

        action.Spawn(new Vector3(3f, 4f, 0f));
        // The count stays at the cap because the new hit takes a hidden instance, the first in the
        // pool, instead of adding one.
        Assert.Equal(cap, action.Count);
        Assert.Equal(1, Active(order));
        var shown = EffectManager.Instance.GetPool(order)[0];
        Assert.Equal(new Vector2(3f, 4f), shown.Node.LocalPosition);
    }

    [Fact]
    public void A_burst_plays_one_of_four_clips_with_chips_of_its_colour_at_a_quarter_scale()
    {
        var bomb = new BombEffect();
        var seen = new HashSet<int>();
        // The clip is picked at random. If the four are equally likely, twelve equal picks in a
        // row happen once in 4^11, about 4.2 million runs.
        for (int round = 0; round < 12; round++)
        {
            bomb.Spawn(new Vector3(1f, 2f, 0f), new Vector3(2f, 2f, 0f));
            var burst = EffectManager.Instance.GetPool("eff_venom_bomb")[0];
            var chip = EffectManager.Instance.GetPool("eff_venom_bomb_chip")[0];
            string clip = burst.animCtrl!.CurrentClip!.Name;
            int i = Array.IndexOf(bomb.AnimNames.ToArray(), clip);
            Assert.InRange(i, 0, 3);
            seen.Add(i);
            // The chip colour is looked up with the same index as the clip, so AnimNames and
            // Colors must keep the same order.
            Assert.Equal(bomb.Chip.Colors[i], chip.particleWidget!.CurrentColor);
            // The burst takes the requested scale of 2 as it is, and the chips take a quarter of
            // it: 2 / 4 = 0.5.
            Assert.Equal(new Vector2(0.5f, 0.5f), chip.Node.LocalScale);
            Assert.Equal(new Vector2(2f, 2f), burst.Node.LocalScale);
            // Lets the burst hide, so the next round reuses instance 0. Otherwise index 0 would
            // still be the old burst.
            _scene.Run(1f);
        }
        Assert.True(seen.Count > 1, "the clip never changed");
    }

    [Fact]
    public void Bursts_beyond_the_chip_cap_show_no_more_chips_or_lights()
    {
        var bomb = new BombEffect();
        for (int i = 0; i < 4; i++) bomb.Spawn(Vector3.Zero, Vector3.One);

        // The cap applies to chips and lights only; all four bursts are shown.
        Assert.Equal(4, Active("eff_venom_bomb"));
        Assert.Equal(ChipEffect.COUNT_MAX, Active("eff_venom_bomb_chip"));
        Assert.Equal(ChipEffect.COUNT_MAX, Active("eff_venom_bomb_light"));
    }

    [Fact]
    public void Set_color_skips_an_unchanged_colour_and_recolours_a_new_one()
    {
        var node = new Node("Glow", _scene.Layer);
        var emitter = node.AddComponent<ParticleEmitter>();
        var widget = node.AddComponent<ParticleSystemWidget>();
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);

        widget.SetColor(c);
        Assert.Equal(c, emitter.StartColorA);
        var marker = new Color(0.9f, 0.1f, 0.1f, 1f);
        // Writes to the emitter behind the widget's back. If the marker survives the repeated
        // SetColor, the widget skipped the write, having compared with its own last colour and not
        // with the emitter's.
        emitter.StartColorA = marker;
        widget.SetColor(c);
        Assert.Equal(marker, emitter.StartColorA);

        var d = new Color(0.1f, 0.9f, 0.3f, 1f);
        widget.SetColor(d);
        Assert.Equal(d, emitter.StartColorA);
        Assert.Equal(d, emitter.StartColorB);
    }

    [Fact]
    public void The_revive_wave_trigger_grows_over_its_time_then_collapses()
    {
        var wave = new ImpactWaveEffect();
        wave.Spawn(new Vector3(0f, -2f, 0f));
        var collider = wave.ColliderNode!;
        // The wave sits half a unit above the point it was given: -2 + 0.5 = -1.5.
        Assert.Equal(new Vector2(0f, -1.5f), wave.Instance!.Node.LocalPosition);
        Assert.Equal(0f, collider.LocalScale.Y);

        _scene.Run(1.35f);
        Assert.InRange(collider.LocalScale.Y, 0.05f, 0.999f);
        // At 2.75 seconds in all the wave is over. The trigger must be back at zero scale, or it
        // would go on touching things.
        _scene.Run(1.4f);
        Assert.Equal(Vector2.Zero, collider.LocalScale);
        Assert.Equal(BarrierBase.TAG_IMPACTWAVE, collider.Tag);
    }

    [Fact]
    public void Effect_manager_keeps_the_first_action_of_a_key_and_answers_none_for_unknowns()
    {
        var first = new HitMainEffect();
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_HIT_0, first);
        // A second action under a key already taken is ignored, so the first one keeps its pool
        // and count.
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_HIT_0, new HitMainEffect());

        Assert.Same(first, EffectManager.Instance.GetEffAction(EffectConfig.EFF_HIT_0));
        Assert.Null(EffectManager.Instance.GetEffAction(99));
        Assert.Null(EffectManager.Instance.GetEffect("no_such_effect"));

        first.Spawn(Vector3.Zero);
        var instance = EffectManager.Instance.GetPool("eff_player_main1_hit")[0];
        EffectManager.Instance.Clean("eff_player_main1_hit");
        Assert.False(instance.Node.ActiveSelf);
        // Clean only hides: the instance stays in the pool and is the next one given out. Destroy,
        // below, removes it for good and empties the pool.
        Assert.Same(instance, EffectManager.Instance.GetEffect("eff_player_main1_hit"));

        EffectManager.Instance.Destroy("eff_player_main1_hit");
        _scene.Host.Step();
        Assert.True(instance.Node.IsDestroyed);
        Assert.Empty(EffectManager.Instance.GetPool("eff_player_main1_hit"));
    }
}
