using System.Drawing;
using System.Runtime.CompilerServices;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Builds the frame's draw list from a world: points the list at the main camera, lets every active renderer push its
/// draws in hierarchy order (they sort by layer and order), then draws each root canvas's UI in hierarchy order at the
/// canvas's own sort position (after the world at equal layer and order, so by default the UI is on top). Layout runs
/// on the way down; group alpha and mask clips pass down the UI tree. Steady frames allocate nothing.
/// </summary>
public sealed class RenderCollector
{
    private readonly List<Canvas> _canvases = [];
    private bool _cull;
    private System.Numerics.Vector2 _viewCenter;
    private System.Numerics.Vector2 _viewHalf;

    /// <summary>The camera used by the last <see cref="Collect"/>, or null.</summary>
    public Camera? Camera { get; private set; }

    public void Collect(World world, DrawList list, int screenWidth, int screenHeight)
    {
        list.Clear();
        var cam = Camera.FindMain(world);
        Camera = cam;
        if (cam != null)
        {
            cam.SetPixelSize(screenWidth, screenHeight);
            list.CameraPosition = cam.Center;
            list.OrthographicSize = cam.OrthographicSize;
            list.ClearColor = cam.BackgroundColor;
        }
        // World draws wholly off screen (parked pool objects, balls above the field) cost the renderer for nothing.
        _cull = cam != null && screenHeight > 0;
        if (_cull)
        {
            float half = cam!.OrthographicSize;
            _viewCenter = cam.Center;
            _viewHalf = new System.Numerics.Vector2(half * screenWidth / screenHeight, half);
        }

        _canvases.Clear();
        WalkWorld(world.Root, list);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // Cover the camera's current view before anything below reads its place.
            canvas.RectTransform.EnsureLayout();
            var ctx = new UIDrawContext(1f, -1, canvas.DrawLayer, canvas.SortingOrder);
            WalkUI(canvas.Node, list, ctx);
        }
        _canvases.Clear();
    }

    private void WalkWorld(Node node, DrawList list)
    {
        int n = node.DrawComponentCount;
        for (int i = 0; i < n; i++)
        {
            var c = node.GetDrawComponentAt(i);
            switch (c._drawRole)
            {
                case DrawRole.WorldRenderer:
                    var r = Unsafe.As<Renderer>(c);
                    if (r.Enabled && !c._destroyed)
                    {
                        int start = list.Count;
                        r.Collect(list);
                        if (_cull) list.CullOutside(start, _viewCenter, _viewHalf);
                    }
                    break;
                case DrawRole.Canvas:
                    var canvas = Unsafe.As<Canvas>(c);
                    if (canvas.Enabled && !c._destroyed && canvas.IsRootCanvas) _canvases.Add(canvas);
                    break;
            }
        }
        var kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            // Most of the scene is leaves under a few big parents, scattered in memory, and the walk waited on each
            // child's objects in turn. Ask a few children ahead for the node (flags, lists, transform), and one ahead
            // for its two lists, so those loads overlap with drawing this one. Nearer distances measured best.
            int count = kids.Count;
            if (i + 3 < count) CacheHint.Prefetch3(kids[i + 3]);
            if (i + 1 < count) PrefetchLists(kids[i + 1]);
            var child = kids[i];
            if (child.ActiveSelf && !child.IsDestroying) WalkWorld(child, list);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PrefetchLists(Node node)
    {
        CacheHint.Prefetch(node.DrawComponentList);
        CacheHint.Prefetch(node.ChildList);
    }

    private static void WalkUI(Node node, DrawList list, UIDrawContext ctx)
    {
        int n = node.ComponentCount;
        float alpha = ctx.Alpha;
        short clip = ctx.Clip;
        // Groups and layouts first: they shape what this node and its subtree draw.
        LayoutRebuilder.Apply(node);
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is CanvasGroup { Enabled: true } g && !g._destroyed)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return;
        var here = new UIDrawContext(alpha, clip, ctx.Layer, ctx.Order);
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is Graphic { Enabled: true } g && !g._destroyed) g.Populate(list, here);
        }
        for (int i = 0; i < n; i++)
        {
            if (node.GetComponentAt(i) is RectMask2D { Enabled: true } mask && !mask._destroyed)
            {
                var r = mask.RectTransform.WorldRect;
                if (clip >= 0)
                {
                    var parent = list.Clips[clip];
                    r = UI.Rect.Intersect(r, new UI.Rect(parent.X, parent.Y, parent.Width, parent.Height));
                }
                clip = list.AddClip(new RectangleF(r.X, r.Y, r.Width, r.Height));
            }
        }
        var below = new UIDrawContext(alpha, clip, ctx.Layer, ctx.Order);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroying) WalkUI(child, list, below);
        }
    }
}
