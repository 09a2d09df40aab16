using System.Numerics;
using Engine.Scene;

namespace Engine.Physics2D;

/// <summary>
/// A shape on a node that takes part in contacts and queries while it is enabled and its node is active in a world.
/// A trigger reports enter / stay / exit to the behaviours on its node; two solids report collision enter (with
/// contact points and normals) and exit. Motion is set by code: colliders never move anything.
/// The world shape follows the node's world matrix (scale included) and is rebuilt only when the node moved.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _lastId;

    private bool _isTrigger;
    private bool _continuous;
    private Vector2 _offset;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion = -1;
    private WorldShape _shape;
    private Node? _bodyResolvedFor;

    internal PhysicsWorld? _world;
    internal int _slot = -1;
    internal int _id;
    internal Contact? _firstContact;
    internal int _contactCount;
    internal Rigidbody2D? _body;

    // Where the shape's centre was at the last step, for the path a continuous collider sweeps.
    internal Vector2 _lastCenter;
    internal bool _hasLastCenter;

    /// <summary>Triggers overlap without touching: any pair with a trigger in it is a trigger contact.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>
    /// A fast mover: besides where it is, a trigger contact also counts what the collider passed through since the
    /// last step, so a long frame cannot carry it over something small. Its path starts again wherever it is when
    /// it is enabled (a collider moved while disabled does not sweep the way it was carried).
    /// </summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            _hasLastCenter = false;
        }
    }

    /// <summary>
    /// The swept path of the coming step starts where the collider is now: call it after placing a continuous
    /// collider by code (a jump, or a shot put on its muzzle), so the way there is not swept and the way on from there is.
    /// </summary>
    public void StartSweepHere()
    {
        if (!_continuous || NodeOrNull == null) return;
        _lastCenter = CurrentShape.Center;
        _hasLastCenter = true;
    }

    /// <summary>Shape centre in the node's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>The node's physics layer.</summary>
    public int Layer => Node.Layer;

    public string Tag => Node.Tag;

    public bool CompareTag(string tag) => string.Equals(Node.Tag, tag, StringComparison.Ordinal);

    /// <summary>The nearest <see cref="Rigidbody2D"/> on the node or above it; colliders of one body never touch each other.</summary>
    public Rigidbody2D? AttachedRigidbody => _body;

    /// <summary>The physics world the collider is registered with, while enabled.</summary>
    public PhysicsWorld? PhysicsWorld => _world;

    /// <summary>True while the collider is enabled in a world and takes part in the physics.</summary>
    public bool IsRegistered => _slot >= 0;

    /// <summary>Whether a contact with <paramref name="other"/> is in progress (as of the last step).</summary>
    public bool IsTouching(Collider2D other)
    {
        for (var c = _firstContact; c != null; c = c.NextOf(this))
            if (c.Other(this) == other) return true;
        return false;
    }

    /// <summary>Number of contacts in progress (as of the last step).</summary>
    public int ContactCount => _contactCount;

    /// <summary>Whether the world point lies inside the shape where it is now.</summary>
    public bool OverlapPoint(Vector2 point) => CurrentShape.Contains(point);

    /// <summary>The point of the shape nearest to a world point, where the shape is now.</summary>
    public Vector2 ClosestPoint(Vector2 point) => CurrentShape.ClosestPoint(point);

    /// <summary>World bounding box of the shape where it is now.</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        ref readonly var s = ref CurrentShape;
        min = s.Min;
        max = s.Max;
    }

    /// <summary>World centre of the shape where it is now.</summary>
    public Vector2 WorldCenter => CurrentShape.Center;

    /// <summary>Subclasses call this when a size changes.</summary>
    private protected void ShapeChanged() => _shapeVersion++;

    /// <summary>The world shape for a node matrix (row vectors, local to world).</summary>
    private protected abstract WorldShape BuildShape(in Matrix3x2 world);

    internal ref readonly WorldShape CurrentShape
    {
        get
        {
            var node = Node;
            int version = node.TransformVersion;
            if (version != _cachedTransformVersion || _shapeVersion != _cachedShapeVersion)
            {
                _cachedTransformVersion = version;
                _cachedShapeVersion = _shapeVersion;
                _shape = BuildShape(node.WorldMatrix);
            }
            return ref _shape;
        }
    }

    /// <summary>Finds the attached body again when the node was re-parented since the last look.</summary>
    internal void RefreshBodyIfReparented()
    {
        var parent = NodeOrNull?.Parent;
        if (parent != _bodyResolvedFor) ResolveBody();
    }

    internal void ResolveBody()
    {
        var node = NodeOrNull;
        _bodyResolvedFor = node?.Parent;
        _body = node?.GetComponentInParent<Rigidbody2D>();
    }

    protected internal override void OnEnable()
    {
        var world = World;
        if (world == null) return;
        ResolveBody();
        if (_id == 0) _id = Interlocked.Increment(ref _lastId);
        _hasLastCenter = false;
        PhysicsWorld.For(world).Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _world = null;
        _slot = -1;
        _id = 0;
        _firstContact = null;
        _contactCount = 0;
        _body = null;
        _bodyResolvedFor = null;
        _cachedShapeVersion = -1;
        _cachedTransformVersion = -1;
        _hasLastCenter = false;
    }

    /// <summary>Scale of the matrix's x and y axes.</summary>
    private protected static Vector2 AxisScale(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    private protected static float NonNegative(float v) => v > 0 ? v : 0;
}
