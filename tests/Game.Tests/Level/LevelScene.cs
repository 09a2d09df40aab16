using Engine.Hosting;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Level;

/// <summary>
/// A bare battle stage for the level manager: fresh statics, a headless host with the battle layer, small hand-made
/// tables, and a stand-in ball under "Templates/Venoms/VenomCommon" that records what the level asked of it.
/// </summary>
public sealed class LevelScene : IDisposable
{
    private readonly GameFixture _fixture;

    public LevelScene()
    {
        _fixture = new GameFixture(boot: false);
        Host.MakeCurrent();
        Layer = new Node("LayerUI", Host.World.Root);
        Host.Resources.RegisterPrefab(LevelManager.VENOM_RES_FOLDER + "VenomCommon", () =>
        {
            var node = new Node("VenomCommon");
            node.AddComponent<RecordingBall>();
            return node;
        });

        var json = GameJson.Instance;
        // Five sizes of the common kind (ids 1–5), then five of the healer kind (ids 6–10), whose class is not built.
        var venoms = new List<VenomClass>();
        for (int kind = 0; kind < 2; kind++)
            for (int size = 1; size <= 5; size++)
                venoms.Add(new VenomClass { Type = kind, MoveSpeed = 3f, DivideCount = size, Scale = size * 0.5f, Shake = size });
        json.VenomJson = [.. venoms];
        json.FireSpeedJson = [new FireSpeedStruct { Count = 10, Cost = "1" }];
        json.FirePowerJson = [new FirePowerStruct { Power = "1", Cost = "1" }];
        json.CoinLevelJson = [new CoinLevelStruct { CoinCount = 2, CoinCountCost = "1", OffLine = 1, OffLineCost = "1" }];
        json.CoinJson =
        [
            new CoinStruct { ItemType = 0, Cost = 1, RotateSpeed = 180, DisappearSpeed = 1 },
            new CoinStruct { ItemType = 1, Cost = 10, RotateSpeed = 150, DisappearSpeed = 0.9 },
            new CoinStruct { ItemType = 2, Cost = 100, RotateSpeed = 120, DisappearSpeed = 0.8 },
        ];
        Level.OnBossTips = hasBoss => BossTips.Add((Now, hasBoss));
        Level.OnGamePass = () => PassTimes.Add(Now);
    }

    public HeadlessHost Host => _fixture.Host;

    public Node Layer { get; }

    public LevelManager Level => LevelManager.Instance;

    public List<string> Errors => _fixture.Errors;

    /// <summary>Real seconds since the host started.</summary>
    public double Now => Host.Clock.UnscaledTime;

    public List<(double Time, bool HasBoss)> BossTips { get; } = [];

    public List<double> PassTimes { get; } = [];

    /// <summary>Sets the level table to the given rows and the current level to <paramref name="level"/>.</summary>
    public void SetLevels(int level, params BarrierCombineClass[] rows)
    {
        GameJson.Instance.BarrierCombineJson = rows;
        States.CurLevel = level;
    }

    /// <summary>Starts the level routine as the battle start would.</summary>
    public void Start() => Host.RunOnMain(Level.SetLevelData);

    /// <summary>Every ball on screen dies at once, as if shot down to its last piece.</summary>
    public void ClearField()
    {
        foreach (var ball in RecordingBall.Live()) ball.Node.SetActive(false);
        GameGlobalData.ShowValue = 0;
    }

    /// <summary>Runs frames, clearing the field after each, until the condition holds.</summary>
    public bool RunClearing(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step();
            ClearField();
        }
        return condition();
    }

    public void Dispose()
    {
        RecordingBall.Calls.Clear();
        _fixture.Dispose();
    }
}

/// <summary>What the level asked of a ball: spawn or divide, when, in which round, with which record.</summary>
public readonly record struct BallCall(string Kind, RecordingBall Ball, BallVO Vo, double Time, long Frame, int Round);

/// <summary>A stand-in virus that counts itself on screen as the real one does and records every call.</summary>
public sealed class RecordingBall : BarrierBase
{
    public static readonly List<BallCall> Calls = [];

    public int Pauses { get; private set; }

    public int Continues { get; private set; }

    public int Cleans { get; private set; }

    public static IEnumerable<RecordingBall> Live()
    {
        var seen = new HashSet<RecordingBall>();
        foreach (var c in Calls)
            if (seen.Add(c.Ball) && c.Ball.IsAlive && c.Ball.Node.ActiveSelf) yield return c.Ball;
    }

    public override void Spawn(BallVO vo)
    {
        base.Spawn(vo);
        GameGlobalData.ShowValue += vo.venomStruct.LeafCount;
        Record("spawn", vo);
    }

    public override void Divide(BallVO vo)
    {
        base.Divide(vo);
        Record("divide", vo);
    }

    public override void Pause()
    {
        base.Pause();
        Pauses++;
    }

    public override void Continue()
    {
        base.Continue();
        Continues++;
    }

    public override void Clean()
    {
        base.Clean();
        Cleans++;
    }

    private void Record(string kind, BallVO vo)
    {
        var clock = World!.Clock;
        Calls.Add(new BallCall(kind, this, vo, clock.UnscaledTime, clock.FrameCount, LevelManager.Instance.RoundIndex));
    }
}
