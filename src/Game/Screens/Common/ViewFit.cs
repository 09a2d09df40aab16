using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Keeps a view whole when the interface scale (or a small window) leaves it less room than it was laid out for: the
/// view is laid out at the room it needs and drawn smaller, so its buttons never leave the window. Views with room
/// enough are left as they are. The handheld frame's left inset stays the width it is on screen.
/// </summary>
public sealed class ViewFit : Behaviour
{
    /// <summary>The room each view needs, in reference pixels: its card with the header and a margin, or what a page's
    /// columns need. Views that fill the height at 100 % (home, settings, options, items) cannot grow past it.</summary>
    private static readonly Dictionary<string, Vector2> Needs = new(StringComparer.Ordinal)
    {
        // The home page's corners hold buttons: narrower than 4:3 they would meet the Start button in the middle.
        ["PageMain"] = new(1440f, 1080f),
        ["PageGame"] = new(0f, 820f),
        ["PageUpgrade"] = new(1170f, 880f),
        ["PageResult"] = new(1000f, 900f),
        ["PanelSettings"] = new(940f, 1080f),
        ["PanelOptions"] = new(1170f, 1080f),
        ["PanelItems"] = new(1200f, 1080f),
        ["TopPause"] = new(760f, 600f),
        ["TopQuit"] = new(860f, 580f),
    };

    /// <summary>The room the view needs, in reference pixels (0 on an axis that never limits it).</summary>
    public Vector2 need;

    /// <summary>The scale the view is drawn at now: 1, or less when it had to shrink.</summary>
    public float Factor { get; private set; } = 1f;

    private RectTransform? _rect;
    private RectTransform? _panel;
    private Vector2 _room = new(-1f, -1f);
    private float _inset = -1f;

    /// <summary>Gives a new view its fit, when it is one that may need to shrink.</summary>
    public static void Attach(Node view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!Needs.TryGetValue(view.Name, out var need)) return;
        view.GetOrAddComponent<ViewFit>().need = need;
    }

    /// <summary>The room a view needs, or null for one that fits any window.</summary>
    public static Vector2? NeedOf(string view) => Needs.TryGetValue(view, out var n) ? n : null;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect?.Node.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        _panel ??= Node.Find("Panel")?.GetComponent<RectTransform>();
        var room = parent.Rect.Size;
        float inset = _panel != null ? UIHelper.offsetX : 0f;
        if (room == _room && inset == _inset) return;
        _room = room;
        _inset = inset;

        float f = 1f;
        if (need.X > 0f && room.X - inset > 0f) f = MathF.Min(f, (room.X - inset) / need.X);
        if (need.Y > 0f && room.Y > 0f) f = MathF.Min(f, room.Y / need.Y);
        f = MathF.Max(f, 0.1f);
        if (f == 1f && Factor == 1f)
        {
            if (_panel != null) _panel.OffsetMin = _panel.OffsetMin with { X = inset };
            return;
        }
        Factor = f;

        // Stretched over the layer, then grown by 1/f and drawn at f: it covers the layer exactly.
        var grow = room * (1f / f - 1f) * 0.5f;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.OffsetMin = -grow;
        _rect.OffsetMax = grow;
        Node.LocalScale = new Vector2(f, f);
        if (_panel != null) _panel.OffsetMin = _panel.OffsetMin with { X = inset / f };
    }
}
