using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>What a graphic draws with: the alpha of the groups above it, the clip of the masks above it, its canvas's sort.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(float alpha, short clip, int layer, int order)
    {
        Alpha = alpha; Clip = clip; Layer = layer; Order = order;
    }

    public float Alpha { get; }
    public short Clip { get; }
    public int Layer { get; }
    public int Order { get; }
}

/// <summary>
/// Base of the UI's visible elements (images, labels). It fills its node's <see cref="UI.RectTransform"/>, draws under
/// a canvas in hierarchy order and can be hit by the pointer when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NoClone] private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Grey tone amount: 0 as drawn, 1 fully grey.</summary>
    public float Grey { get; set; }

    /// <summary>Tint of the control's colour transition, multiplied into <see cref="Color"/>.</summary>
    public Color TransitionTint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || !_rect.IsAlive) _rect = Node.GetOrAddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? Canvas => Canvas.FindFor(Node);

    /// <summary>Colour to draw with, after the transition tint and the groups' alpha.</summary>
    protected Color DrawColor(in UIDrawContext ctx)
    {
        var c = Color * TransitionTint;
        c.a *= ctx.Alpha;
        return c;
    }

    /// <summary>Pushes this frame's draw commands.</summary>
    protected internal abstract void Populate(DrawList list, in UIDrawContext ctx);

    /// <summary>Whether a world point hits this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);

    /// <summary>Natural size in local units, for layouts; negative when the graphic has no preference.</summary>
    public virtual float PreferredWidth => -1f;
    public virtual float PreferredHeight => -1f;

    /// <summary>Preferred height once laid out at the given width (text wraps); defaults to <see cref="PreferredHeight"/>.</summary>
    public virtual float PreferredHeightForWidth(float width) => PreferredHeight;

    /// <summary>Starts a draw command with the shared UI fields filled in.</summary>
    protected static ref DrawCommand Begin(DrawList list, in UIDrawContext ctx)
    {
        ref var cmd = ref list.Add();
        cmd.Layer = ctx.Layer;
        cmd.Order = ctx.Order;
        cmd.Clip = ctx.Clip;
        return ref cmd;
    }
}
