using System.Numerics;

namespace peltixGame;

/// <summary>
/// The logical keys of one frame. The first seventeen follow the key manager's own order (A to the item keys);
/// the d-pad bits are directions pressed this frame, Power is held (so its press and release both replay), and
/// Pause is the fixed pause key.
/// </summary>
[Flags]
public enum LogicalKeys : uint
{
    None = 0,
    A = 1u << 0,
    B = 1u << 1,
    X = 1u << 2,
    Y = 1u << 3,
    Select = 1u << 4,
    Start = 1u << 5,
    Up = 1u << 6,
    Down = 1u << 7,
    Left = 1u << 8,
    Right = 1u << 9,
    Item1 = 1u << 10,
    Item2 = 1u << 11,
    Item3 = 1u << 12,
    Item4 = 1u << 13,
    Item5 = 1u << 14,
    ItemNext = 1u << 15,
    ItemUse = 1u << 16,
    Power = 1u << 17,
    Pause = 1u << 18,
}

/// <summary>
/// What the player gave the game in one frame, in the game's own terms: the logical keys that went down, the craft's
/// key steering step and boost, the pointer, the wheel and whether a controller is there. A replay is a list of these
/// with each frame's time.
/// </summary>
public struct LogicalFrame : IEquatable<LogicalFrame>
{
    public LogicalKeys Keys;

    /// <summary>The craft's key steering step per 1/60 s, before the boost.</summary>
    public Vector2 Step;

    public bool Boost;

    /// <summary>Pointer in screen pixels, origin top-left.</summary>
    public Vector2 Pointer;

    public bool PointerHeld;

    public Vector2 Scroll;

    public bool PadConnected;

    public readonly bool Has(LogicalKeys key) => (Keys & key) != 0;

    public readonly bool Equals(LogicalFrame other) =>
        Keys == other.Keys && Step == other.Step && Boost == other.Boost && Pointer == other.Pointer
        && PointerHeld == other.PointerHeld && Scroll == other.Scroll && PadConnected == other.PadConnected;

    public override readonly bool Equals(object? obj) => obj is LogicalFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Keys, Step, Boost, Pointer, PointerHeld, Scroll, PadConnected);

    public static bool operator ==(LogicalFrame a, LogicalFrame b) => a.Equals(b);

    public static bool operator !=(LogicalFrame a, LogicalFrame b) => !a.Equals(b);
}
