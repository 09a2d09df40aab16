using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the camera's view and above every world draw.</summary>
    ScreenSpaceOverlay,
    /// <summary>Over the camera's view, sorted with the world by its sorting layer and order.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world by its own node.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space root canvas is sized in reference pixels (scaled to match the screen's width
/// or height by <see cref="MatchWidthOrHeight"/>) and placed in world space exactly over the camera's view, so every
/// UI node has a world position: with match height a canvas of 1080 reference pixels spans the camera's visible height.
/// All its graphics draw in hierarchy order at the canvas's sorting layer and order.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Sort layer that overlay canvases draw in, above any world layer.</summary>
    public const int OVERLAY_LAYER = 30000;

    [NoClone] private RectTransform? _rect;
    private float _scaleFactor = 1f;

    public Canvas() => _drawRole = DrawRole.Canvas;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the screen width, 1 its height; between, a logarithmic mix.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>The camera to cover; null uses the world's main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per reference pixel, as last placed.</summary>
    public float ScaleFactor => _scaleFactor;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || !_rect.IsAlive)
            {
                _rect = Node.GetOrAddComponent<RectTransform>();
                _rect._driver = this;
            }
            return _rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => EventSystem.RegisterCanvas(this);

    protected internal override void OnDisable() => EventSystem.UnregisterCanvas(this);

    protected internal override void OnDestroy()
    {
        if (_rect != null && _rect._driver == this) _rect._driver = null;
    }

    /// <summary>No canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Node.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    internal bool DrivesRootRect => Enabled && RenderMode != CanvasRenderMode.WorldSpace && IsRootCanvas;

    /// <summary>The draw layer of this canvas's graphics.</summary>
    internal int DrawLayer => RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? OVERLAY_LAYER + Math.Clamp(SortingLayer, -1000, 1000) : SortingLayer;

    /// <summary>The nearest enabled canvas at or above a node.</summary>
    public static Canvas? FindFor(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { Enabled: true } c) return c;
        return null;
    }

    /// <summary>The enabled root canvas above a node.</summary>
    public static Canvas? FindRootFor(Node node)
    {
        Canvas? found = null;
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { Enabled: true } c) found = c;
        return found;
    }

    internal Camera? ResolveCamera() => WorldCamera is { IsAlive: true } c ? c : Camera.FindMain(World);

    /// <summary>Screen size used for placement: the camera's, else the host's, else the default window.</summary>
    internal void GetScreen(out int width, out int height, out Vector2 center, out float visibleHeight)
    {
        var cam = ResolveCamera();
        if (cam != null)
        {
            width = cam.PixelWidth;
            height = cam.PixelHeight;
            center = cam.Center;
            visibleHeight = cam.VisibleHeight;
            return;
        }
        if (World?.Owner is GameHost host && host.ScreenWidth > 0 && host.ScreenHeight > 0)
        {
            width = host.ScreenWidth;
            height = host.ScreenHeight;
        }
        else
        {
            width = 1280;
            height = 720;
        }
        center = Vector2.Zero;
        visibleHeight = 19.2f;
    }

    /// <summary>Covers the camera's view: sets the node's world position and scale, returns the size in reference pixels.</summary>
    internal Vector2 PlaceRoot()
    {
        GetScreen(out int w, out int h, out var center, out float visibleHeight);
        var refRes = ReferenceResolution;
        float rw = refRes.X > 0 ? refRes.X : 1f, rh = refRes.Y > 0 ? refRes.Y : 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        _scaleFactor = MathF.Pow(2f, logW + (logH - logW) * match);
        var size = new Vector2(w / _scaleFactor, h / _scaleFactor);
        float worldPerUnit = visibleHeight / size.Y;

        var node = Node;
        var parentScale = node.Parent?.LossyScale ?? Vector2.One;
        var local = new Vector2(parentScale.X != 0 ? worldPerUnit / parentScale.X : worldPerUnit,
            parentScale.Y != 0 ? worldPerUnit / parentScale.Y : worldPerUnit);
        if (node.LocalScale != local) node.LocalScale = local;
        if (Vector2.DistanceSquared(node.Position, center) > 1e-12f) node.Position = center;
        return size;
    }

    /// <summary>Brings every rectangle under this canvas up to date.</summary>
    public void ForceUpdateCanvas() => RectTransform.ForceUpdateRectTransforms();
}
