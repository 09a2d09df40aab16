using System.Numerics;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

/// <summary>
/// A battle stage for the virus kinds: fresh statics, a headless host with the camera and the battle layer, the
/// shipped tables, every prefab of the game, the battle's physics layers and a 34-unit-wide field in play.
/// </summary>
public sealed class KindScene : IDisposable
{
    public const float FIELD_HALF_WIDTH = 17f;

    private readonly GameFixture _fixture;

    public KindScene()
    {
        _fixture = new GameFixture(boot: false);
        Host.MakeCurrent();
        var cameraNode = new Node(GameScene.MAIN_CAMERA, Host.World.Root) { Tag = "MainCamera" };
        cameraNode.AddComponent<Camera>().OrthographicSize = 9.6f;
        UIViewManager.Instance.Init();
        UIViewManager.Screen_WR = FIELD_HALF_WIDTH;
        UIViewManager.Screen_WL = -FIELD_HALF_WIDTH;
        GameJson.Instance.Init();
        AudioManager.Instance.Init(GameManager.AudioClipNames);
        GamePrefabs.RegisterAll(Host.Resources);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_PLAYER, GameManager.LAYER_PLAYER);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_BUTTLE, GameManager.LAYER_BUTTLE);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_BALL, GameManager.LAYER_BALL);
        VenomSensorLayer.Setup(Host.Physics);
        GameManager.playerLayer = GameBoot.LAYER_PLAYER;
        GameManager.buttleLayer = GameBoot.LAYER_BUTTLE;
        GameManager.ballLayer = GameBoot.LAYER_BALL;
        GameGlobalData.GameState = GameState.Gaming;
        GameGlobalData.BallRedValue = 100f;
    }

    public HeadlessHost Host => _fixture.Host;

    public Node Layer => UIViewManager.Instance.GetLayerTran("")!;

    public List<string> Errors => _fixture.Errors;

    public float Dt => Host.FrameTime;

    /// <summary>The virus table's id of a kind at a size (1 smallest … 5).</summary>
    public static int Id(Venom kind, int size) => (int)kind * 5 + size;

    /// <summary>A pooled ball of the kind and size, spawned (or started as a half) at <paramref name="at"/>.</summary>
    public T Spawn<T>(Venom kind, int size, float hitCount, Vector2 at, bool divide = false, int dir = 0) where T : VenomCommon
    {
        var vo = new BallVO();
        Assert.True(vo.SetId(Id(kind, size)));
        Assert.Equal((int)kind, vo.venomStruct.Type);
        vo.HitCount = hitCount;
        vo.InitPos = new Vector3(at, 0f);
        vo.Dir = dir;
        var ball = divide ? LevelManager.Instance.SpawnDivide(vo) : LevelManager.Instance.Spawn(vo);
        return Assert.IsType<T>(ball);
    }

    public VenomCommon Common(int size, float hitCount, Vector2 at) => Spawn<VenomCommon>(Venom.Common, size, hitCount, at);

    /// <summary>The craft, made as game init makes it, standing still at <paramref name="at"/> (its steering is off).</summary>
    public peltixGame.Player Craft(Vector2 at)
    {
        var craft = Host.RunOnMain(() => PlayerManager.Instance.LeaderSpawn());
        Assert.NotNull(craft);
        craft!.Enabled = false;
        craft.Node.Position = at;
        // The bench's way of keeping a battle going: balls that touch the craft do not end it.
        GameGlobalData.IsHurt = true;
        return craft;
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-3f));

    public void Dispose() => _fixture.Dispose();
}
