using Engine.Hosting;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>
/// A bare battle stage for virus, coin and effect tests: fresh statics, a headless host, the battle layer "LayerUI"
/// and this area's prefabs, without booting the whole game.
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
        EffectPrefabs.Register(Host.Resources);
        CoinPrefabs.Register(Host.Resources);
    }

    public HeadlessHost Host => _fixture.Host;

    public Node Layer { get; }

    public List<string> Errors => _fixture.Errors;

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime));

    public void Dispose() => _fixture.Dispose();
}
