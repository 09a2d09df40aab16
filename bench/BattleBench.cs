using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Raylib.Hosting;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;
using UMVVM;

namespace Bench;

/// <summary>
/// A late level of the real game, kept crowded: at least <see cref="MIN_BALLS"/> balls on the field and a gun strong
/// and fast enough for hundreds of bullets in flight, with their hit effects, bursts and flying coins. Headless first
/// (frame cost and allocations in the steady state), then drawn in a 1280×720 window when a display is there.
/// </summary>
public static class BattleBench
{
    public const int LEVEL = 80;
    public const int MIN_BALLS = 150;
    public const int MIN_BULLETS = 800;
    private const int WARM_UP_FRAMES = 900;
    private const int BATCH_FRAMES = 300;
    private const int BATCHES = 6;
    private const int RENDER_FRAMES = 300;
    private const int SAMPLE_FRAMES = 120;
    private const float BALL_HIT_COUNT = 1e30f;
    private const int GUN_POSTS = 22;

    public static void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "capsid-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Headless(Path.Combine(data, "headless"));
            Render(Path.Combine(data, "window"));
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static void Headless(string data)
    {
        ResetStatics();
        using var host = new HeadlessHost(1280, 720, dataFolder: data);
        var session = StartBattle(host, host.Step);
        host.Step(WARM_UP_FRAMES);

        double bestMs = double.MaxValue;
        long bestBytes = long.MaxValue;
        // The load is also looked at between the timed batches, so its least covers the whole measurement.
        int minBalls = int.MaxValue;
        int minBullets = int.MaxValue;
        for (int b = 0; b < BATCHES; b++)
        {
            minBalls = Math.Min(minBalls, CountBalls());
            minBullets = Math.Min(minBullets, CountBullets());
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(BATCH_FRAMES);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestMs = Math.Min(bestMs, sw.Elapsed.TotalMilliseconds / BATCH_FRAMES);
            bestBytes = Math.Min(bestBytes, bytes / BATCH_FRAMES);
        }
        // Counted outside the timed frames. Volleys make the bullet count swing: the least is the load the whole
        // measurement carried, the mean is what is typically in the air.
        long bulletSum = 0;
        for (int i = 0; i < SAMPLE_FRAMES; i++)
        {
            host.Step();
            minBalls = Math.Min(minBalls, CountBalls());
            int bullets = CountBullets();
            minBullets = Math.Min(minBullets, bullets);
            bulletSum += bullets;
        }
        Metric("battle_update_ms_per_frame", bestMs.ToString("0.000", CultureInfo.InvariantCulture), "ms");
        Metric("battle_alloc_bytes_per_frame", bestBytes.ToString(CultureInfo.InvariantCulture), "bytes");
        Metric("balls_alive", minBalls.ToString(CultureInfo.InvariantCulture), "balls");
        Metric("bullets_alive", minBullets.ToString(CultureInfo.InvariantCulture), "bullets");
        Metric("bullets_alive_mean", (bulletSum / SAMPLE_FRAMES).ToString(CultureInfo.InvariantCulture), "bullets");
        if (minBalls < MIN_BALLS || minBullets < MIN_BULLETS)
            Console.WriteLine("warning: the load fell below " + MIN_BALLS + " balls or " + MIN_BULLETS + " bullets in flight");
        if (GameGlobalData.GameState != GameState.Gaming) Console.WriteLine("warning: the battle ended during the run");
        session.Stop();
    }

    private static void Render(string data)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("battle render bench needs a display: source scripts/test-env.sh first (it starts Xvfb)");
            return;
        }
        ResetStatics();
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = 1280, Height = 720, TargetFps = 0, VSync = false, Audio = false, DataFolder = data,
            });
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine("battle render bench: no window (" + ex.Message + ")");
            return;
        }
        using (host)
        {
            host.SampleDevices = false;
            var session = StartBattle(host, frames => host.Step(frames));
            host.Step(WARM_UP_FRAMES / 3);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < RENDER_FRAMES; i++) host.RunFrame(1f / 60f);
            sw.Stop();
            Metric("battle_render_fps", (RENDER_FRAMES / sw.Elapsed.TotalSeconds).ToString("0.0", CultureInfo.InvariantCulture), "fps");
            Metric("battle_render_balls", CountBalls().ToString(CultureInfo.InvariantCulture), "balls");
            Metric("battle_render_bullets", CountBullets().ToString(CultureInfo.InvariantCulture), "bullets");
            session.Stop();
        }
        ResetStatics();
    }

    /// <summary>Boots the game, opens a late level with a strong, fast gun and keeps the field full.</summary>
    private static GameSession StartBattle(GameHost host, Action<int> step)
    {
        GameRandom.Seed(7);
        var session = GameBoot.Start(host);
        for (int i = 0; i < 600 && GameManager.instance?.InitTask is not { IsCompleted: true }; i++) step(1);

        States.CurLevel = LEVEL;
        States.fireSpeed = GameJson.Instance.FireSpeedJson.Length - 1;
        States.firePower = GameJson.Instance.FirePowerJson.Length - 1;
        var start = RunOnMain(host, () => GameFlow.BattleStart(null));
        for (int i = 0; i < 600 && !start.IsCompleted; i++) step(1);

        var keeper = new Node("BenchFieldKeeper", host.World.Root).AddComponent<FieldKeeper>();
        keeper.Target = MIN_BALLS + 10;
        keeper.AddGuns(GUN_POSTS);
        // Let the keeper fill the field before anything is measured.
        step(120);
        return session;
    }

    private static T RunOnMain<T>(GameHost host, Func<T> start)
    {
        var previous = SynchronizationContext.Current;
        host.MakeCurrent();
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>
    /// Tops the field up to its target with tough balls, keeps the craft from being hit, and fires the craft's own
    /// main-gun pattern from extra posts along the bottom so the air is as full as a late level's.
    /// </summary>
    private sealed class FieldKeeper : Behaviour
    {
        public int Target;
        private int _next;
        private readonly List<Shooter> _guns = [];
        private float _gunTimer;

        public void AddGuns(int posts)
        {
            var vo = PlayerManager.Instance.CreateShooterVO();
            var layer = UIViewManager.Instance.GetLayerTran("")!;
            for (int i = 0; i < posts; i++)
            {
                var post = new Node("BenchGun" + i, layer) { Position = new Vector2(-14f + 28f * (i + 0.5f) / posts, -6.5f) };
                var gun = ShooterManager.Instance.Spawn(vo, post);
                if (gun != null) _guns.Add(gun);
            }
        }

        protected internal override void Update()
        {
            if (_guns.Count > 0)
            {
                _gunTimer += World!.Clock.DeltaTime;
                float interval = Math.Max(0.02f, _guns[0].distance);
                while (_gunTimer >= interval)
                {
                    _gunTimer -= interval;
                    for (int g = 0; g < _guns.Count; g++) _guns[g].Fire();
                }
            }
            // The bench measures a battle that goes on: the craft stays hurt-proof.
            GameGlobalData.IsHurt = true;
            int alive = CountBalls();
            var level = LevelManager.Instance;
            var venoms = GameJson.Instance.VenomJson;
            for (int i = alive; i < Target && i < alive + 4; i++)
            {
                float x = -12f + (_next * 7.3f) % 24f;
                // The upper band, so bullets climb a while before they strike.
                float y = 2.5f + (_next * 3.1f) % 3.5f;
                int id = 1 + (_next * 5 + 2) % Math.Max(1, venoms.Length);
                level.CreateOneBall(new Vector2(x, y), id, BALL_HIT_COUNT, 0);
                _next++;
            }
        }
    }

    /// <summary>
    /// Live balls on the field, also those a hit has knocked above the view for a moment; pooled (inactive) and dead
    /// ones are not counted.
    /// </summary>
    private static int CountBalls()
    {
        var layer = UIViewManager.Instance.GetLayerTran("");
        if (layer == null) return 0;
        int n = 0;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var ball = child.GetComponent<BarrierBase>();
            if (ball != null && !ball.GetIsDie()) n++;
        }
        return n;
    }

    /// <summary>Bullets in flight: in use and inside the camera's view; parked pool entries are not counted.</summary>
    private static int CountBullets()
    {
        var layer = UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE);
        return layer == null ? 0 : CountBullets(layer);
    }

    private static int CountBullets(Node node)
    {
        int n = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Bullet>() is { isDirty: false } && InView(child.Position)) n++;
            else n += CountBullets(child);
        }
        return n;
    }

    private static bool InView(Vector2 p)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var c = cam.Center;
        return MathF.Abs(p.X - c.X) <= cam.VisibleWidth * 0.5f && MathF.Abs(p.Y - c.Y) <= cam.OrthographicSize;
    }

    private static void Metric(string name, string value, string unit) => Console.WriteLine("METRIC " + name + " " + value + " " + unit);

    /// <summary>What a fresh process would have: the two runs share none of the game's statics.</summary>
    private static void ResetStatics() => GameStatics.ResetAll();
}
