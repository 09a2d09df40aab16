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
public static partial class BattleBench
{
    public const int LEVEL = 80;
    public const int MIN_BALLS = 150;
    public const int MIN_BULLETS = 800;
    // Long enough for every pool to reach its peak size, so the measured frames make no new objects.
    private const int WARM_UP_FRAMES = 3000;
    private const int BATCH_FRAMES = 300;
    private const int BATCHES = 6;
    // Half a minute of the level from its start: its first rounds, splits and coins.
    private const int PLAY_FRAMES = 1800;
    private const int SAMPLE_FRAMES = 120;
    // Balls take this many of the gun's bullets before they break, so they split, burst and pay coins all the time.
    private const float HITS_PER_BALL = 200f;
    private const int GUN_POSTS = 14;

    public static void Run(string part = "")
    {
        string data = Path.Combine(Path.GetTempPath(), "capsid-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (part is not ("render" or "play" or "ab")) Headless(Path.Combine(data, "headless"));
            if (part == "play") Play(Path.Combine(data, "play"));
            else if (part == "ab") Ab(Path.Combine(data, "ab"));
            else if (part == "render") Render(Path.Combine(data, "window"));
            else if (part != "headless") RenderInChild();
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static void Headless(string data)
    {
        // The common field and the field of every kind in turn, in the same run, so the kinds' cost reads against it.
        var (kinds, common) = MeasureFieldsInTurn(data);
        ResetStatics();
        using var host = new HeadlessHost(1280, 720, dataFolder: data);
        // The headless stand-in for the sound device keeps a record of calls for tests; a short one is enough here.
        host.AudioBackend.MaxCalls = 256;
        var session = StartBattle(host, host.Step);
        // The field of every kind, splitting, spawning and copying, takes longer before its pools stop growing.
        host.Step(3 * WARM_UP_FRAMES);
        // BENCH_ALLOC_TYPES=1 lists what the measured frames allocate, by type (sampled by the runtime every ~100 KB).
        using var allocTypes = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") == "1" ? new AllocationTypes() : null;
        double bestMs = double.MaxValue, bestCpu = double.MaxValue;
        double bestBytes = double.MaxValue, sumBytes = 0;
        // The load is also looked at between the timed batches, so its least covers the whole measurement.
        int minBalls = int.MaxValue;
        int minBullets = int.MaxValue;
        int minKinds = int.MaxValue;
        for (int b = 0; b < BATCHES; b++)
        {
            minKinds = Math.Min(minKinds, KindsAlive());
            minBalls = Math.Min(minBalls, CountBalls());
            minBullets = Math.Min(minBullets, CountBullets());
            // A timestamp, not a Stopwatch object: the measurement must not allocate inside what it counts.
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadCpu.Ms();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(BATCH_FRAMES);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bestCpu = Math.Min(bestCpu, (ThreadCpu.Ms() - cpu) / BATCH_FRAMES);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestMs = Math.Min(bestMs, ms / BATCH_FRAMES);
            // Bytes per frame with their fraction: one object every few frames is not 0.
            bestBytes = Math.Min(bestBytes, (double)bytes / BATCH_FRAMES);
            sumBytes += (double)bytes / BATCH_FRAMES;
        }
        // Counted outside the timed frames: the least is the load the whole measurement carried, the mean is what is
        // typically in the air.
        long bulletSum = 0, coinSum = 0, ballSum = 0;
        int minCoins = int.MaxValue, minItems = int.MaxValue, minInEffect = int.MaxValue;
        for (int i = 0; i < SAMPLE_FRAMES; i++)
        {
            host.Step();
            int balls = CountBalls();
            minBalls = Math.Min(minBalls, balls);
            ballSum += balls;
            int bullets = CountBullets();
            minBullets = Math.Min(minBullets, bullets);
            bulletSum += bullets;
            int coins = CountCoins();
            minCoins = Math.Min(minCoins, coins);
            coinSum += coins;
            minKinds = Math.Min(minKinds, KindsAlive());
            var (items, inEffect) = BenchItems.Count();
            minItems = Math.Min(minItems, items);
            minInEffect = Math.Min(minInEffect, inEffect);
        }
        allocTypes?.Print();
        PrintKinds(Best(kinds, (bestMs, bestCpu)), common, minKinds);
        Metric("battle_alloc_bytes_per_frame", bestBytes.ToString("0.000", CultureInfo.InvariantCulture), "bytes");
        Metric("battle_alloc_bytes_per_frame_mean", (sumBytes / BATCHES).ToString("0.000", CultureInfo.InvariantCulture), "bytes");
        Metric("balls_alive", minBalls.ToString(CultureInfo.InvariantCulture), "balls");
        Metric("balls_alive_mean", (ballSum / SAMPLE_FRAMES).ToString(CultureInfo.InvariantCulture), "balls");
        Metric("bullets_alive", minBullets.ToString(CultureInfo.InvariantCulture), "bullets");
        Metric("bullets_alive_mean", (bulletSum / SAMPLE_FRAMES).ToString(CultureInfo.InvariantCulture), "bullets");
        Metric("coins_flying", minCoins.ToString(CultureInfo.InvariantCulture), "coins");
        Metric("coins_flying_mean", (coinSum / SAMPLE_FRAMES).ToString(CultureInfo.InvariantCulture), "coins");
        Metric("items_alive", minItems.ToString(CultureInfo.InvariantCulture), "items");
        Metric("items_in_effect", minInEffect.ToString(CultureInfo.InvariantCulture), "items");
        if (minBalls < MIN_BALLS || minBullets < MIN_BULLETS)
            Console.WriteLine("warning: the load fell below " + MIN_BALLS + " balls or " + MIN_BULLETS + " bullets in flight");
        if (GameGlobalData.GameState != GameState.Gaming) Console.WriteLine("warning: the battle ended during the run");
        MeasureWeapons(host);
        session.Stop();
    }

    /// <summary>The bench's unpaced 1280×720 window, or null (with the reason printed) when none can open.</summary>
    private static RaylibHost? OpenWindow(string data, string part)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("battle " + part + " bench needs a display: source scripts/test-env.sh first (it starts Xvfb)");
            return null;
        }
        ResetStatics();
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Width = 1280, Height = 720, TargetFps = 0, VSync = false, Audio = false, DataFolder = data,
            });
            host.SampleDevices = false;
            return host;
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine("battle " + part + " bench: no window (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// The same level as a player meets it, for comparison with the crowded field: the level routine alone releases
    /// the balls and only the craft's own gun (at its strongest) fires; the craft stays hurt-proof. Drawn from the
    /// start; prints the frame rate and the peak load.
    /// </summary>
    private static void Play(string data)
    {
        if (OpenWindow(data, "play") is not { } host) return;
        using (host)
        {
            var session = StartBattle(host, frames => host.Step(frames), crowded: false);
            int peakBalls = 0, peakBullets = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < PLAY_FRAMES; i++)
            {
                host.RunFrame(1f / 60f);
                if (i % 10 != 0) continue;
                peakBalls = Math.Max(peakBalls, CountBalls());
                peakBullets = Math.Max(peakBullets, CountBullets());
            }
            sw.Stop();
            Metric("battle_play_render_fps", (PLAY_FRAMES / sw.Elapsed.TotalSeconds).ToString("0.0", CultureInfo.InvariantCulture), "fps");
            Metric("battle_play_balls_peak", peakBalls.ToString(CultureInfo.InvariantCulture), "balls");
            Metric("battle_play_bullets_peak", peakBullets.ToString(CultureInfo.InvariantCulture), "bullets");
            if (GameGlobalData.GameState != GameState.Gaming) Console.WriteLine("note: the level ended during the run");
            session.Stop();
        }
        ResetStatics();
    }

    /// <summary>Boots the game and opens a late level with a strong, fast gun; crowded, it also keeps the field full.</summary>
    private static GameSession StartBattle(GameHost host, Action<int> step, bool crowded = true, bool commonOnly = false)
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
        // Without a crowd the keeper only keeps the craft hurt-proof.
        if (!crowded) return session;
        keeper.Target = MIN_BALLS + 10;
        keeper.CommonOnly = commonOnly;
        keeper.AddGuns(GUN_POSTS);
        // Let the keeper fill the field before anything is measured.
        step(120);
        RunOnMain(host, () =>
        {
            BenchItems.Add();
            return 0;
        });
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
        // The comparison field: common balls only.
        public bool CommonOnly;
        // BENCH_KINDS=0,6 fills the kinds' field with those kind codes only, to see what one kind costs.
        private static readonly bool[]? OnlyKinds = Environment.GetEnvironmentVariable("BENCH_KINDS") is { } only
            ? Enumerable.Range(0, LevelManager.VenomClassNames.Length).Select(k => only.Split(',').Contains(k.ToString(CultureInfo.InvariantCulture))).ToArray()
            : null;
        private float _ballHitCount;
        private int _next;
        private readonly List<Shooter> _guns = [];
        private float _gunTimer;
        private int _nextGun;
        private bool[]? _unbuilt;
        private int _frame;
        private const int TOP_UP_EVERY = 6;

        public void AddGuns(int posts)
        {
            var vo = PlayerManager.Instance.CreateShooterVO();
            _ballHitCount = vo.FirePower * HITS_PER_BALL;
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
                // Each post fires once per shot interval, the posts in turn, so the air stays evenly full instead of
                // swinging between volleys.
                _gunTimer += World!.Clock.DeltaTime;
                float step = Math.Max(0.02f, _guns[0].distance) / _guns.Count;
                while (_gunTimer >= step)
                {
                    _gunTimer -= step;
                    _guns[_nextGun].Fire();
                    _nextGun = (_nextGun + 1) % _guns.Count;
                }
            }
            // The bench measures a battle that goes on: the craft stays hurt-proof.
            GameGlobalData.IsHurt = true;
            // Counting the balls walks every pool: a few times a second is enough to keep the field full.
            if (++_frame % TOP_UP_EVERY != 0) return;
            var level = LevelManager.Instance;
            int alive = level.ActiveBallCount();
            var venoms = GameJson.Instance.VenomJson;
            _unbuilt ??= new bool[venoms.Length + 1];
            for (int tries = 0; alive < Target && tries < 24 * TOP_UP_EVERY; tries++)
            {
                // Rows of sizes 3 to 5 of every kind in turn (of the common kind only for the comparison field).
                int id = 1 + _next % Math.Max(1, venoms.Length);
                _next++;
                if (_unbuilt[id] || venoms[id - 1].DivideCount < 3 || (CommonOnly && venoms[id - 1].Type != 0)) continue;
                if (!CommonOnly && OnlyKinds != null && !OnlyKinds[venoms[id - 1].Type]) continue;
                float x = -12f + (_next * 7.3f) % 24f;
                // The upper band, so bullets climb a while before they strike.
                float y = 2.5f + (_next * 3.1f) % 3.5f;
                if (level.CreateOneBall(new Vector2(x, y), id, _ballHitCount, 0) == null) _unbuilt[id] = true;
                else alive++;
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

    /// <summary>Coins out of the pool and on screen: bursting from a broken ball or flying to the counter.</summary>
    private static int CountCoins() => CountCoins(GameHost.Current!.World.Root);

    private static int CountCoins(Node node)
    {
        int n = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<FloatCoin>() is { IsDirty: false } && InView(child.Position)) n++;
            n += CountCoins(child);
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

    /// <summary>CPU time (clock ticks) of this process's llvmpipe threads so far; 0 with a hardware driver.</summary>
    internal static long RasterizerTicks()
    {
        if (!Directory.Exists("/proc/self/task")) return 0;
        long t = 0;
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(dir + "/comm").StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                // After the name in brackets: utime and stime are the 12th and 13th fields.
                var f = File.ReadAllText(dir + "/stat");
                var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
                t += long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture);
            }
            catch (IOException) { } // the thread ended meanwhile
        }
        return t;
    }

    private static void Metric(string name, string value, string unit) => Console.WriteLine("METRIC " + name + " " + value + " " + unit);

    /// <summary>What a fresh process would have: the two runs share none of the game's statics.</summary>
    private static void ResetStatics() => GameStatics.ResetAll();
}
