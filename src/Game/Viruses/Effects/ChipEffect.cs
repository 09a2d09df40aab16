using System.Numerics;
using Engine;
using Engine.Scene;

namespace peltixGame;

/// <summary>The light flash and the coloured chips of a death burst; the chip colour matches the burst clip.</summary>
public sealed class ChipEffect : IEffectAction
{
    public const int COUNT_MAX = 2;

    private readonly string _ordersChip = "eff_venom_bomb_chip";
    private readonly string _resPathChip = "GameEffect/Venom/Bomb/eff_venom_bomb_chip";
    private readonly string _ordersLight = "eff_venom_bomb_light";
    private readonly string _resPathLight = "GameEffect/Venom/Bomb/eff_venom_bomb_light";
    private readonly Color[] _colors =
    [
        Color.FromBytes(196, 60, 255),
        Color.FromBytes(36, 255, 30),
        Color.FromBytes(30, 201, 255),
        Color.FromBytes(215, 255, 30),
    ];
    private Node? _parent;
    private int _count;

    public IReadOnlyList<Color> Colors => _colors;
    public int Count => _count;

    public void Spawn(Vector3 position)
    {
    }

    public void Spawn(Vector3 position, Vector3 scale)
    {
    }

    public void Spawn(Vector3 position, Vector3 scale, int index)
    {
        _parent ??= EffectPool.BattleLayer;
        // Lights are made only while the chips are still under their cap; the light does not count itself.
        int lightCount = _count;
        var light = EffectPool.Spawn(_ordersLight, _resPathLight, _parent, ref lightCount, COUNT_MAX);
        if (light != null) EffectPool.Place(light, position, scale);

        var chip = EffectPool.Spawn(_ordersChip, _resPathChip, _parent, ref _count, COUNT_MAX);
        if (chip == null) return;
        if (chip.particleWidget != null) chip.particleWidget.SetColor(_colors[Math.Clamp(index, 0, _colors.Length - 1)]);
        EffectPool.Place(chip, position, scale * 0.25f);
    }

    public void Clean()
    {
    }
}
