using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Orthographic camera: looks at its node's world position, shows <see cref="OrthographicSize"/> world units above and
/// below the centre, and as much to the sides as the screen's aspect allows. Screen pixels have a top-left origin.
/// </summary>
public sealed class Camera : Behaviour
{
    private const string MAIN_TAG = "MainCamera";
    private static readonly List<Camera> _enabled = [];
    // Bumped whenever the set of enabled cameras changes; worlds cache their main camera against it.
    private static int _version;
    private float _orthographicSize = 9.6f;
    private int _pixelWidth = 1280;
    private int _pixelHeight = 720;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : _orthographicSize;
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Screen size in pixels; the host (through the render collector) keeps it current.</summary>
    public int PixelWidth => _pixelWidth;
    public int PixelHeight => _pixelHeight;

    public float Aspect => _pixelHeight > 0 ? (float)_pixelWidth / _pixelHeight : 1f;

    public float VisibleHeight => _orthographicSize * 2f;
    public float VisibleWidth => VisibleHeight * Aspect;

    public Vector2 Center => Node.Position;

    public void SetPixelSize(int width, int height)
    {
        if (width > 0) _pixelWidth = width;
        if (height > 0) _pixelHeight = height;
    }

    /// <summary>
    /// The main camera of the running host's world (a camera tagged "MainCamera" first, else the first enabled one).
    /// </summary>
    public static Camera? Main => GameHost.Current is { } host ? FindMain(host.World) : FindMain(null);

    /// <summary>The main camera of a world (null: of any world).</summary>
    public static Camera? FindMain(World? world)
    {
        // Asked several times a frame: a tagged camera found before is still the answer while no camera was enabled
        // or disabled since (an enable appends, so an earlier tagged camera keeps its place) and its tag stands; a tag
        // given to another camera counts from the next enable or disable.
        int version = Volatile.Read(ref _version);
        if (world != null && world._mainCamera is Camera cached && world._mainCameraVersion == version
            && cached.World == world && cached.Node.Tag == MAIN_TAG)
            return cached;
        lock (_enabled)
        {
            Camera? first = null;
            for (int i = 0; i < _enabled.Count; i++)
            {
                var c = _enabled[i];
                if (world != null && c.World != world) continue;
                if (c.Node.Tag == MAIN_TAG)
                {
                    if (world != null)
                    {
                        world._mainCamera = c;
                        world._mainCameraVersion = version;
                    }
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable()
    {
        if (World?.Owner is GameHost host) SetPixelSize(host.ScreenWidth, host.ScreenHeight);
        lock (_enabled)
        {
            _enabled.Add(this);
            _version++;
        }
    }

    protected internal override void OnDisable()
    {
        lock (_enabled)
        {
            _enabled.Remove(this);
            _version++;
        }
    }

    /// <summary>Screen pixel (top-left origin) to world point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Center;
        return new Vector2(
            c.X + (screen.X / _pixelWidth - 0.5f) * VisibleWidth,
            c.Y + (0.5f - screen.Y / _pixelHeight) * VisibleHeight);
    }

    /// <summary>World point to screen pixel (top-left origin).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var c = Center;
        return new Vector2(
            ((world.X - c.X) / VisibleWidth + 0.5f) * _pixelWidth,
            (0.5f - (world.Y - c.Y) / VisibleHeight) * _pixelHeight);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit => _pixelHeight / VisibleHeight;
}
