/// <summary>One level's composition: row i is level i (0-based).</summary>
public class BarrierCombineClass
{
    /// <summary>Ball ids (1-based rows of the virus table) the level releases.</summary>
    public int[] VenomIDs = [];

    /// <summary>Relative weight of each entry of <see cref="VenomIDs"/>.</summary>
    public int[] VenomWeights = [];

    /// <summary>Total hit points of the level's balls, in unit notation ("1.5K").</summary>
    public string TotalHp = "0";

    /// <summary>Ball id of the boss released in the last round; 0 for none.</summary>
    public int BossID;

    public float BossHPMul;
}
