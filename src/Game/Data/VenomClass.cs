/// <summary>
/// One row of the virus table: a kind at one size. Ball id n is row n - 1, and row n - 2 is the half that
/// ball n splits into, so each kind's sizes sit in ascending order.
/// </summary>
public class VenomClass
{
    public int Type;
    public float MoveSpeed;

    /// <summary>Size generation: 1 is the smallest ball, which does not split.</summary>
    public int DivideCount;

    public float Scale;
    public float HitEffect;
    public float BombScale;
    public float Shake;

    /// <summary>How many smallest balls one ball of this size ends as. A broken row (size below 1) counts as one.</summary>
    public int LeafCount => 1 << Math.Clamp(DivideCount - 1, 0, 30);
}
