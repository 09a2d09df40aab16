// Shop, gift and event tables. They are loaded with the rest; only TimeGift is read by the game.

public struct BossLevelStruct
{
    public int LevelID;
    public int BossID;
}

public struct TimeGiftStruct
{
    public int ID;

    /// <summary>Level number (1-based) from which the gift is offered.</summary>
    public int UnLockLevel;

    public int[] Types;
    public string[] Counts;
    public int CostTyps;
    public double Cost;
    public double DisCost;
    public double Discount;

    /// <summary>Days the offer lasts.</summary>
    public int Time;

    public string ShopID;
}

public struct ItemGiftStruct
{
    public int ID;
    public int[] Types;
    public string[] Counts;
    public int CostTyps;
    public double[] Cost;
    public double Discount;
    public string ShopID;
}

public struct DiamondGiftStruct
{
    public int ID;
    public string Counts;
    public int CostTyps;
    public double Cost;
    public string Free;
}

public struct MenberGiftStruct
{
    public int ID;
    public int CostTyps;
    public double Cost;
}

public struct LuckyDrawStruct
{
    public int Type;
    public int ItemId;
    public double AddNum;
    public double Rate;
}

public struct NpcLevelStruct
{
    public int ID;
    public int Level;
    public int NpcID;
    public int LocationType;
    public int Repeat;
    public int LanguageID;
}

/// <summary>Fixed upgrade levels used by the test start-up.</summary>
public struct TestWeaponStruct
{
    public int Speed;
    public int Power;
    public int Coin;
    public int WeaponLevel;
}
