using Engine.Hosting;
using Engine.Logging;
using Engine.Physics2D;
using Engine.Prefs;
using UMVVM;

namespace peltixGame;

/// <summary>
/// The one start-up of the game, shared by the desktop executable, the tests and the benchmark: the process-wide
/// hooks, the scene, the hooks that need the scene, and the per-frame work outside the behaviours.
/// </summary>
public static class GameBoot
{
    public const int LAYER_PLAYER = 8;
    public const int LAYER_BUTTLE = 9;
    public const int LAYER_BALL = 10;

    /// <summary>
    /// The atlases the home screen draws whatever the progress (the far picture depends on the level): a desktop
    /// host decodes them while its window opens.
    /// </summary>
    public static readonly IReadOnlyList<string> FirstScreenImages = ["Atlases/ui", "Atlases/backgrounds", "Atlases/player", "Atlases/items"];

    /// <summary>Starts the game on a host that has run no frame yet; the home screen opens during the first frames.</summary>
    public static GameSession Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        var prefs = host.Prefs ?? Prefs.Current;

        // Process-wide hooks, before any scene object exists.
        AutoStorage.Initialize(typeof(GameBoot).Assembly);
        Localization.Initialize();
        ResourcesMgr.Initialize();
        ViewModel.Initialize(host, typeof(GameBoot).Assembly);
        RefreshRateChecker.Initialize(host);
        SystemSignalsListener.Initialize(host);

        host.Resources.MapFolder("GameMuice", "Sounds", "Music");
        GamePrefabs.RegisterAll(host.Resources);
        NamePhysicsLayers(host.Physics);
        // The console's node: the log is kept from here on, the console runs the game's commands too, and its
        // "quit" saves as the quit button does.
        DebugConsole.ConsoleAccess.QuitAction = () => Quit(host);
        DebugConsole.ConsoleAccess.Configure(host.Resources.Load<Engine.Resources.TextAsset>(DebugConsole.ConsoleAccess.SETTINGS_PATH)?.Text);
        DebugConsole.Terminal.Initialize(host, typeof(GameBoot).Assembly);

        GameScene.Build(host);

        // Hooks that need the scene: views are looked up in the game's classes from now on, every new view gets its
        // open/close protocol and transition, and the frame is paced to the monitor.
        UIManager.assembly = typeof(GameBoot).Assembly;
        States.Initialize();
        // The player's options: keys, window, pacing, interface scale and sound levels.
        GameOptions.Load(prefs);
        GameOptions.ApplyAll(host);
        WindowModeKeeper.Initialize(host);
        Utils.Initialize();

        AutoStorage.Hook(host);
        var autoSave = new PrefsAutoSave(prefs);
        autoSave.Attach(host);
        return new GameSession(host, prefs, autoSave);
    }

    /// <summary>Puts every changed saved field into the store and the store on disk (battle end, quit).</summary>
    public static void SaveNow()
    {
        try
        {
            AutoStorage.SaveAll();
            Prefs.Current.Save();
        }
        catch (Exception ex) { Log.Error("[GameBoot] saving the progress failed: " + ex.Message); }
    }

    /// <summary>Quits the normal way: the progress is saved now, and the loop ends after this frame.</summary>
    public static void Quit(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SaveNow();
        host.Quit();
    }

    /// <summary>The battle's layers: bullets and the craft meet balls, never each other or the walls.</summary>
    internal static void NamePhysicsLayers(PhysicsWorld physics)
    {
        PhysicsLayers.SetLayerName(LAYER_PLAYER, GameManager.LAYER_PLAYER);
        PhysicsLayers.SetLayerName(LAYER_BUTTLE, GameManager.LAYER_BUTTLE);
        PhysicsLayers.SetLayerName(LAYER_BALL, GameManager.LAYER_BALL);
        PhysicsLayers.SetLayerName(FieldWalls.LAYER, FieldWalls.LAYER_NAME);
        physics.SetLayerCollision(LAYER_BUTTLE, LAYER_BUTTLE, false);
        physics.SetLayerCollision(LAYER_BUTTLE, LAYER_PLAYER, false);
        // Walls stop balls and items; bullets and the craft keep to their own bounds.
        physics.SetLayerCollision(FieldWalls.LAYER, LAYER_BUTTLE, false);
        physics.SetLayerCollision(FieldWalls.LAYER, LAYER_PLAYER, false);
        VenomSensorLayer.Setup(physics);
        ItemPrefabs.NameLayer(physics);
    }
}

/// <summary>A started game on its host; <see cref="Stop"/> saves and unhooks it.</summary>
public sealed class GameSession
{
    private readonly PrefsAutoSave _autoSave;
    private bool _stopped;

    internal GameSession(GameHost host, Prefs prefs, PrefsAutoSave autoSave)
    {
        Host = host;
        Prefs = prefs;
        _autoSave = autoSave;
    }

    public GameHost Host { get; }

    public Prefs Prefs { get; }

    /// <summary>Saves everything and takes the game's hooks off the host (quit, or a test ending its game).</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Host.MakeCurrent();
        GameBoot.SaveNow();
        _autoSave.Detach();
        AutoStorage.Unhook(Host);
    }
}
