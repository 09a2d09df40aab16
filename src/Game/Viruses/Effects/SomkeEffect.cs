using System.Numerics;
using Engine.Scene;

namespace peltixGame;

/// <summary>The smoke left where the player's craft was destroyed; rare, so not capped.</summary>
public sealed class SomkeEffect : IEffectAction
{
    private readonly string _order = "eff_player_die_smoke";
    private readonly string _resPath = "GameEffect/Player/Die/eff_player_die_smoke";
    private Node? _parent;
    private int _count;

    public void Spawn(Vector3 position)
    {
        // The layer of a finished game is gone; smoke goes under the battle layer of the game being played.
        if (_parent is not { IsAlive: true }) _parent = EffectPool.BattleLayer;
        var eff = EffectPool.Spawn(_order, _resPath, _parent, ref _count, int.MaxValue);
        if (eff != null) EffectPool.Place(eff, position);
    }

    public void Spawn(Vector3 position, Vector3 scale)
    {
    }

    public void Spawn(Vector3 position, Vector3 scale, int index)
    {
    }

    public void Clean()
    {
    }
}
