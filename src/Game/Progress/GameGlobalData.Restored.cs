using System.Globalization;
using Engine.Logging;

// Restored weapon progress goes through the rules that hold for progress the game sets itself.
public static partial class GameGlobalData
{
    /// <summary>
    /// A restored weapon choice beyond the weapon table falls back to none, and a weapon level below 0 or beyond its
    /// weapon's highest level is moved into range; each repair is logged and saved. An empty table repairs nothing.
    /// </summary>
    private static void CheckRestoredWeapons()
    {
        WeaponStruct[] weapons = GameJson.Instance.WeaponJson;
        if (weapons.Length == 0) return;
        if (WeaponID < -1 || WeaponID >= weapons.Length)
        {
            Log.Warning("[GameGlobalData] Restored " + KEY_WEAPON_ID + " " + WeaponID.ToString(CultureInfo.InvariantCulture) + " is no weapon; none is chosen");
            SetWeaponID(-1, true);
        }
        for (int slot = 0; slot < WEAPON_SLOT_COUNT; slot++)
        {
            int weapon = slot / 2;
            int[]? max = weapon < weapons.Length ? weapons[weapon].LevelMax : null;
            int top = max != null && max.Length > slot % 2 ? max[slot % 2] : int.MaxValue;
            int level = WeaponLevels[slot];
            if (level >= 0 && level <= top) continue;
            int repaired = Math.Clamp(level, 0, Math.Max(0, top));
            Log.Warning("[GameGlobalData] Restored " + KEY_WEAPON_LEVEL + slot.ToString(CultureInfo.InvariantCulture) + " "
                + level.ToString(CultureInfo.InvariantCulture) + " is out of range; set to " + repaired.ToString(CultureInfo.InvariantCulture));
            WeaponLevels[slot] = repaired;
            Store.SetInt(KEY_WEAPON_LEVEL + slot.ToString(CultureInfo.InvariantCulture), repaired);
        }
    }
}
