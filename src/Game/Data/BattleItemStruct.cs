/// <summary>A battle item kind: ids 1 to 5; a row with any other id makes no item.</summary>
public struct BattleItemStruct
{
    public int ID;
    public string Effect;

    /// <summary>Seconds the effect lasts.</summary>
    public int Time;

    public int Price;
    public string EnName;
}
