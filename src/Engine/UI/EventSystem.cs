using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events. Each frame it raycasts front to back over the graphics of the enabled
/// canvases (raycast targets only, skipping subtrees whose canvas group lets the pointer through and points outside a
/// mask), then sends enter / exit, down / up / click, begin-drag / drag / end-drag and scroll to the first node up the
/// hierarchy that handles each. A click needs the release over the node that took the press; starting a drag on a
/// different handler cancels the press.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<Canvas> _canvases = [];

    private readonly PointerEventData _data = new();
    private readonly List<Node> _hovered = [];
    private readonly List<Node> _chain = [];
    private Vector2 _lastPosition;
    private bool _hasLast;

    /// <summary>Screen pixels the pointer must move after a press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>When false the host's input is not read (tests and tools call <see cref="Process"/> themselves).</summary>
    public bool ReadHostInput { get; set; } = true;

    public PointerEventData PointerData => _data;

    /// <summary>Whether the pointer is over a raycast target (game input can ignore such presses).</summary>
    public bool IsPointerOverUI => _data.CurrentRaycast != null;

    internal static void RegisterCanvas(Canvas c)
    {
        lock (_canvases) if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal static void UnregisterCanvas(Canvas c)
    {
        lock (_canvases) _canvases.Remove(c);
    }

    protected internal override void Update()
    {
        if (!ReadHostInput || World?.Owner is not GameHost host) return;
        var input = host.Input;
        Process(input.PointerPosition, input.PointerPressed, input.PointerReleased, input.ScrollDelta);
    }

    /// <summary>Screen pixel to world point through the main camera (or the default view without one).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = Camera.FindMain(World);
        if (cam != null) return cam.ScreenToWorldPoint(screen);
        int w = 1280, h = 720;
        if (World?.Owner is GameHost host && host.ScreenWidth > 0 && host.ScreenHeight > 0) { w = host.ScreenWidth; h = host.ScreenHeight; }
        float vh = 19.2f, vw = vh * w / h;
        return new Vector2((screen.X / w - 0.5f) * vw, (0.5f - screen.Y / h) * vh);
    }

    /// <summary>The front-most raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => RaycastWorld(ScreenToWorld(screen));

    /// <summary>The front-most raycast target at a world point, or null.</summary>
    public Graphic? RaycastWorld(Vector2 world)
    {
        Graphic? best = null;
        Canvas? bestCanvas = null;
        lock (_canvases)
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (c.World != World || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
                Graphic? hit = null;
                Walk(c.Node, world, false, ref hit);
                if (hit == null) continue;
                if (bestCanvas == null || InFront(c, bestCanvas))
                {
                    best = hit;
                    bestCanvas = c;
                }
            }
        }
        return best;
    }

    private static bool InFront(Canvas a, Canvas b)
    {
        if (a.DrawLayer != b.DrawLayer) return a.DrawLayer > b.DrawLayer;
        // Equal sort: the later canvas in the list draws later, so it is in front.
        return a.SortingOrder >= b.SortingOrder;
    }

    // Hierarchy order is draw order, so the last hit found is the front-most.
    private static void Walk(Node node, Vector2 world, bool blocked, ref Graphic? hit)
    {
        if (!node.ActiveInHierarchy || node.IsDestroying) return;
        int n = node.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is CanvasGroup { Enabled: true } g)
                blocked = g.IgnoreParentGroups ? !g.BlocksRaycasts : blocked || !g.BlocksRaycasts;
        }
        if (!blocked)
        {
            for (int i = 0; i < n; i++)
            {
                if (node.GetComponentAt(i) is Graphic { Enabled: true, RaycastTarget: true } gr && gr.IsAlive && gr.HitTest(world))
                    hit = gr;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is RectMask2D { Enabled: true } m && !m.RectTransform.ContainsWorldPoint(world)) return;
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), world, blocked, ref hit);
    }

    /// <summary>Runs one frame of pointer handling.</summary>
    public void Process(Vector2 screen, bool pressed, bool released, Vector2 scroll)
    {
        var d = _data;
        d.Delta = _hasLast ? screen - _lastPosition : Vector2.Zero;
        _lastPosition = screen;
        _hasLast = true;
        d.Position = screen;
        d.WorldPosition = ScreenToWorld(screen);
        d.ScrollDelta = scroll;
        d.PixelsPerWorldUnit = Camera.FindMain(World)?.PixelsPerWorldUnit ?? 720f / 19.2f;
        var hit = RaycastWorld(d.WorldPosition);
        d.CurrentRaycast = hit;
        var hitNode = hit?.Node;

        UpdateHover(hitNode);

        if (pressed)
        {
            d.Used = false;
            d.PressPosition = screen;
            d.PressWorldPosition = d.WorldPosition;
            d.EligibleForClick = true;
            d.Dragging = false;
            var press = ExecuteHierarchy<IPointerDownHandler>(hitNode, static (h, e) => h.OnPointerDown(e));
            press ??= FindHandler<IPointerClickHandler>(hitNode);
            d.PointerPress = press;
            d.PointerDrag = FindHandler<IDragHandler>(hitNode);
        }

        if (d.PointerDrag != null)
        {
            if (!d.Dragging && !pressed && Vector2.Distance(screen, d.PressPosition) >= DragThreshold)
            {
                Execute<IBeginDragHandler>(d.PointerDrag, static (h, e) => h.OnBeginDrag(e));
                d.Dragging = true;
                if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
                {
                    Execute<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e));
                    d.PointerPress = null;
                }
                d.EligibleForClick = false;
            }
            if (d.Dragging && d.Delta != Vector2.Zero) Execute<IDragHandler>(d.PointerDrag, static (h, e) => h.OnDrag(e));
        }

        if (released)
        {
            if (d.PointerPress != null)
            {
                Execute<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e));
                var clickTarget = FindHandler<IPointerClickHandler>(hitNode);
                if (d.EligibleForClick && clickTarget == d.PointerPress)
                    Execute<IPointerClickHandler>(d.PointerPress, static (h, e) => h.OnPointerClick(e));
            }
            if (d.Dragging && d.PointerDrag != null) Execute<IEndDragHandler>(d.PointerDrag, static (h, e) => h.OnEndDrag(e));
            d.PointerPress = null;
            d.PointerDrag = null;
            d.Dragging = false;
            d.EligibleForClick = false;
        }

        if (scroll != Vector2.Zero) ExecuteHierarchy<IScrollHandler>(hitNode, static (h, e) => h.OnScroll(e));
    }

    private void UpdateHover(Node? hitNode)
    {
        if (hitNode == (_hovered.Count > 0 ? _hovered[0] : null)) return;
        _chain.Clear();
        for (var n = hitNode; n != null; n = n.Parent) _chain.Add(n);
        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (!_chain.Contains(old) && !old.IsDestroyed) Execute<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            var now = _chain[i];
            if (!_hovered.Contains(now)) Execute<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_chain);
        _data.PointerEnter = hitNode;
    }

    /// <summary>The first node from <paramref name="start"/> upwards with an enabled handler of the kind.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class, IEventSystemHandler
    {
        for (var n = start; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    private static bool HasHandler<T>(Node node) where T : class
    {
        int count = node.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var c = node.GetComponentAt(i);
            if (c is T && !c._destroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
        }
        return false;
    }

    private Node? ExecuteHierarchy<T>(Node? start, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>Calls every enabled handler of the kind on the node.</summary>
    private void Execute<T>(Node node, Action<T, PointerEventData> call) where T : class
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            if (c is not T h || c._destroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { call(h, _data); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
