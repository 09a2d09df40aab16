using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// The single game scene: camera, the background canvas below the battle, the main canvas above it (UI root with its
/// three layers, the version label and the handheld mask imitation), the sound node and the game manager.
/// </summary>
public static class GameScene
{
    public const string MAIN_CAMERA = "MainCamera";
    public const string MAIN_CANVAS = "MainCanvas";
    public const string BACKGROUND_CANVAS = "BackgroundCanvas";
    public const string BACKGROUND = "Background";
    public const string UI_ROOT = "UIRoot";
    public const string SIMULATION = "Simulation";
    public const string GAME_VERSION = "GameVersion";
    public const string SOUND_MANAGER = "SoundManager";
    public const string GAME_MANAGER = "GameManager";
    public const string EVENT_SYSTEM = "EventSystem";

    /// <summary>The background canvas draws below every battle sprite; the main canvas above them.</summary>
    public const int BACKGROUND_SORT_LAYER = -1000;
    public const int UI_SORT_LAYER = 1000;

    public const float CAMERA_SIZE = 9.6f;
    public const string WHITE_SPRITE = "Sprites/ui/white";

    /// <summary>
    /// Builds the scene under the world's root. The game manager goes in last, so its creation step finds the rest.
    /// The handheld masks are shown when the screen has a handheld's shape.
    /// </summary>
    public static Node Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = host.World.Root;
        var resources = host.Resources;

        var cameraNode = new Node(MAIN_CAMERA) { Tag = "MainCamera" };
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        cameraNode.SetParent(root, false);

        var bgCanvasNode = new Node(BACKGROUND_CANVAS);
        var bgCanvas = bgCanvasNode.AddComponent<Canvas>();
        bgCanvas.SortingLayer = BACKGROUND_SORT_LAYER;
        Stretched(BACKGROUND, bgCanvasNode).AddComponent<Background>();

        var canvasNode = new Node(MAIN_CANVAS);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.SortingLayer = UI_SORT_LAYER;
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 1f;

        var uiRoot = Stretched(UI_ROOT, canvasNode);
        Stretched(UIManager.LAYER_PAGE, uiRoot);
        Stretched(UIManager.LAYER_PANEL, uiRoot);
        Stretched(UIManager.LAYER_TOP, uiRoot);
        uiRoot.AddComponent<UIManager>();
        uiRoot.AddComponent<UIKeyManager>();
        uiRoot.AddComponent<SaveNotice>();
        uiRoot.AddComponent<AttractMode>();

        BuildVersionLabel(canvasNode);
        var white = resources.Load<Sprite>(WHITE_SPRITE);
        var simulation = BuildSimulation(canvasNode, white);
        simulation.SetActive(IsHandheldShape(host.ScreenWidth, host.ScreenHeight));

        bgCanvasNode.SetParent(root, false);
        canvasNode.SetParent(root, false);
        // Place the canvases over the camera now, so sizes read during start-up are the real ones.
        bgCanvas.ForceUpdateCanvas();
        canvas.ForceUpdateCanvas();

        new Node(EVENT_SYSTEM, root).AddComponent<EventSystem>();
        FieldWalls.Build(root);

        var soundNode = new Node(SOUND_MANAGER);
        var source = soundNode.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var sound = soundNode.AddComponent<SoundManager>();
        sound.LoadClips(name => resources.Load<AudioClip>(AudioManager.RESOURCE_FOLDER + name));
        soundNode.SetParent(root, false);

        var managerNode = new Node(GAME_MANAGER);
        managerNode.AddComponent<GameManager>();
        managerNode.SetParent(root, false);
        return managerNode;
    }

    /// <summary>The handheld mask imitation, wherever it sits in the scene.</summary>
    public static Node? FindSimulation(World world) => world.Find(MAIN_CANVAS + "/" + SIMULATION) ?? world.Find(SIMULATION);

    public static Label? FindVersionLabel(World world) =>
        (world.Find(MAIN_CANVAS + "/" + GAME_VERSION) ?? world.Find(GAME_VERSION))?.GetComponent<Label>();

    /// <summary>True for the two handheld screen shapes.</summary>
    public static bool IsHandheldShape(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        float r = (float)height / width;
        return MathF.Abs(r - GameManager.Z310_RATIO) < GameManager.HANDHELD_EPSILON
            || MathF.Abs(r - GameManager.N8_RATIO) < GameManager.HANDHELD_EPSILON;
    }

    private static Node Stretched(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    private static void BuildVersionLabel(Node canvas)
    {
        var node = new Node(GAME_VERSION, canvas);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(420f, 34f);
        rt.AnchoredPosition = new Vector2(-16f, 8f);
        var label = node.AddComponent<Label>();
        label.FontSize = 22f;
        label.Alignment = TextAnchor.LowerRight;
        label.Color = new Color(1f, 1f, 1f, 0.45f);
        label.RaycastTarget = false;
    }

    /// <summary>
    /// The two handhelds' rounded-screen masks: black corners outside a rounded rectangle of the screen, radius
    /// 17 px (Z310, 904×572) and 15 px (N8, 976×596), made of one-pixel strips so they match the screen pixel for pixel.
    /// </summary>
    private static Node BuildSimulation(Node canvas, Sprite? white)
    {
        var simulation = Stretched(SIMULATION, canvas);
        BuildMask(simulation, GameManager.MASK_Z310, 572, 17, white);
        BuildMask(simulation, GameManager.MASK_N8, 596, 15, white);
        return simulation;
    }

    private static void BuildMask(Node parent, string name, int screenHeight, int radius, Sprite? white)
    {
        var mask = Stretched(name, parent);
        // Reference pixels per screen pixel on that handheld (the canvas matches height).
        float px = 1080f / screenHeight;
        for (int row = 0; row < radius; row++)
        {
            // Width of the black run in this pixel row: what lies outside the corner circle.
            float dy = radius - row - 0.5f;
            float run = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
            if (run <= 0.01f) continue;
            for (int corner = 0; corner < 4; corner++)
            {
                bool right = corner is 1 or 2;
                bool top = corner is 2 or 3;
                var strip = new Node("Corner" + corner + "_" + row, mask);
                var rt = strip.AddComponent<RectTransform>();
                var anchor = new Vector2(right ? 1f : 0f, top ? 1f : 0f);
                rt.SetAnchors(anchor, anchor);
                rt.Pivot = anchor;
                rt.SizeDelta = new Vector2(run * px, px);
                rt.AnchoredPosition = new Vector2(0f, (top ? -row : row) * px);
                var image = strip.AddComponent<Image>();
                image.Sprite = white;
                image.Color = Color.Black;
                image.RaycastTarget = false;
            }
        }
    }
}
