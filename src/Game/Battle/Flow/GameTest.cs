/*
 * Overwrites weapon rows and shared player state according to GameGlobalData.GameTest; a mode
 * without a case is only logged. Init has to run before LevelManager starts a level, because
 * RunLevel reads States.CurLevel once, at its start.
 */
using Engine.Logging;

namespace peltixGame;

/// <summary>The recording and colour-check start-up modes: fixed levels, upgrades and weapon reach.</summary>
public sealed class GameTest : Singleton<GameTest>
{
    private GameTest()
    {
    }

    public void Init()
    {
        var json = GameJson.Instance;
        var weapons = json.WeaponJson;
        switch (GameGlobalData.GameTest)
        {
            case GameTestState.RecordUnlimitCoin:
                if (weapons.Length > 0)
                    for (int i = 1; i < weapons.Length; i++) weapons[i].UnLockLevel = weapons[0].UnLockLevel;
                States.CurLevel = 6;
                break;
            case GameTestState.Record:
            case GameTestState.GreenColor:
                // A zero-based row index: with fewer than 100 level rows RunLevel logs an error
                // and releases no ball.
                States.CurLevel = 99;
                json.InitTest();
                States.fireSpeed = 120;
                States.firePower = 50;
                var levels = GameGlobalData.WeaponLevels;
                // Five entries would become 31, 13, 31, 998, 31.
                for (int i = 0; i < levels.Length; i++) levels[i] = i switch { 0 => 31, 1 => 13, _ => i % 2 == 0 ? 31 : 998 };
                // Each row has its own length check, so a shorter table takes just the overrides
                // it has rows for.
                if (weapons.Length > 0) weapons[0].FireDistance = 3;
                if (weapons.Length > 2) weapons[2].FireDistance = 2;
                if (weapons.Length > 3)
                {
                    weapons[3].FireDistance = 3;
                    weapons[3].BulletSpeed = 20;
                }
                break;
        }
        Log.Info("[GameTest] mode " + GameGlobalData.GameTest + ", level " + States.CurLevel);
        Log.Info("[GameTest] fire speed " + States.fireSpeed + ", fire power " + States.firePower);
    }
}
