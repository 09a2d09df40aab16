using System.Globalization;
using Engine.Hosting;
using peltixGame;

namespace Bench;

// Each side weapon in turn on the crowded field, firing with the main gun and the gun posts.
public static partial class BattleBench
{
    // Long enough for a weapon's shots to fill their pool: boomerangs out and back, rockets homing, orbs orbiting.
    private const int WEAPON_WARM_UP_FRAMES = 900;
    private const int WEAPON_BATCHES = 3;

    private static void MeasureWeapons(HeadlessHost host)
    {
        for (int w = 0; w < WeaponPrefabs.WEAPON_COUNT; w++)
        {
            int weapon = w;
            RunOnMain(host, () =>
            {
                GameGlobalData.SetWeaponID(weapon, false);
                PlayerManager.Instance.ChangeLeaderWeapon();
                PlayerManager.Instance.SetWeaponsShooting(true);
                return 0;
            });
            host.Step(WEAPON_WARM_UP_FRAMES);
            double bestBytes = double.MaxValue;
            for (int b = 0; b < WEAPON_BATCHES; b++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(BATCH_FRAMES);
                bestBytes = Math.Min(bestBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / BATCH_FRAMES);
            }
            var leader = PlayerManager.Instance.GetLeaderObj();
            bool firing = leader != null && leader.Weapons[0] is Weapon { IsFiring: true } or Weapon { IsDelaying: true };
            Metric("battle_alloc_bytes_per_frame_weapon_" + weapon.ToString(CultureInfo.InvariantCulture),
                bestBytes.ToString("0.000", CultureInfo.InvariantCulture), "bytes");
            if (!firing && weapon != (int)WeaponType.Defense) Console.WriteLine("warning: weapon " + weapon + " was not firing");
        }
    }
}
