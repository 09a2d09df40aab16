/*
 * These plain mutable holders carry balance numbers between the tool's steps: TableReader.Read
 * fills them from the loaded tables, and Simulation looks rows up by position, so list order is
 * part of the data.
 */
namespace Balance;

/// <summary>The table rows the simulation reads, independent of the game's record types.</summary>
internal sealed class VenomRow
{
    public int Type;
    public float MoveSpeed;
    public int DivideCount;
    public float Scale;
    public float HitEffect;
    public float BombScale;
    public float Shake;
}

internal sealed class LevelRow
{
    public int[] VenomIDs = [];
    public int[] VenomWeights = [];
    public string TotalHp = "0";
    public int BossID;
    public float BossHPMul;
}

internal sealed record UpgradeRow(int Count, double Power, double SpeedCost, double PowerCost);

internal sealed class Tables
{
    /// <summary>
    /// A ball id is one-based here: id 8 (kind 1, size 3) is entry 7.
    /// </summary>
    public List<VenomRow> Venom = [];
    public List<LevelRow> Levels = [];
    public List<int> FireCount = [];
    public List<double> FireSpeedCost = [];
    public List<double> FirePower = [];
    public List<double> FirePowerCost = [];
    public List<double> CoinCount = [];
    public List<double> CoinCountCost = [];
    public double CostSpeedRate = 1, CostFireRate = 1, CoinCountCostRate = 1, CoinCountRate = 1;
}
