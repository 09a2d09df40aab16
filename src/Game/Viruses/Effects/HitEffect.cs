/*
 * Shows bullet-hit flashes from capped pools, one pool per kind of hit. The base class keeps the
 * name, path, cap and count, and each subclass passes its own name and cap to the constructor.
 * Both working forms of Spawn go through Take, which reuses a hidden instance or makes one while
 * under the cap. When neither is possible the hit simply shows no flash.
 */
using System.Numerics;
using Engine.Scene;

namespace peltixGame;

/// <summary>A bullet-hit flash, pooled and capped per kind so heavy fire never makes new effects once warm.</summary>
public class HitEffect : IEffectAction
{
    public const string RES_FOLDER = "GameEffect/HitEffect/";

    protected Node? _parent;
    protected string _order = "";
    protected string _resPath = "";
    protected int _count;
    protected int _countMax = 10;

    protected HitEffect(string order, int countMax)
    {
        _order = order;
        // The result must match a path registered by EffectPrefabs.RegisterHit.
        _resPath = RES_FOLDER + order;
        _countMax = countMax;
    }

    public string Order => _order;
    public int Count => _count;
    public int CountMax => _countMax;

    public virtual void Spawn(Vector3 position)
    {
        var eff = Take();
        // Scale is not touched here, so a reused instance keeps whatever scale it last had.
        if (eff != null) EffectPool.Place(eff, position);
    }

    public virtual void Spawn(Vector3 position, Vector3 scale)
    {
        var eff = Take();
        if (eff != null) EffectPool.Place(eff, position, scale);
    }

    public virtual void Spawn(Vector3 position, Vector3 scale, int index)
    {
    }

    public virtual void Clean()
    {
    }

    protected EffectBehaviour? Take()
    {
        // A layer that was not found stays null, so the lookup is repeated on the next hit.
        _parent ??= EffectPool.BattleLayer;
        return EffectPool.Spawn(_order, _resPath, _parent, ref _count, _countMax);
    }
}

/// <summary>Main-gun hit; each flash turns its spark to a random angle so repeated hits do not look stamped.</summary>
public sealed class HitMainEffect : HitEffect
{
    public HitMainEffect() : base("eff_player_main1_hit", 15)
    {
    }

    /// <summary>
    /// Only this form turns the spark; the form with a scale keeps the base behaviour.
    /// </summary>
    public override void Spawn(Vector3 position)
    {
        var eff = Take();
        if (eff == null) return;
        EffectPool.Place(eff, position);
        var spark = eff.GetSpriteRenderer(0);
        // Turns the child sprite, not the root. The clip animates only scale and alpha, so the
        // angle lasts for the whole flash.
        if (spark != null) spark.LocalRotation = GameRandom.Range(0, 360);
    }
}

public sealed class HitWeaponBoomerangEffect : HitEffect
{
    public HitWeaponBoomerangEffect() : base("eff_player_weapon1_hit", 10)
    {
    }
}

public sealed class HitWeaponFireEffect : HitEffect
{
    public HitWeaponFireEffect() : base("eff_player_weapon2_hit", 10)
    {
    }
}

public sealed class HitWeaponLaserEffect : HitEffect
{
    public HitWeaponLaserEffect() : base("eff_player_weapon3_hit", 10)
    {
    }
}

/// <summary>
/// Its prefab has the largest size of the hit flashes, 2.2.
/// </summary>
public sealed class HitWeaponRocketEffect : HitEffect
{
    public HitWeaponRocketEffect() : base("eff_player_weapon4_hit", 10)
    {
    }
}

/// <summary>
/// Allows 20 instances, twice the cap of the other weapon hits.
/// </summary>
public sealed class HitWeaponThunderEffect : HitEffect
{
    public HitWeaponThunderEffect() : base("eff_player_weapon5_hit", 20)
    {
    }
}
