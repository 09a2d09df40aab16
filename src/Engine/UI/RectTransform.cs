using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A UI node's rectangle inside its parent's rectangle: anchors (0..1 of the parent), pivot (0..1 of itself), size
/// delta and anchored position, in the parent's local units (reference pixels under a canvas). It drives the node's
/// <see cref="Node.LocalPosition"/> to the pivot's place; a move made on the node directly is taken into the anchored
/// position, so tweens of either stay in step. The layout is recomputed only when a value or the parent's rectangle
/// changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;
    private Rect _rect;
    private Vector2 _writtenLocal;
    private int _version;
    [NoClone] private bool _clean;
    [NoClone] private bool _written;
    [NoClone] private int _parentVersion;
    [NoClone] private Node? _parentNode;
    [NoClone] private RectTransform? _parentRect;
    [NoClone] internal Canvas? _driver;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { EnsureLayout(); if (_anchorMin == value) return; _anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { EnsureLayout(); if (_anchorMax == value) return; _anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { EnsureLayout(); if (_pivot == value) return; _pivot = value; Changed(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { EnsureLayout(); if (_sizeDelta == value) return; _sizeDelta = value; Changed(); }
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { EnsureLayout(); return _anchoredPosition; }
        set { EnsureLayout(); if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { EnsureLayout(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { EnsureLayout(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in the node's local space; its origin is the pivot.</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Bumped whenever <see cref="Rect"/> changes; children and caches compare it.</summary>
    public int RectVersion
    {
        get { EnsureLayout(); return _version; }
    }

    public RectTransform? ParentRectTransform
    {
        get { ResolveParent(); return _parentRect; }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        EnsureLayout();
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>Stretches over the whole parent with no inset.</summary>
    public void Stretch()
    {
        EnsureLayout();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on the axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        var parentSize = _parentRect?._rect.Size ?? Vector2.Zero;
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = Rect;
        var m = Node.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    public void GetWorldCorners(Vector2[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Axis-aligned world bounds of the rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(Node.InverseTransformPoint(world));

    /// <summary>Brings this rectangle and every one below it up to date now (layouts read later in the frame).</summary>
    public void ForceUpdateRectTransforms()
    {
        EnsureLayout();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
            node.GetChild(i).GetComponent<RectTransform>()?.ForceUpdateRectTransforms();
    }

    private void Changed()
    {
        _clean = false;
        EnsureLayout();
    }

    private void ResolveParent()
    {
        var p = NodeOrNull?.Parent;
        if (p != _parentNode || (_parentRect == null && p != null) || (_parentRect != null && !_parentRect.IsAlive))
        {
            _parentNode = p;
            var pr = p?.GetComponent<RectTransform>();
            if (pr != _parentRect) _clean = false;
            _parentRect = pr;
        }
    }

    /// <summary>Recomputes the rectangle and the node's local position if anything they depend on changed.</summary>
    internal void EnsureLayout()
    {
        var node = NodeOrNull;
        if (node == null) return;
        if (_written && node.LocalPosition != _writtenLocal)
        {
            _anchoredPosition += node.LocalPosition - _writtenLocal;
            _writtenLocal = node.LocalPosition;
            _clean = false;
        }

        // A copy made by cloning still points at the original's canvas until the clone's canvas wakes.
        if (_driver != null && _driver.NodeOrNull != node) _driver = null;
        if (_driver != null && _driver.IsAlive && _driver.DrivesRootRect)
        {
            var size = _driver.PlaceRoot();
            _written = false;
            _clean = true;
            if (SetRect(new Rect(-_pivot * size, size))) PushToChildren(node);
            return;
        }

        ResolveParent();
        Rect parent = default;
        if (_parentRect != null)
        {
            _parentRect.EnsureLayout();
            if (_parentRect._version != _parentVersion)
            {
                _parentVersion = _parentRect._version;
                _clean = false;
            }
            parent = _parentRect._rect;
        }
        if (_clean) return;

        var sz = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        bool changed = SetRect(new Rect(-_pivot * sz, sz));
        var anchorRef = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        var local = parent.Min + parent.Size * anchorRef + _anchoredPosition;
        if (node.LocalPosition != local) node.LocalPosition = local;
        _writtenLocal = local;
        _written = true;
        _clean = true;
        if (changed) PushToChildren(node);
    }

    // Children follow a resized parent at once, so their nodes' positions are right when read.
    private static void PushToChildren(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++)
            node.GetChild(i).GetComponent<RectTransform>()?.EnsureLayout();
    }

    protected internal override void OnTransformParentChanged()
    {
        _clean = false;
        EnsureLayout();
    }

    private bool SetRect(Rect r)
    {
        if (r == _rect) return false;
        _rect = r;
        _version++;
        return true;
    }
}
