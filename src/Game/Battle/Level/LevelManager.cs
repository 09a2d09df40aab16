using System.Numerics;
using Engine.Async;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Turns the current level's table row into a timed stream of virus balls, keeps every ball it ever made in per-kind
/// pools, splits broken balls in two, and calls the pass when the field is empty after the last round.
/// </summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public const string VENOM_RES_FOLDER = "Templates/Venoms/";
    public const string BATTLE_LAYER = "LayerUI";

    /// <summary>Balls released together before the level pauses for a second.</summary>
    public const int GROUP_SIZE = 3;

    /// <summary>While more smallest pieces than this are on screen the release waits.</summary>
    public const int MAX_SHOW_VALUE = 50;

    /// <summary>A round is over once at most this many smallest pieces are left.</summary>
    public const int ROUND_END_SHOW_VALUE = 2;

    public const int GROUP_GAP_MS = 1000;
    public const int CROWD_WAIT_MS = 5000;
    public const int CHECK_MS = 1000;

    /// <summary>Share of the level's total hit points per round; its length is the number of rounds.</summary>
    public static readonly float[] hpRatePerRound = [0.2f, 0.3f, 0.5f];

    public static readonly float[] minMultipliers = [0.01f, 0.1f, 0.2f];
    public static readonly float[] maxMultipliers = [1.88f, 2.22f, 3.0f];

    /// <summary>The last round's first balls, as shares of the round's smallest hit points.</summary>
    public static readonly float[] thirdRoundPhaseRates = [0.2f, 0.4f, 0.6f, 0.8f, 1.0f];

    /// <summary>Virus kind code → behaviour class; the class names the ball resource.</summary>
    public static readonly string[] VenomClassNames =
    [
        "VenomCommon", "VenomHealer", "VenomSlower", "VenomSpawner", "VenomTracker", "VenomRegenerationer",
        "VenomSplasher", "VenomSprinter", "VenomBlaster", "VenomObstacle", "VenomTeamer", "VenomCopy",
    ];

    private readonly Dictionary<string, List<BarrierBase>> _objPool = [];

    // The pools in the order they were made: bulk walks and the homing target follow it.
    private readonly List<List<BarrierBase>> _pools = [];

    // Missing ball resources and kind codes without a class are logged once each, not once per ball.
    private readonly HashSet<string> _missing = [];
    private readonly HashSet<int> _unknownKinds = [];

    private CancellationTokenSource? _cts;

    private LevelManager()
    {
        OnBossTips = ShowBossTipsOnPage;
        OnGamePass = GamePassOnPage;
    }

    /// <summary>Tells the battle display whether the last round brings a boss; replaceable so tests can listen.</summary>
    public Action<bool> OnBossTips { get; set; }

    /// <summary>Runs the pass sequence when the level is cleared; replaceable so tests can listen.</summary>
    public Action OnGamePass { get; set; }

    /// <summary>The running (or last) level routine; tests await it.</summary>
    public Task? LevelTask { get; private set; }

    /// <summary>The round the level routine is releasing or waiting out (0 … rounds − 1).</summary>
    public int RoundIndex { get; private set; }

    /// <summary>Whether a level routine is running and not cancelled.</summary>
    public bool IsLevelRunning => LevelTask is { IsCompleted: false } && _cts is { IsCancellationRequested: false };

    /// <summary>Starts the level routine for <see cref="States.CurLevel"/> and returns at once.</summary>
    public void SetLevelData()
    {
        // A second start must not leave the first routine releasing balls beside it.
        _cts?.Cancel();
        _cts = new CancellationTokenSource();
        LevelTask = RunLevel(_cts.Token);
        LevelTask.Forget();
    }

    /// <summary>Creates and shows one extra ball outside the level stream (copies, spawner children, splashes).</summary>
    public BarrierBase? CreateOneBall(Vector2 pos, int venomID, float hitCount, int childFlag)
    {
        var vo = new BallVO { HitCount = hitCount, InitPos = new Vector3(pos.X, pos.Y, 0f) };
        if (!vo.SetId(venomID)) return null;
        vo.ChildFlag = childFlag;
        vo.CoinDatas = GetCoinVO(1, vo.venomStruct.DivideCount);
        vo.isLaserHit = false;
        // Progress counts hit points: the extra ball adds what its kills will add.
        GameGlobalData.NeedKillCount += vo.KillShare;
        return Spawn(vo);
    }

    public BarrierBase? CreateOneBall(Vector3 pos, int venomID, float hitCount, int childFlag) =>
        CreateOneBall(new Vector2(pos.X, pos.Y), venomID, hitCount, childFlag);

    /// <summary>A pooled ball of the record's kind, spawned from it (it falls in from its start point).</summary>
    public BarrierBase? Spawn(BallVO ballVO)
    {
        var ball = GetVenomState(ballVO.venomStruct.Type);
        ball?.Spawn(ballVO);
        return ball;
    }

    /// <summary>A pooled ball of the record's kind, started as one half of a split.</summary>
    public BarrierBase? SpawnDivide(BallVO ballVO)
    {
        var ball = GetVenomState(ballVO.venomStruct.Type);
        ball?.Divide(ballVO);
        return ball;
    }

    /// <summary>
    /// Splits a broken ball into two halves of the next smaller size at <paramref name="pos"/>, each with half the hit
    /// count, one flying to each side. The halves keep the coin plan, item flag, child flag and laser mark.
    /// </summary>
    public void Divide(Vector2 pos, BallVO ballVO)
    {
        var half = ballVO;
        // The smallest size has no smaller row: nothing to split into.
        if (!half.SetId(ballVO.BallID - 1)) return;
        half.InitPos = new Vector3(pos.X, pos.Y, 0f);
        half.HitCount = ballVO.HitCount * 0.5f;
        half.isLaserHit = ballVO.isLaserHit;
        half.Dir = 1;
        SpawnDivide(half);
        half.Dir = -1;
        SpawnDivide(half);
    }

    public void Divide(Vector3 pos, BallVO ballVO) => Divide(new Vector2(pos.X, pos.Y), ballVO);

    /// <summary>The class a virus kind code selects; unknown codes fall back to the common virus.</summary>
    public static string GetVenomClassName(int type) =>
        type >= 0 && type < VenomClassNames.Length ? VenomClassNames[type] : VenomClassNames[0];

    /// <summary>
    /// A free pooled ball of the kind, made active; a new one when all are busy. A kind without a class of its own
    /// (an unknown code, or a class whose resource is missing) is played by the common virus, logged once.
    /// </summary>
    public BarrierBase? GetVenomState(int type)
    {
        if ((uint)type >= (uint)VenomClassNames.Length && _unknownKinds.Add(type))
            Log.Warning("[LevelManager] virus kind " + type + " has no class of its own: " + VenomClassNames[0] + " stands in");
        return GetBall(GetVenomClassName(type));
    }

    public BarrierBase? GetVenomState(Venom type) => GetVenomState((int)type);

    /// <summary>A free pooled ball of the named class, made active; a new one from its resource when all are busy.</summary>
    public BarrierBase? GetBall(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        string key = VenomResPath(className);
        var list = GetList(key);
        for (int i = 0; i < list.Count; i++)
        {
            var ball = list[i];
            if (!ball.IsAlive || ball.Node.ActiveSelf) continue;
            ball.Node.SetActive(true);
            return ball;
        }

        var template = _missing.Contains(key) ? null : ResourcesMgr.Load<Node>(key);
        if (template == null)
        {
            // A ball of the level is never skipped: the common virus plays a kind whose resource is missing.
            bool common = string.Equals(className, VenomClassNames[0], StringComparison.Ordinal);
            if (_missing.Add(key))
                Log.Error("[LevelManager] virus resource is missing: " + key + (common ? "" : "; " + VenomClassNames[0] + " stands in"));
            return common ? null : GetBall(VenomClassNames[0]);
        }
        var node = NodeCloner.Instantiate(template, null);
        var created = node.GetComponent<BarrierBase>();
        if (created == null)
        {
            Log.Error("[LevelManager] " + key + " has no virus behaviour");
            node.Destroy();
            return null;
        }
        if (!node.ActiveSelf) node.SetActive(true);
        var layer = BattleLayer;
        if (layer != null) created.SetParent(layer);
        else Log.Error("[LevelManager] no battle layer \"" + BATTLE_LAYER + "\" for " + key);
        list.Add(created);
        return created;
    }

    /// <summary>Cancels the level routine and returns every ball on screen to its pool.</summary>
    public void CleanAllBallList()
    {
        _cts?.Cancel();
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (IsActive(list[i])) list[i].Clean();
            }
        }
    }

    /// <summary>Cancels the level routine; the balls on screen move on (behind the result page).</summary>
    public void Stop()
    {
        _cts?.Cancel();
        Continue();
    }

    /// <summary>Holds every ball, on screen or not.</summary>
    public void PauseTimer()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive) list[i].Pause();
            }
        }
    }

    /// <summary>Lets every ball on screen move again.</summary>
    public void Continue()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (IsActive(list[i])) list[i].Continue();
            }
        }
    }

    /// <summary>Destroys every pooled ball and empties the pools; the kinds stay known.</summary>
    public void Destroy()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive) list[i].Node.Destroy();
            }
            list.Clear();
        }
    }

    /// <summary>The node of the first ball on screen, walking the pools in their order; none when the field is empty.</summary>
    public Node? GetBarrierTran()
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (IsActive(list[i])) return list[i].Node;
            }
        }
        return null;
    }

    /// <summary>How many balls of the class were ever made.</summary>
    public int PoolCount(string className) =>
        _objPool.TryGetValue(VENOM_RES_FOLDER + className, out var list) ? list.Count : 0;

    /// <summary>How many balls are on screen, all kinds.</summary>
    public int ActiveBallCount()
    {
        int n = 0;
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (IsActive(list[i])) n++;
            }
        }
        return n;
    }

    /// <summary>Difficulty relief after repeated failures: up to 20 % fewer hit points. The level routine does not apply it.</summary>
    public float lowerHp(float oldHp)
    {
        int f = States.failCount;
        if (f < 2) return oldHp;
        return oldHp - MathF.Floor(MathF.Min((f - 2) * 0.05f, 0.2f) * oldHp);
    }

    private static bool IsActive(BarrierBase ball) => ball.IsAlive && ball.Node.ActiveSelf;

    private List<BarrierBase> GetList(string key)
    {
        if (_objPool.TryGetValue(key, out var list)) return list;
        list = [];
        _objPool.Add(key, list);
        _pools.Add(list);
        return list;
    }

    private static Node? BattleLayer => GameHost.Current?.World.Find(BATTLE_LAYER);

    private static void ShowBossTipsOnPage(bool hasBoss) => PageGame.instance?.ShowBossTips(hasBoss).Forget();

    private static void GamePassOnPage()
    {
        var page = PageGame.instance;
        if (page == null)
        {
            Log.Error("[LevelManager] the level is cleared but no battle page is open for the pass");
            return;
        }
        page.GamePass().Forget();
    }
}
