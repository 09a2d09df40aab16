/*
 * Checks two ways of ending one game before another. The constructor boots a game to the home page
 * for each test; one test then stops the session and disposes the host by hand, while the other
 * restarts the fixture and plays a second battle. Both keep references to objects of the first
 * game and check that later pauses no longer reach them.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>A stopped game ends before the next one in the same process begins: its world, listeners and effects go with it.</summary>
[Collection("GameStatics")]
public sealed class SecondGameTests : IDisposable
{
    private readonly GameFixture _game = new();

    public SecondGameTests()
    {
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void DisposingTheHostDestroysTheSceneSoTheOldSoundManagerNoLongerHearsThePause()
    {
        var oldSound = SoundManager.Instance!;
        var oldSource = oldSound.audioSource!;
        var oldManager = GameManager.instance!;
        var oldBackground = Background.instance!;
        _game.Session!.Stop();

        _game.Host.Dispose();

        Assert.True(oldSound.Node.IsDestroyed && oldManager.Node.IsDestroyed && oldBackground.Node.IsDestroyed);
        Assert.Empty(_game.Host.World.Root.Children);
        // Their destroy steps ran: nothing points at them any more, even before the statics are reset.
        Assert.Null(SoundManager.Instance);
        Assert.Null(GameManager.instance);
        Assert.Null(Background.instance);
        // Pausing sets a live source's volume to 0, as the next test shows, so this 0.5 would
        // change if the old sound manager still listened.
        oldSource.Volume = 0.5f;
        GameGlobalData.IsGamePause = true;
        GameGlobalData.IsGamePause = false;
        Assert.Equal(0.5f, oldSource.Volume);
    }

    [Fact]
    public void TheSecondGamesPauseDrivesOnlyItsOwnSoundAndItsDeathSmokeRisesInItsOwnField()
    {
        // The effect object is made in the first game and used again in the second, so it must not
        // hold on to the first game's battle layer.
        var smoke = new SomkeEffect();
        _game.Run(() => GameFlow.BattleStart(null));
        _game.Run(GameFlow.GameFail);
        _game.Host.RunOnMain(() => smoke.Spawn(Vector3.Zero));
        var oldSource = SoundManager.Instance!.audioSource!;

        _game.Restart();
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
        oldSource.Volume = 0.5f;
        var newSource = SoundManager.Instance!.audioSource!;
        _game.Host.RunOnMain(() => GameGlobalData.IsGamePause = true);
        Assert.Equal(0f, newSource.Volume);
        Assert.Equal(0.5f, oldSource.Volume);
        _game.Host.RunOnMain(() => GameGlobalData.IsGamePause = false);

        _game.Run(() => GameFlow.BattleStart(null));
        _game.Run(GameFlow.GameFail);
        // An effect object kept from the first game finds the new field too.
        _game.Host.RunOnMain(() => smoke.Spawn(Vector3.Zero));
        var layer = _game.Host.World.Find(EffectPool.BATTLE_LAYER)!;
        // One smoke comes from the failed battle and one from the explicit spawn; both must lie
        // under the second game's layer.
        Assert.Equal(2, SmokesUnder(layer));
        Assert.DoesNotContain(_game.Errors, e => e.Contains("no battle layer", StringComparison.Ordinal));
    }

    private static int SmokesUnder(Node layer)
    {
        int n = 0;
        // Inactive children are skipped, so effects at rest do not count.
        foreach (var child in layer.Children)
            if (child.GetComponent<EffectBehaviour>() is { effectOrder: "eff_player_die_smoke" } && child.ActiveSelf) n++;
        return n;
    }
}
