/*
 * Wraps a 32-bit int in which bit n stands for physics layer n, so a Value of 5 holds layers 0 and
 * 2. Names are resolved through PhysicsLayers, while FromLayer turns a number into the single bit
 * that With and Without set or clear in a new mask. Implicit conversions both ways let a mask be
 * passed wherever an int mask is taken.
 */
using Engine.Logging;

namespace Engine.Physics2D;

/// <summary>A set of physics layers, one bit per layer.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Every layer.</summary>
    public const int ALL_LAYERS = -1;

    /// <summary>What queries test unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << PhysicsLayers.IGNORE_RAYCAST);

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(ALL_LAYERS);
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the named layers; an unknown name is logged and left out.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            // The lookup gives -1 for a null, empty or unknown name. It must not reach the shift:
            // C# keeps the low five bits of the count, so 1 << -1 would select layer 31.
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0) Log.Warning("[Physics] unknown layer name " + name);
            else mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask of one layer number (0..31).</summary>
    public static LayerMask FromLayer(int layer) => (uint)layer < PhysicsLayers.COUNT ? new LayerMask(1 << layer) : Nothing;

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    /// <summary>
    /// The unsigned cast turns a negative layer into a huge number, so one comparison covers both
    /// bounds. The bit is tested with != 0 because layer 31 is the sign bit.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.COUNT && (Value & (1 << layer)) != 0;

    /// <summary>
    /// An out-of-range layer leaves the mask as it was, because FromLayer gives an empty mask for
    /// it.
    /// </summary>
    public LayerMask With(int layer) => new(Value | FromLayer(layer).Value);

    public LayerMask Without(int layer) => new(Value & ~FromLayer(layer).Value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => "LayerMask(0x" + Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
