using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>
/// A bare battle stage for the craft: fresh statics, a headless host with the main camera, the battle layer made by
/// the screen-geometry service, a field 2 × 17 units wide, small upgrade tables and every prefab of the game.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const float FIELD_HALF_WIDTH = 17f;

    private readonly GameFixture _fixture;

    public PlayerScene()
    {
        _fixture = new GameFixture(boot: false);
        Host.MakeCurrent();
        var cameraNode = new Node(GameScene.MAIN_CAMERA, Host.World.Root) { Tag = "MainCamera" };
        Camera = cameraNode.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        UIViewManager.Instance.Init();
        UIViewManager.Screen_WR = FIELD_HALF_WIDTH;
        UIViewManager.Screen_WL = -FIELD_HALF_WIDTH;
        PlayerTables.Install();
        GamePrefabs.RegisterAll(Host.Resources);
    }

    public HeadlessHost Host => _fixture.Host;

    public Camera Camera { get; }

    public Node Layer => UIViewManager.Instance.GetLayerTran("")!;

    public List<string> Errors => _fixture.Errors;

    public static float Dt => HeadlessHost.DEFAULT_FRAME_TIME;

    /// <summary>Spawns the craft as game init does and, when asked, puts the game into a running battle.</summary>
    public peltixGame.Player Spawn(bool battle = true)
    {
        var leader = Host.RunOnMain(() => PlayerManager.Instance.LeaderSpawn());
        Assert.NotNull(leader);
        if (battle) GameGlobalData.GameState = GameState.Gaming;
        return leader!;
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-3f));

    /// <summary>Screen pixel of a world point.</summary>
    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);

    public void Dispose() => _fixture.Dispose();
}
