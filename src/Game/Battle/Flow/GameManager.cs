using System.Globalization;
using Engine;
using Engine.Async;
using Engine.Hosting;
using Engine.Logging;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// The spine of the running game: loads everything when the scene is made, adapts the screen to the handhelds on the
/// first frame, runs the asynchronous init that opens the home screen, and returns the game to the main menu.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string LAYER_PLAYER = "Player";
    public const string LAYER_BUTTLE = "Buttle";
    public const string LAYER_BALL = "Ball";
    public const string PAGE_SPLASH = "PageSplash";
    public const string PAGE_MAIN = "PageMain";
    public const string PANEL_SETTINGS = "PanelSettings";
    public const string MASK_Z310 = "UIMask_Z310_904px_572px_17px";
    public const string MASK_N8 = "UIMask_N8_976px_596px_15px";
    public const float Z310_RATIO = 0.63274336f;
    public const float N8_RATIO = 0.6106557f;
    public const float HANDHELD_EPSILON = 0.01f;

    /// <summary>The clips loaded at start-up, in load order.</summary>
    public static readonly string[] AudioClipNames =
        ["bgm_1", "coin", "die", "levelGrade", "win", "hit", "fu1", "fu2", "fu3", "fu4", "fu5", "bd1", "bd2", "bd3", "bd4", "bd5", "boss", .. ItemSounds.All];

    public static GameManager? instance;
    public static int playerLayer;
    public static int buttleLayer;
    public static int ballLayer;
    public static bool isRealZ310OrN8;

    /// <summary>Set in the scene; nothing reads it.</summary>
    public GameTestState testState;

    /// <summary>The init sequence once started (tests await it).</summary>
    public Task? InitTask { get; private set; }

    /// <summary>Whether the build runs on an Android device; the desktop never does.</summary>
    public static bool IsAndroid => false;

    /// <summary>Whether the build runs inside the engine's editor; the desktop executable never does.</summary>
    public static bool IsEditor => false;

    /// <summary>Application version shown on the home screen (the game assembly's version).</summary>
    public static string AppVersion
    {
        get
        {
            var v = typeof(GameManager).Assembly.GetName().Version;
            return v == null ? "1.0.0" : v.Major + "." + v.Minor + "." + v.Build;
        }
    }

    /// <summary>The build's version code (<see cref="States.BundleVersionCode"/>).</summary>
    public static int BundleVersionCode => States.BundleVersionCode;

    protected override void Awake()
    {
        instance = this;
        playerLayer = PhysicsLayers.NameToLayer(LAYER_PLAYER);
        buttleLayer = PhysicsLayers.NameToLayer(LAYER_BUTTLE);
        ballLayer = PhysicsLayers.NameToLayer(LAYER_BALL);
        GameGlobalData.curTime = GameGlobalData.GetTimestamp();
        // Only the primary pointer exists on the desktop: multi-touch is off by construction.
        GameJson.Instance.Init();
        LanguageManager.Instance.Init();
        GameGlobalData.InitSavedPrefs();
        BattleItemShop.GiveStarterProps();
        UIViewManager.Instance.Init();
        AudioManager.Instance.Init(AudioClipNames);
        if (GameGlobalData.GameTest != GameTestState.NoTest) GameTest.Instance.Init();
        InitEff();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        playerLayer = 0;
        buttleLayer = 0;
        ballLayer = 0;
        isRealZ310OrN8 = false;
    }

    protected override void Start()
    {
        AdaptScreen();
        GameInit();
        FPS().Forget();
    }

    /// <summary>Registers one effect action per id.</summary>
    public void InitEff()
    {
        var effects = EffectManager.Instance;
        effects.AddEffAction(1, new BombEffect());
        effects.AddEffAction(2, new HitMainEffect());
        effects.AddEffAction(3, new HitWeaponFireEffect());
        effects.AddEffAction(4, new HitWeaponLaserEffect());
        effects.AddEffAction(5, new HitWeaponRocketEffect());
        effects.AddEffAction(6, new HitWeaponThunderEffect());
        effects.AddEffAction(7, new HitWeaponBoomerangEffect());
    }

    /// <summary>True when the screen's height-to-width ratio is within <paramref name="epsilon"/> of the target's.</summary>
    public static bool IsAspectRatio(float targetWidth, float targetHeight, float epsilon)
    {
        var host = GameHost.Current;
        if (host == null) return false;
        return IsAspectRatio(host.ScreenWidth, host.ScreenHeight, targetWidth, targetHeight, epsilon);
    }

    internal static bool IsAspectRatio(int screenWidth, int screenHeight, float targetWidth, float targetHeight, float epsilon) =>
        MathF.Abs((float)screenHeight / screenWidth - targetHeight / targetWidth) < epsilon;

    /// <summary>Whether the device's region is mainland China; off Android, whether the system language is Chinese Simplified.</summary>
    public static bool IsChinaSystem() => Localization.GetSystemLanguage() == (int)SystemLanguage.ChineseSimplified;

    /// <summary>Handheld test and screen adaptation: the masks, the side inset and the camera shift.</summary>
    internal void AdaptScreen()
    {
        var host = GameHost.Current!;
        int w = host.ScreenWidth, h = host.ScreenHeight;
        float r = (float)h / w;
        bool isZ310 = MathF.Abs(r - Z310_RATIO) < HANDHELD_EPSILON;
        bool isN8 = MathF.Abs(r - N8_RATIO) < HANDHELD_EPSILON;
        isRealZ310OrN8 = (isZ310 || isN8) && IsAndroid && !IsEditor;

        var simulation = GameScene.FindSimulation(host.World);
        if (simulation != null)
        {
            if (isRealZ310OrN8) simulation.SetActive(false);
            else
            {
                simulation.Find(MASK_Z310)?.SetActive(isZ310);
                simulation.Find(MASK_N8)?.SetActive(!isZ310);
            }
        }

        if (isRealZ310OrN8 || simulation is { ActiveSelf: true })
        {
            float b = isZ310 ? 572f : 596f;
            var canvas = UIViewManager.Instance.mainCanvas;
            float refHeight = canvas?.ReferenceResolution.Y ?? 1080f;
            UIHelper.offsetX = refHeight * 280f / b;
            var cameraNode = host.World.Find(GameScene.MAIN_CAMERA);
            var camera = cameraNode?.GetComponent<Camera>();
            if (cameraNode != null && camera != null)
            {
                var p = cameraNode.LocalPosition;
                cameraNode.LocalPosition = new System.Numerics.Vector2(p.X + camera.OrthographicSize * -280f / b, p.Y);
            }
        }

        // A portrait screen would be turned to landscape here; a desktop window cannot turn, so only the handheld branch acts.
        bool portrait = !isZ310 && !isN8 && h > w;
        if (!portrait && isRealZ310OrN8)
        {
            var root = UIManager.instance?.Node;
            if (root != null) root.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = false;
        }

        SetVersionLabel(AppVersion + "_" + BundleVersionCode.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the asynchronous game init and returns at once.</summary>
    public void GameInit()
    {
        InitTask = RunGameInit();
        InitTask.Forget();
    }

    private static async Task RunGameInit()
    {
        if (IsChinaSystem())
        {
            await UIManager.OpenUI(PAGE_SPLASH).ConfigureAwait(true);
            await Frames.DelayMs(1000).ConfigureAwait(true);
        }
        GameGlobalData.GameState = GameState.Main;
        Background.instance?.SetBgTexture();
        TimeRefreshTask.Instance.DoRefresh();
        PlayerManager.Instance.LeaderSpawn();
        await UIManager.OpenUI(PAGE_MAIN).ConfigureAwait(true);
        UIManager.CloseUI(PAGE_SPLASH);
        if (UIViewManager.Instance.mainCamera is { } camera) camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        if (GameGlobalData.GameTest == GameTestState.NoTest) AudioManager.Instance.PlayBgm("bgm_1");
        SoundManager.Instance?.RefreshSettings();
    }

    /// <summary>The frame-rate label: once per second of game time, so a pause leaves it alone.</summary>
    public async Task FPS()
    {
        var clock = GameHost.Current!.Clock;
        long frames = clock.FrameCount;
        double real = clock.UnscaledTime;
        // The version part never changes; reading it from the assembly costs an allocation each time.
        string prefix = string.Format(CultureInfo.CurrentCulture, "{0}_{1}_", AppVersion, BundleVersionCode);
        while (IsAlive)
        {
            await Frames.ReusableDelay(1f, realTime: false).ConfigureAwait(true);
            if (!IsAlive) return;
            long f = clock.FrameCount;
            double t = clock.UnscaledTime;
            double fps = t > real ? (f - frames) / (t - real) : 0d;
            SetFpsLabel(prefix, fps);
            frames = f;
            real = t;
        }
    }

    /// <summary>The version and frame rate, as "{version}_{code}_{fps:F1}", written as characters: no string per second.</summary>
    private void SetFpsLabel(string prefix, double fps)
    {
        var label = World == null ? null : GameScene.FindVersionLabel(World);
        if (label == null) return;
        Span<char> text = stackalloc char[prefix.Length + 32];
        prefix.CopyTo(text);
        if (!fps.TryFormat(text[prefix.Length..], out int n, "F1", CultureInfo.CurrentCulture)) return;
        label.SetText(text[..(prefix.Length + n)]);
    }

    private void SetVersionLabel(string text)
    {
        var label = World == null ? null : GameScene.FindVersionLabel(World);
        if (label != null) label.Text = text;
    }
}
