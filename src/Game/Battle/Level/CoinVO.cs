namespace peltixGame;

/// <summary>One coin row of a piece's coin plan: how many coins of one value, and how they look.</summary>
public struct CoinVO
{
    /// <summary>The value of one coin of this row.</summary>
    public int Cost;

    /// <summary>How many such coins.</summary>
    public int Count;

    public float RotateSpeed;
    public float DisappearSpeed;
    public int ItemType;

    /// <summary>Always 0 in a plan made by the level.</summary>
    public int Probability;
}
