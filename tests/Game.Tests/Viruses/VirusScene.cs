using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>
/// A bare battle stage for virus, coin and effect tests: fresh statics, a headless host, the battle layer "LayerUI"
/// and the game's prefabs, without booting the whole game.
/// </summary>
public sealed class VirusScene : IDisposable
{
    public const float DT = 1f / 60f;

    private readonly GameFixture _fixture;

    public VirusScene()
    {
        _fixture = new GameFixture(boot: false);
        Host.MakeCurrent();
        Layer = new Node("LayerUI", Host.World.Root);
        AudioManager.Instance.Init(GameManager.AudioClipNames);
        // Every prefab of the game: the balls of every kind, their effects and coins.
        GamePrefabs.RegisterAll(Host.Resources);
        GameJson.Instance.VenomJson = CommonKindRows();
        UIViewManager.Screen_WL = -9f;
        UIViewManager.Screen_WR = 9f;
        GameGlobalData.GameState = GameState.Gaming;
    }

    /// <summary>Names the battle's physics layers and their matrix as the game's start-up does, before any prefab is built.</summary>
    public static void UseBattleLayers(HeadlessHost host)
    {
        GameBoot.NamePhysicsLayers(host.Physics);
        GameManager.playerLayer = GameBoot.LAYER_PLAYER;
        GameManager.buttleLayer = GameBoot.LAYER_BUTTLE;
        GameManager.ballLayer = GameBoot.LAYER_BALL;
    }

    /// <summary>The common kind at its five sizes: ids 1 (smallest) to 5.</summary>
    public static VenomClass[] CommonKindRows()
    {
        float[] scale = [0.55f, 0.8f, 1.1f, 1.45f, 2.2f];
        float[] speed = [3.4f, 3.1f, 2.8f, 2.5f, 1.9f];
        var rows = new VenomClass[5];
        for (int i = 0; i < 5; i++)
            rows[i] = new VenomClass { Type = 0, MoveSpeed = speed[i], DivideCount = i + 1, Scale = scale[i], HitEffect = 1, BombScale = scale[i] * 1.3f, Shake = i + 1 };
        return rows;
    }

    /// <summary>The shipped virus table in place of the common rows: kind k at size s is id 5k + s.</summary>
    public static void UseShippedViruses() => GameJson.Instance.VenomJson = ShippedViruses.Value;

    // Read once: every kind test starts from the same rows.
    private static readonly Lazy<VenomClass[]> ShippedViruses = new(() =>
    {
        var json = new GameJson();
        json.Init();
        return json.VenomJson;
    });

    /// <summary>A ball of a kind, as <see cref="Spawn"/> does.</summary>
    public T Spawn<T>(int id, float hitCount, Vector2 at) where T : VenomCommon => Assert.IsType<T>(SpawnAny(id, hitCount, at));

    /// <summary>A ball of row <paramref name="id"/>, whatever its class.</summary>
    public VenomCommon SpawnAny(int id, float hitCount, Vector2 at)
    {
        var vo = new BallVO();
        Assert.True(vo.SetId(id));
        vo.HitCount = hitCount;
        vo.InitPos = new Vector3(at, 0f);
        return Assert.IsAssignableFrom<VenomCommon>(LevelManager.Instance.Spawn(vo));
    }

    /// <summary>Stops a ball where it is, so a test can keep it in place.</summary>
    public static void Hold(VenomCommon ball) => ball.SetMoveSpeed(0f, Vector2.Zero);

    /// <summary>A ball of row <paramref name="id"/> taken from the level manager's pool and spawned at <paramref name="at"/>.</summary>
    public VenomCommon Spawn(int id, float hitCount, Vector2 at, bool divide = false, int dir = 0, int childFlag = 0)
    {
        var vo = new BallVO();
        Assert.True(vo.SetId(id));
        vo.HitCount = hitCount;
        vo.InitPos = new Vector3(at, 0f);
        vo.Dir = dir;
        vo.ChildFlag = childFlag;
        var ball = divide ? LevelManager.Instance.SpawnDivide(vo) : LevelManager.Instance.Spawn(vo);
        return Assert.IsType<VenomCommon>(ball);
    }

    /// <summary>Every active ball under the battle layer.</summary>
    public List<VenomCommon> ActiveBalls()
    {
        var list = new List<VenomCommon>();
        for (int i = 0; i < Layer.ChildCount; i++)
        {
            var c = Layer.GetChild(i);
            if (c.ActiveSelf && c.GetComponent<VenomCommon>() is { } v) list.Add(v);
        }
        return list;
    }

    public HeadlessHost Host => _fixture.Host;

    public Node Layer { get; }

    public List<string> Errors => _fixture.Errors;

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime));

    public void Dispose() => _fixture.Dispose();
}
