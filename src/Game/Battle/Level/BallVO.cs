using System.Numerics;
using Engine.Logging;

namespace peltixGame;

/// <summary>
/// What one ball is: its kind row, where it shows up, its hit count and its coin plan. A value record: every hand-over
/// copies it, so a ball may change its own copy freely.
/// </summary>
public struct BallVO
{
    // Stands in for the kind row until SetId succeeds, so readers never meet a null row.
    private static readonly VenomClass NO_KIND = new();

    private VenomClass? _venomStruct;

    /// <summary>The kind row (kind, size, speed, split depth); set together with <see cref="BallID"/>.</summary>
    public readonly VenomClass venomStruct => _venomStruct ?? NO_KIND;

    /// <summary>Where the ball shows up, in the battle layer's local space; z is 0.</summary>
    public Vector3 InitPos;

    /// <summary>The 1-based row of the kind in the virus table; 0 until set.</summary>
    public int BallID { readonly get; private set; }

    /// <summary>Damage needed to break this ball.</summary>
    public float HitCount;

    /// <summary>+1 or -1 for the two halves of a split (the side the half flies to); 0 otherwise.</summary>
    public int Dir;

    /// <summary>The coin plan: one array per smallest piece this ball ends as.</summary>
    public CoinVO[][]? CoinDatas;

    /// <summary>The ball drops a field item when it breaks.</summary>
    public bool HasItem;

    /// <summary>0 for level balls, their halves and clones; 1 for a spawner's children, whose smallest pieces pay no coin.</summary>
    public int ChildFlag;

    /// <summary>Laser mark: the next contact after a laser hit is absorbed. Halves inherit it.</summary>
    public bool isLaserHit;

    /// <summary>
    /// What this ball and all its pieces add to the kill count as they die: every size adds the starting hit count
    /// once (one ball, then two halves of half the count, …), so a ball's share of the level is hit count × sizes.
    /// </summary>
    public readonly float KillShare => HitCount * venomStruct.DivideCount;

    /// <summary>
    /// Sets the kind from the virus table row <paramref name="id"/> (1-based). An id outside the table is logged and
    /// refused, and nothing changes.
    /// </summary>
    public bool SetId(int id)
    {
        var rows = GameJson.Instance.VenomJson;
        if (id < 1 || id > rows.Length)
        {
            Log.Error("VenomJson data is null:" + id);
            return false;
        }
        BallID = id;
        _venomStruct = rows[id - 1];
        return true;
    }
}
