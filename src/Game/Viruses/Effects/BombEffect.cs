/*
 * Shows a virus death burst by taking a pooled burst instance, placing it and playing a randomly
 * picked clip. The same index goes on to the chip effect, which uses it to pick the matching
 * colour. Only the form of Spawn with a position and a scale does any work.
 */
using System.Numerics;
using Engine.Scene;

namespace peltixGame;

/// <summary>A virus death burst: one of four burst clips, with a chip cloud in the clip's colour.</summary>
public sealed class BombEffect : IEffectAction
{
    public const int COUNT_MAX = 10;

    private readonly string _order = "eff_venom_bomb";
    private readonly string _resPath = "GameEffect/Venom/Bomb/eff_venom_bomb";
    private readonly string[] _animNames = ["anim_venom_bomb_1", "anim_venom_bomb_2", "anim_venom_bomb_3", "anim_venom_bomb_4"];
    private Node? _parent;
    private readonly int _length = 4;
    private readonly ChipEffect _chipEffect = new();
    private int _count;

    public string Order => _order;
    public int Count => _count;
    public ChipEffect Chip => _chipEffect;
    public IReadOnlyList<string> AnimNames => _animNames;

    public void Spawn(Vector3 position)
    {
    }

    public void Spawn(Vector3 position, Vector3 scale)
    {
        _parent ??= EffectPool.BattleLayer;
        var eff = EffectPool.Spawn(_order, _resPath, _parent, ref _count, COUNT_MAX);
        // With ten bursts made and all busy there is no instance, and the chips are skipped too.
        if (eff == null) return;
        EffectPool.Place(eff, position, scale);
        int i = GameRandom.Range(0, _length);
        // BuildBomb sets no DefaultClip, so the clip has to be named on each spawn.
        eff.Play(_animNames[i]);
        _chipEffect.Spawn(position, scale, i);
    }

    public void Spawn(Vector3 position, Vector3 scale, int index)
    {
    }

    public void Clean()
    {
    }
}
