using System.Numerics;

namespace peltixGame;

/// <summary>A shock wave rises from the craft and pushes away every virus it sweeps.</summary>
public sealed class BattleItemRelivePower(string name, int price, int time, int id)
    : BattleItemBase(name, price, time, id, "dazhao")
{
    private readonly ImpactWaveEffect _impactWaveEffect = new();

    public ImpactWaveEffect Wave => _impactWaveEffect;

    public override void Employ()
    {
        base.Employ();
        var leader = PlayerManager.Instance.GetLeader();
        var at = leader == null ? Vector2.Zero : leader.LocalPosition;
        _impactWaveEffect.Spawn(new Vector3(at, 0f));
        AudioManager.Instance.PlaySpeciSound(ItemSounds.WAVE);
    }
}
