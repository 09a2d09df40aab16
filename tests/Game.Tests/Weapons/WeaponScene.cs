using System.Numerics;
using Engine.Scene;
using Game.Tests.Player;
using peltixGame;

namespace Game.Tests.Weapons;

/// <summary>
/// The craft on a bare battle stage with one side weapon chosen, every weapon on the same 1 s interval and the
/// second copy's start delay on, and a recorder of every bullet the weapons put on the field.
/// </summary>
public sealed class WeaponScene : IDisposable
{
    public const float INTERVAL = 1f;

    private readonly PlayerScene _scene = new();

    public WeaponScene(WeaponType weapon, bool alternate = true)
    {
        var rows = GameJson.Instance.WeaponJson;
        for (int w = 0; w < rows.Length; w++)
        {
            rows[w].FireDistance = INTERVAL;
            rows[w].FireDistanceOffset = alternate ? 1 : 0;
        }
        var levels = GameJson.Instance.WeaponLevelJson;
        for (int l = 0; l < levels.Length; l++) levels[l].FireDistance_2 = INTERVAL;
        GameGlobalData.WeaponID = (int)weapon;
        AudioManager.Instance.Init(["fu1", "fu2", "fu3", "fu4", "fu5", "hit", "coin"]);
        Craft = _scene.Spawn();
        Shots = new Node("ShotRecorder", _scene.Layer).AddComponent<ShotRecorder>();
        Shots.Craft = Craft;
    }

    public PlayerScene Stage => _scene;

    public peltixGame.Player Craft { get; }

    public ShotRecorder Shots { get; }

    public Weapon Copy(int index) => Assert.IsAssignableFrom<Weapon>(Craft.Weapons[index]);

    public double Now => _scene.Host.World.Clock.Time;

    public void Start() => _scene.Host.RunOnMain(() => PlayerManager.Instance.SetWeaponsShooting(true));

    public void Stop() => _scene.Host.RunOnMain(() => PlayerManager.Instance.PauseLeaderWeapon());

    public void Run(float seconds) => _scene.Run(seconds);

    public void Dispose() => _scene.Dispose();
}

/// <summary>
/// Notes each bullet the frame it is launched, with the game time and the copy it left from. A launch is a bullet
/// that came into use, or one that sits on a shot point right after the timers have run and did not the frame before
/// (a boomerang caught and thrown again within one frame never shows as free).
/// </summary>
public sealed class ShotRecorder : Behaviour
{
    private readonly Dictionary<Bullet, bool> _inUseOnShotPoint = [];
    private readonly List<Bullet> _found = [];

    public peltixGame.Player? Craft;

    public List<(double Time, int Copy, Bullet Bullet)> Shots { get; } = [];

    public double[] TimesOf(int copy) => Shots.Where(s => s.Copy == copy).Select(s => s.Time).ToArray();

    protected override void LateUpdate()
    {
        var layer = UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE);
        if (layer == null || Craft == null) return;
        _found.Clear();
        layer.GetComponentsInChildren(_found, false);
        foreach (var bullet in _found)
        {
            if (!IsSideWeaponShot(bullet.type)) continue;
            if (bullet.isDirty)
            {
                _inUseOnShotPoint.Remove(bullet);
                continue;
            }
            int copy = ShotPointAt(bullet.Node.Position);
            bool known = _inUseOnShotPoint.TryGetValue(bullet, out bool wasOnShotPoint);
            _inUseOnShotPoint[bullet] = copy >= 0;
            if (known && (wasOnShotPoint || copy < 0)) continue;
            Shots.Add((World!.Clock.Time, copy >= 0 ? copy : NearestCopy(bullet.Node.Position), bullet));
        }
    }

    // The main gun fires too, and blasts and nets come from hits, not from the weapons.
    private static bool IsSideWeaponShot(BulletType type) => type is BulletType.FireBall or BulletType.Lase
        or BulletType.Rocket or BulletType.Thunder or BulletType.Boomerang or BulletType.DefenseBullet;

    private int ShotPointAt(Vector2 p)
    {
        for (int i = 0; i < 2; i++)
        {
            var shot = Craft!.Weapons[i]?.ShooterTran;
            if (shot != null && Vector2.DistanceSquared(shot.Position, p) < 1e-8f) return i;
        }
        return -1;
    }

    private int NearestCopy(Vector2 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < 2; i++)
        {
            var shot = Craft!.Weapons[i]?.ShooterTran;
            if (shot == null) continue;
            float d = Vector2.DistanceSquared(shot.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
