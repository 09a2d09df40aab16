using Engine.Hosting;
using Engine.Logging;
using Engine.Physics2D;

namespace peltixGame;

/// <summary>
/// A long headless play of the real game by the pilot: level after level from a new game, spending between
/// battles as the balance model's player does, turning through the side weapons, every level's kinds and drops in
/// play and a small stock of each battle item topped up at each battle start. It counts the log's errors and
/// exceptions, the managed heap after the first and the last level, the game time, and each level's attempts and
/// times, for the bench and for the comparison with the balance page. The run keeps to its frames' clock and its
/// seed, so the same build plays the same game.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Seconds of game time a level may take, all attempts together, before the run stops on it.</summary>
    public const double LEVEL_LIMIT_SECONDS = 1800;

    /// <summary>One level as the pilot played it.</summary>
    public sealed record Level(int Number, int Tries, double PassSeconds, double TotalSeconds, bool Passed, int FireSpeed,
        int FirePower, int CoinLevel, int Weapon)
    {
        /// <summary>Managed heap after a full collection once the level was passed, in bytes.</summary>
        public long Heap { get; set; }

        /// <summary>Most bullets in flight at once during the level's attempts (what the bullet pools must hold).</summary>
        public int BulletPeak { get; set; }
    }

    private readonly HeadlessHost _host;
    private readonly List<Level> _levels = [];
    private readonly List<string> _errorSamples = [];
    private readonly HashSet<int> _kinds = [];
    private readonly HashSet<int> _fieldItems = [];
    private readonly HashSet<int> _fieldItemsDropped = [];
    private readonly HashSet<int> _battleItems = [];
    private readonly HashSet<int> _weapons = [];
    private readonly List<Collider2D> _found = [];
    private readonly List<PoolCensus> _censuses = [];
    private int _bulletPeak;
    private readonly bool[] _itemInUse = new bool[BattleItemManager.ID_MAX + 1];
    private int _errors;

    public SoakRun(HeadlessHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Battle items of each kind the stock is topped up to at every battle start.</summary>
    public int ItemStock { get; set; } = 2;

    /// <summary>Levels a side weapon is kept before the pilot turns to the next one unlocked.</summary>
    public int LevelsPerWeapon { get; set; } = 5;

    /// <summary>Told of every level once it is over (progress lines).</summary>
    public Action<Level>? LevelDone { get; set; }

    public IReadOnlyList<Level> Levels => _levels;

    public int LevelsPassed { get; private set; }

    /// <summary>Error and exception lines the log took during the run.</summary>
    public int Errors => _errors;

    public IReadOnlyList<string> ErrorSamples => _errorSamples;

    public double GameSeconds => _host.Clock.Time;

    /// <summary>Game time the levels took, from the start to the last one's end (the repeated battles left out).</summary>
    public double LevelSeconds { get; private set; }

    /// <summary>Managed heap after a full collection, after the first level and after the last, in bytes.</summary>
    public long HeapAfterFirst { get; private set; }

    public long HeapAfterLast { get; private set; }

    /// <summary>Virus kind codes, field item types, battle item ids and side weapons met in play.</summary>
    public IReadOnlyCollection<int> KindsMet => _kinds;

    public IReadOnlyCollection<int> FieldItemsCaught => _fieldItems;

    public IReadOnlyCollection<int> FieldItemsDropped => _fieldItemsDropped;

    public IReadOnlyCollection<int> BattleItemsEmployed => _battleItems;

    public IReadOnlyCollection<int> WeaponsFlown => _weapons;

    /// <summary>Levels after whose pass the pools are counted (<see cref="Censuses"/>); the last level is always counted.</summary>
    public IReadOnlySet<int> CensusLevels { get; set; } = new HashSet<int>();

    /// <summary>What the battle kept after the levels of <see cref="CensusLevels"/> and after the last one.</summary>
    public IReadOnlyList<PoolCensus> Censuses => _censuses;

    /// <summary>Battles of the last level played again after the run, to show the heap holds still once the pools are warm.</summary>
    public int RepeatBattles { get; set; }

    /// <summary>Managed heap after the first and the last of the repeated battles, in bytes (0 without them).</summary>
    public long HeapRepeatFirst { get; private set; }

    public long HeapRepeatLast { get; private set; }

    /// <summary>Boots a new game on the host (which has run no frame) and plays <paramref name="levels"/> levels from the first.</summary>
    public void Play(int levels)
    {
        _host.MakeCurrent();
        WallClock.UtcNowSource = ReplayRecorder.FramesClock(_host, new DateTime(2026, 1, 5, 10, 0, 0, DateTimeKind.Utc));
        Log.MessageLogged += OnLog;
        try
        {
            var session = GameBoot.Start(_host);
            var pilot = Pilot.Attach(_host);
            pilot.WeaponChoice = () => States.openWeaponCount <= 0 ? -1 : States.CurLevel / LevelsPerWeapon % States.openWeaponCount;
            try
            {
                PlayLevels(levels);
                LevelSeconds = GameSeconds;
                if (LevelsPassed == levels) Repeat();
            }
            finally
            {
                pilot.Detach();
                session.Stop();
            }
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    private void PlayLevels(int levels)
    {
        int level = 0, tries = 0;
        double levelStart = -1, battleStart = -1;
        var previous = GameGlobalData.GameState;
        while (LevelsPassed < levels)
        {
            _host.Step();
            var state = GameGlobalData.GameState;
            if (state == GameState.Gaming && previous != GameState.Gaming)
            {
                battleStart = GameSeconds;
                if (levelStart < 0)
                {
                    levelStart = battleStart;
                    level = States.CurLevel;
                }
                tries++;
                TopUpBattleItems();
                if (GameGlobalData.WeaponID >= 0) _weapons.Add(GameGlobalData.WeaponID);
            }
            if (state == GameState.Gaming && _host.Clock.FrameCount % 30 == 0) LookAtTheField();
            if (state == GameState.Gaming)
            {
                WatchBattleItems();
                _bulletPeak = Math.Max(_bulletPeak, BulletsInUse());
            }
            if (state == GameState.Result && previous == GameState.Gaming)
            {
                foreach (var type in GameGlobalData.ItemsInCurrentLevel) _fieldItems.Add((int)type);
                foreach (string drop in GameGlobalData.GetDropItemsInGame.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    if (int.TryParse(drop, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int t)) _fieldItemsDropped.Add(t);
                // A pass sets the failures back to 0; a loss counts one more.
                bool passed = States.failCount == 0;
                if (passed || GameSeconds - levelStart > LEVEL_LIMIT_SECONDS)
                {
                    var done = new Level(level + 1, tries, GameSeconds - battleStart, GameSeconds - levelStart, passed,
                        States.fireSpeed, States.firePower, States.coinCount, GameGlobalData.WeaponID);
                    done.BulletPeak = _bulletPeak;
                    _bulletPeak = 0;
                    _levels.Add(done);
                    if (passed)
                    {
                        LevelsPassed++;
                        done.Heap = Measure();
                        if (CensusLevels.Contains(LevelsPassed) || LevelsPassed == levels)
                            _censuses.Add(PoolCensus.Take(_host, LevelsPassed, done.Heap));
                    }
                    LevelDone?.Invoke(done);
                    if (!passed) return;
                    levelStart = -1;
                    tries = 0;
                }
            }
            previous = state;
        }
    }

    // The last level again and again: the level stays where the run ended (the last row's pass keeps it there).
    private void Repeat()
    {
        int level = States.CurLevel;
        for (int i = 0; i < RepeatBattles; i++)
        {
            States.CurLevel = level;
            if (!_host.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, 60 * 30)) return;
            if (!_host.RunUntil(() => GameGlobalData.GameState == GameState.Main, (int)(LEVEL_LIMIT_SECONDS * 60))) return;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            if (i == 0) HeapRepeatFirst = heap;
            HeapRepeatLast = heap;
        }
    }

    private long Measure()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        if (LevelsPassed == 1) HeapAfterFirst = heap;
        HeapAfterLast = heap;
        return heap;
    }

    private static int BulletsInUse()
    {
        var bullets = BulletManager.Instance;
        int n = 0;
        for (var t = BulletType.SmallBullet; t <= BulletType.DefenseBullet; t++) n += bullets.InUseCount(t);
        return n;
    }

    private void TopUpBattleItems()
    {
        var data = GameGlobalData.BattleItemData;
        for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++)
        {
            int own = data.GetOwnBattleItem(id);
            if (own < ItemStock) data.SaveOwnBattleItem(id, ItemStock - own);
        }
    }

    private void WatchBattleItems()
    {
        var items = BattleItemManager.Instance;
        for (int id = BattleItemManager.ID_MIN; id <= BattleItemManager.ID_MAX; id++)
        {
            bool inUse = items.GetItem(id) is { CurrentBattleItemState: BattleItemBase.BattleItemState.InUse };
            if (inUse && !_itemInUse[id]) _battleItems.Add(id);
            _itemInUse[id] = inUse;
        }
    }

    private void LookAtTheField()
    {
        _host.Physics.OverlapBoxAll(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(80f, 40f), 0f, _found, 1 << GameBoot.LAYER_BALL);
        foreach (var c in _found)
            if (c.IsAlive && c.GetComponent<VenomCommon>() is { } ball) _kinds.Add(ball.GetBallVO().venomStruct.Type);
    }

    private void OnLog(LogEntry e)
    {
        if (e.Type is not (LogType.Error or LogType.Exception)) return;
        Interlocked.Increment(ref _errors);
        lock (_errorSamples)
            if (_errorSamples.Count < 10) _errorSamples.Add(e.Type + ": " + e.Message);
    }
}
