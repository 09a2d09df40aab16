using Engine.Logging;
using Engine.Prefs;

namespace peltixGame;

/// <summary>
/// Keeps the chance of a trial-weapon offer in Common row 0 after each battle. No offer is made in this game; the
/// value is only kept for the table.
/// </summary>
public sealed class WeaponMaxManager : Singleton<WeaponMaxManager>
{
    public const string KEY_MAX_OPEN_TODAY = "MaxOpenToday";
    public const int FAIL_RATE = 30;
    public const int WIN_RATE = 10;

    /// <summary>Level number from which the chance is written.</summary>
    private const int FIRST_LEVEL_NUMBER = 6;

    public int MaxOpenToday;

    private WeaponMaxManager()
    {
    }

    public void InitMaxOpenToday() => MaxOpenToday = Prefs.Current.GetInt(KEY_MAX_OPEN_TODAY, 0);

    public void SetMaxOpenToday(int temp)
    {
        MaxOpenToday = temp;
        Prefs.Current.SetInt(KEY_MAX_OPEN_TODAY, temp);
    }

    /// <summary>At the end of a battle: 10 after a pass; after a loss 30 when an offer was seen today, else 100.</summary>
    public void ShowMaxWeapon(bool isSuc)
    {
        if (States.CurLevel + 1 < FIRST_LEVEL_NUMBER) return;
        CommonStruct[] common = GameJson.Instance.CommonJson;
        if (common.Length == 0)
        {
            Log.Error("[WeaponMaxManager] Table " + GameJson.JSOM_COMMON + " has no rows");
            return;
        }
        common[0].Value = isSuc ? WIN_RATE : MaxOpenToday != 0 ? FAIL_RATE : 100;
    }
}
