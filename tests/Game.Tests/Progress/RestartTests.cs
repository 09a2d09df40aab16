/*
 * Runs two headless hosts one after the other on a single temporary folder to check that progress
 * survives through the disk alone. The first host is booted, given new values, stepped and saved.
 * The static game state is then wiped, and the second host must bring every checked value back.
 * Boot is the shared start sequence, and Dispose removes the folder.
 */
using Engine.Hosting;
using Engine.Prefs;
using peltixGame;

namespace Game.Tests.Progress;

/// <summary>What a session earns is there when the game starts again on the same data folder.</summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class RestartTests : ProgressFixture, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capsid-restart-" + Guid.NewGuid().ToString("N"));

    private static void Boot(HeadlessHost host)
    {
        // The stores are set before anything loads from them, and the tables are read before the
        // saved values because restored levels are checked against table lengths.
        Prefs.Current = host.Prefs!;
        AutoStorage.Reset();
        AutoStorage.Store = host.Prefs!;
        GameJson.Instance.Init();
        AutoStorage.Register(typeof(States), null);
        AutoStorage.Run();
        AutoStorage.Hook(host);
        GameGlobalData.InitSavedPrefs();
    }

    [Fact]
    public void ProgressSurvivesANewHostOnTheSameFolder()
    {
        using (var first = new HeadlessHost(dataFolder: _dir))
        {
            Boot(first);
            States.coins = 1234.5f;
            States.CurLevel = 7;
            States.fireSpeed = 12;
            States.firePower = 9;
            States.music = false;
            GameGlobalData.SetWeaponID(2, true);
            GameGlobalData.SetWeaponLevel(3, 2, 1);
            // One changed field is written per frame; give it more frames than there are fields.
            first.Step(30);
            Assert.True(first.Prefs!.Save());
        }

        // The values live in statics that outlast the first host, so without this wipe the asserts
        // below would pass even if nothing had been saved.
        GameGlobalData.ResetToStartValues();
        States.ResetToStartValues();
        Singletons.ResetAll();
        GameJson.ResetInstance();
        Assert.Equal(0f, States.coins);

        using var second = new HeadlessHost(dataFolder: _dir);
        Boot(second);
        Assert.Equal(1234.5f, States.coins);
        Assert.Equal(7, States.CurLevel);
        Assert.Equal(12, States.fireSpeed);
        Assert.Equal(9, States.firePower);
        Assert.False(States.music);
        Assert.Equal(2, GameGlobalData.WeaponID);
        Assert.Equal(3, GameGlobalData.GetWeaponLevel(4, 1));
    }

    void IDisposable.Dispose()
    {
        AutoStorage.Reset();
        // This calls the public method of the base class, not itself: an explicit interface method
        // cannot be reached by its simple name.
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
