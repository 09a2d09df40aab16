using Engine.Logging;
using Engine.Hosting;

namespace Engine.Physics2D;

/// <summary>
/// The names of the 32 physics layers, shared by every world as project settings are. Layer 0 is "Default" and
/// layer 2 "Ignore Raycast" (left out of the default query mask); the game names its own layers at start-up.
/// </summary>
public static class PhysicsLayers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;

    private static readonly object _gate = new();
    private static readonly string[] _names = new string[COUNT];

    static PhysicsLayers() => ResetNames();

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < COUNT; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < COUNT ? _names[layer] : "";

    /// <summary>Names a layer. A name already used by another layer moves here (logged), so lookups stay unambiguous.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, COUNT);
        lock (_gate)
        {
            name ??= "";
            if (name.Length > 0)
            {
                int old = NameToLayer(name);
                if (old >= 0 && old != layer)
                {
                    Log.Warning("[Physics] layer name " + name + " moves from layer " + old + " to " + layer);
                    _names[old] = "";
                }
            }
            _names[layer] = name;
        }
    }

    /// <summary>Back to the built-in names only (for tests that name layers of their own).</summary>
    [StaticReset]
    public static void ResetNames()
    {
        lock (_gate)
        {
            Array.Fill(_names, "");
            _names[DEFAULT] = "Default";
            _names[IGNORE_RAYCAST] = "Ignore Raycast";
        }
    }
}
