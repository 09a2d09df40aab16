using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a main camera, one canvas and an event system; helpers to build UI under it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        var camNode = new Node("MainCamera", Host.World.Root) { Tag = "MainCamera" };
        Camera = camNode.AddComponent<Camera>();
        var canvasNode = new Node("MainCanvas", Host.World.Root);
        Canvas = canvasNode.AddComponent<Canvas>();
        Root = Canvas.RectTransform;
        Events = new Node("EventSystem", Host.World.Root).AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public RectTransform Root { get; }
    public EventSystem Events { get; }
    public DrawList Draws => Host.DrawList;

    /// <summary>A centred rectangle of the given size at an anchored position under a parent.</summary>
    public static RectTransform Rect(string name, Node parent, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public Image AddImage(string name, Node parent, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, position, size);
        return rt.Node.AddComponent<Image>();
    }

    /// <summary>Screen pixel (top-left origin) of a canvas-local point.</summary>
    public Vector2 ScreenOf(RectTransform rt) => Camera.WorldToScreenPoint(rt.Node.TransformPoint(rt.Rect.Center));

    /// <summary>Presses at a screen point for one frame, releases at another the next frame.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Host.Script.PointerDown(down);
        Host.Step();
        Host.Script.MovePointer(up ?? down);
        Host.Script.PointerUp();
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
