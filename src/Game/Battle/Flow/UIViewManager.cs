using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// Screen geometry of the battle: play-field bounds in world units, half screen sizes, the main camera and the node
/// "LayerUI" that parents every battle object.
/// </summary>
public sealed class UIViewManager : Singleton<UIViewManager>
{
    public const string LAYER_NODE = "LayerUI";
    public const float SCREEN_HB_START = -7.125f;
    public const float SCREEN_HT_START = 6.375f;

    public static float Screen_WL;
    public static float Screen_WR;
    public static float Screen_HB = SCREEN_HB_START;
    public static float Screen_HT = SCREEN_HT_START;

    public float uiHeight;
    public float screenHeight;
    public float screenWide;
    public float screenScale;
    public float originalHeight;
    private Camera? _mainCamera;
    private Canvas? _mainCanvas;
    private Node? _layerDic;

    private UIViewManager()
    {
    }

    public Camera? mainCamera => _mainCamera;
    public Canvas? mainCanvas => _mainCanvas;

    public float uiHeightHalf => uiHeight * 0.5f;
    public float screenHeightHalf => screenHeight * 0.5f;
    public float screenWideHalf => screenWide * 0.5f;
    public float originalHeightHalf => originalHeight * 0.5f;

    /// <summary>Play-field bounds back to their start values (tests start fresh games).</summary>
    [StaticReset]
    public static void ResetStatics()
    {
        Screen_WL = 0f;
        Screen_WR = 0f;
        Screen_HB = SCREEN_HB_START;
        Screen_HT = SCREEN_HT_START;
    }

    /// <summary>Finds the camera and canvas of the scene, makes "LayerUI" and reads the screen sizes.</summary>
    public void Init()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("[UIViewManager] no running host");
        var world = host.World;
        _mainCamera = world.Find(GameScene.MAIN_CAMERA)?.GetComponent<Camera>();
        var canvasNode = world.Find(GameScene.MAIN_CANVAS);
        _mainCanvas = canvasNode?.GetComponent<Canvas>();
        screenScale = canvasNode?.LocalScale.X ?? 1f;
        _layerDic = new Node(LAYER_NODE, world.Root) { LocalPosition = Vector2.Zero };
        screenHeight = host.ScreenHeight / 100f;
        screenWide = host.ScreenWidth / 100f;
        uiHeight = screenScale * host.ScreenHeight / 0.01f;
        originalHeight = (_mainCanvas?.ReferenceResolution.Y ?? 1080f) / 100f;
    }

    /// <summary>Sets the play field's side edges from the UI root's bottom-right corner.</summary>
    public void UpdateScreenW()
    {
        var root = UIManager.instance?.Node.GetComponent<RectTransform>();
        if (root == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        root.GetWorldCorners(corners);
        Screen_WR = corners[3].X;
        Screen_WL = -Screen_WR;
        var walls = GameHost.Current?.World.Find(FieldWalls.NODE_NAME);
        if (walls != null) FieldWalls.Place(walls, Screen_WL, Screen_WR, Screen_HB, Screen_HT);
    }

    /// <summary>The parent of battle objects, whatever the key.</summary>
    public Node? GetLayerTran(string key) => _layerDic;
}
