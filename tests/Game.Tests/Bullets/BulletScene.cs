using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Bullets;

/// <summary>Records where an effect was asked for.</summary>
public sealed class RecordingEffect : IEffectAction
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Scales { get; } = [];

    public void Spawn(Vector3 position) => Positions.Add(position);

    public void Spawn(Vector3 position, Vector3 scale)
    {
        Positions.Add(position);
        Scales.Add(scale);
    }

    public void Spawn(Vector3 position, Vector3 scale, int index) => Spawn(position, scale);

    public void Clean()
    {
    }
}

/// <summary>
/// A bare headless host with the battle layer at the origin, the bullet prefabs, a shot point and recording hit
/// effects: enough to fire every pattern and watch the bullets fly.
/// </summary>
public sealed class BulletScene : IDisposable
{
    private readonly GameFixture _fixture = new(boot: false);

    public BulletScene()
    {
        Host.MakeCurrent();
        Layer = new Node(UIViewManager.LAYER_NODE, Host.World.Root);
        ShotPoint = new Node("ShooterPos", Layer) { LocalPosition = new Vector2(0f, -2f) };
        BulletPrefabs.Register(Host.Resources);
        AudioManager.Instance.Init(["fu1", "fu2", "fu3", "fu4", "fu5", "hit"]);
        foreach (uint key in (uint[])[EffectConfig.EFF_HIT_1, EffectConfig.EFF_HIT_3])
        {
            var effect = new RecordingEffect();
            Effects[key] = effect;
            EffectManager.Instance.AddEffAction(key, effect);
        }
    }

    public HeadlessHost Host => _fixture.Host;

    public Node Layer { get; }

    public Node ShotPoint { get; }

    public Dictionary<uint, RecordingEffect> Effects { get; } = [];

    public float FrameTime => Host.FrameTime;

    public static BulletManager Pool => BulletManager.Instance;

    /// <summary>Frames until the condition holds; fails when it never does within <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (condition()) return i;
        }
        Assert.Fail(what + " did not happen within " + maxFrames + " frames");
        return -1;
    }

    public T Take<T>(BulletType type, string path) where T : Bullet
    {
        var bullet = Pool.Spawn<T>(type, path);
        Assert.NotNull(bullet);
        return bullet;
    }

    public static ShooterVO MainGun(float count, float speedMax, ShooterType type = ShooterType.Change) => new()
    {
        FireBulletCount = count,
        FirePower = 10f,
        FireSpeedMax = speedMax,
        BulletMoveSpeed = 0.35f,
        Type = type,
    };

    public void Dispose() => _fixture.Dispose();
}
