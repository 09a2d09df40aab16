using System.Numerics;
using Engine.Logging;
using Engine.Scene;

namespace Engine.UI;

public enum ScrollMovement
{
    Unrestricted,
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,
    Clamped,
}

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask2D"/> to clip). Keeps the content within bounds (clamped or elastic), glides with inertia after a
/// drag, on real time. <see cref="NormalizedPosition"/> is 0..1 per axis: x 0 left, y 0 bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    [NoClone] private bool _dragging;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastReported = new(float.NaN);

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public event Action<Vector2>? OnValueChanged;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport is { IsAlive: true } v ? v : Node.GetOrAddComponent<RectTransform>();

    /// <summary>Content and view bounds in the viewport's local space.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var c = Content;
        if (c == null || !c.IsAlive) return false;
        LayoutRebuilder.Apply(c.Node);
        var vr = ViewRect;
        view = vr.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = vr.Node.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Content smaller than the view counts as view-sized around its pivot, so it rests at its start edge.
        var size = max - min;
        var pivot = c.Pivot;
        if (size.X < view.Width)
        {
            float extra = view.Width - size.X;
            min.X -= extra * pivot.X;
            max.X += extra * (1f - pivot.X);
        }
        if (size.Y < view.Height)
        {
            float extra = view.Height - size.Y;
            min.Y -= extra * pivot.Y;
            max.Y += extra * (1f - pivot.Y);
        }
        content = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>How far the content must move (viewport units) to be back inside the bounds.</summary>
    private Vector2 CalculateOffset(Rect view, Rect content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>Content movement per viewport unit (the content may sit under a differently scaled parent).</summary>
    private Vector2 ViewToContentScale()
    {
        var c = Content!;
        var parent = c.Node.Parent;
        var vs = ViewRect.Node.LossyScale;
        var ps = parent?.LossyScale ?? Vector2.One;
        return new Vector2(ps.X != 0 ? vs.X / ps.X : 1f, ps.Y != 0 ? vs.Y / ps.Y : 1f);
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero || Content == null) return;
        if (!Horizontal) viewDelta.X = 0;
        if (!Vertical) viewDelta.Y = 0;
        Content.AnchoredPosition += viewDelta * ViewToContentScale();
    }

    private Vector2 PointerInView(PointerEventData e) => ViewRect.Node.InverseTransformPoint(e.WorldPosition);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        // From the press point, so the content tracks the pointer exactly once the drag starts.
        _dragStartPointer = ViewRect.Node.InverseTransformPoint(eventData.PressWorldPosition);
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !GetBounds(out var view, out var content)) return;
        var pointerDelta = PointerInView(eventData) - _dragStartPointer;
        var scale = ViewToContentScale();
        var target = _dragStartContent + pointerDelta * scale;
        if (!Horizontal) target.X = Content.AnchoredPosition.X;
        if (!Vertical) target.Y = Content.AnchoredPosition.Y;
        // Work out where the content would be and how far it would overshoot its bounds.
        var viewMove = (target - Content.AnchoredPosition) / scale;
        var offset = CalculateOffset(view, content, viewMove);
        if (MovementType != ScrollMovement.Unrestricted) viewMove += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an edge the content follows the pointer less and less.
            viewMove.X -= RubberDelta(offset.X, view.Width);
            viewMove.Y -= RubberDelta(offset.Y, view.Height);
        }
        MoveContent(viewMove);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null || !GetBounds(out var view, out var content)) return;
        var delta = eventData.ScrollDelta;
        // Wheel away from the user shows what is above: content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0;
        }
        var move = delta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped || MovementType == ScrollMovement.Elastic) move += CalculateOffset(view, content, move);
        _velocity = Vector2.Zero;
        MoveContent(move);
    }

    /// <summary>The elastic pull: the further past the edge, the less it follows.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (Content == null || !GetBounds(out var view, out var content)) return;
        float dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        var offset = CalculateOffset(view, content, Vector2.Zero);
        if (!_dragging && dt > 0f)
        {
            var move = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float step;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    float done = SmoothDamp(0f, off, ref vel, Elasticity, dt);
                    if (MathF.Abs(off - done) < 0.5f) { done = off; vel = 0f; }
                    step = done;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    step = vel * dt;
                }
                else
                {
                    vel = 0f;
                    step = 0f;
                }
                if (axis == 0) { move.X = step; _velocity.X = vel; }
                else { move.Y = step; _velocity.Y = vel; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                move += CalculateOffset(view, content, move);
            }
            MoveContent(move);
        }
        else if (_dragging && dt > 0f)
        {
            // Track the drag speed for the glide after release.
            var now = Content.AnchoredPosition;
            var scale = ViewToContentScale();
            var v = (now - _lastContent) / dt / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
            _velocity = Vector2.Lerp(_velocity, v, FrameRate.ShareOfRate(10f, dt));
        }
        _lastContent = Content.AnchoredPosition;
        var np = NormalizedPosition;
        if (np != _lastReported)
        {
            _lastReported = np;
            try { OnValueChanged?.Invoke(np); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private Vector2 _lastContent;

    /// <summary>Scroll position per axis, 0..1 (x 0 left, y 0 bottom); 0 on an axis where the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!GetBounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Normalized(view.XMin, view.Width, content.XMin, content.Width),
                Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(1, value);
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float range = contentSize - viewSize;
        if (range <= 0.0001f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out var view, out var content)) return;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float range = contentSize - viewSize;
        if (range <= 0f) return;
        float wantedMin = viewMin - value * range;
        float delta = wantedMin - contentMin;
        var move = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        var scale = ViewToContentScale();
        Content!.AnchoredPosition += move * scale;
        _velocity = Vector2.Zero;
    }

    /// <summary>A critically damped spring step, as engines ease a value toward a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
