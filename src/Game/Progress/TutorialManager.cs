using Engine.Prefs;

namespace peltixGame;

/// <summary>The upgrade guide: a finger points at the upgrade button while a fire upgrade is well affordable.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public const string KEY_FIRE_SPEED_GUIDE = "FireSpeedGuide";
    public const string KEY_FIRE_POWER_GUIDE = "FirePowerGuide";

    /// <summary>Price multipliers of the guide test.</summary>
    public int FireSpeedCost = 5;
    public int FirePowerCost = 5;

    public bool FireSpeedGuide;
    public bool FirePowerGuide;

    private TutorialManager()
    {
    }

    public void InitGuide()
    {
        FireSpeedGuide = Prefs.Current.GetInt(KEY_FIRE_SPEED_GUIDE, 0) == 1;
        FirePowerGuide = Prefs.Current.GetInt(KEY_FIRE_POWER_GUIDE, 0) == 1;
    }

    public void SetGuideFireSpeed(bool temp)
    {
        FireSpeedGuide = temp;
        Prefs.Current.SetInt(KEY_FIRE_SPEED_GUIDE, temp ? 1 : 0);
    }

    public void SetGuideFirePower(bool temp)
    {
        FirePowerGuide = temp;
        Prefs.Current.SetInt(KEY_FIRE_POWER_GUIDE, temp ? 1 : 0);
    }

    /// <summary>Called on the return to the main menu; the guide keeps no per-visit state.</summary>
    public void InitStart()
    {
    }

    /// <summary>1: point at fire power; 2: point at fire rate; 0: no finger. Fire power is asked first.</summary>
    public int IsGuideToUpgrade()
    {
        float coins = States.coins;
        if (!FirePowerGuide && coins >= FirePowerCost * GameGlobalData.GetFirePowerData().GetCost()) return 1;
        if (!FireSpeedGuide && coins >= FireSpeedCost * GameGlobalData.GetFireSpeedData().GetCost()) return 2;
        return 0;
    }
}
