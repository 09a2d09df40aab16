/// <summary>A side weapon; weapon id i is row i.</summary>
public struct WeaponStruct
{
    /// <summary>The weapon id as decimal text, also the suffix of its icon path.</summary>
    public string ID;

    public string[] TitleName;
    public string ImageName;

    /// <summary>Level index from which the weapon is open.</summary>
    public int UnLockLevel;

    public double FireDistance;

    /// <summary>1 makes the two copies fire alternately.</summary>
    public int FireDistanceOffset;

    public double BulletSpeed;

    /// <summary>Level limits of the two upgrade properties: range or size, then strength.</summary>
    public int[] LevelMax;
}

/// <summary>One property level of the side weapons; the suffix _n belongs to the weapon with id n - 1.</summary>
public struct WeaponLevelStruct
{
    public double FireScale_1;
    public string FireScaleCost_1;
    public string FirePower_1;
    public string FirePowerCost_1;

    public double FireDistance_2;
    public string FireDistanceCost_2;
    public string FirePower_2;
    public string FirePowerCost_2;

    public double FireWide_3;
    public string FireWideCost_3;
    public string FirePower_3;
    public string FirePowerCost_3;

    public double FireScale_4;
    public string FireScaleCost_4;
    public string FirePower_4;
    public string FirePowerCost_4;

    public double FireScale_5;
    public double FireNetScale_5;
    public string FireScaleCost_5;
    public string FirePower_5;
    public string FirePowerCost_5;
}
