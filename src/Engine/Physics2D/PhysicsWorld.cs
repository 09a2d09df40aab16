using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Physics2D;

/// <summary>
/// Finds contacts between the world's colliders after the frame's updates and answers overlap and cast queries.
/// One per <see cref="Scene.World"/>: the host makes it, and <see cref="For"/> finds it from any collider's world
/// (or makes one for a world built without a host). Colliders register themselves while enabled.
/// Queries see the colliders where the last <see cref="Step"/> (or <see cref="SyncTransforms"/>) found them.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConditionalWeakTable<World, PhysicsWorld> _byWorld = [];

    private readonly List<Collider2D> _colliders = [];
    private readonly SpatialGrid _grid = new();
    private readonly int[] _layerCollisionMask = new int[PhysicsLayers.COUNT];
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private float _cellSize = 2f;
    private int _stepIndex;
    private bool _stepping;

    public PhysicsWorld(World world) : this(world, register: true)
    {
    }

    private PhysicsWorld(World world, bool register)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (register && !_byWorld.TryAdd(world, this)) throw new InvalidOperationException("The world already has a physics world");
        World = world;
        Array.Fill(_layerCollisionMask, -1);
    }

    public World World { get; }

    /// <summary>The physics world of a scene world, made on first use when no host made one.</summary>
    public static PhysicsWorld For(World world) => _byWorld.GetValue(world, static w => new PhysicsWorld(w, register: false));

    /// <summary>Edge of a broad-phase cell in world units; about the diameter of the common collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be positive");
            _cellSize = value;
        }
    }

    /// <summary>Whether queries report triggers (they do unless turned off).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders registered with this world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Contacts in progress after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Steps run so far.</summary>
    public int StepCount => _stepIndex;

    // ---- layer collision matrix -------------------------------------------------------------------------------

    /// <summary>Lets (or stops) colliders on two layers touch; symmetric.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            _layerCollisionMask[layerA] |= 1 << layerB;
            _layerCollisionMask[layerB] |= 1 << layerA;
        }
        else
        {
            _layerCollisionMask[layerA] &= ~(1 << layerB);
            _layerCollisionMask[layerB] &= ~(1 << layerA);
        }
    }

    public void SetLayerCollision(string layerA, string layerB, bool collide) =>
        SetLayerCollision(LayerByName(layerA), LayerByName(layerB), collide);

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollisionMask[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>The layers that a layer touches.</summary>
    public LayerMask GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(_layerCollisionMask[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= PhysicsLayers.COUNT) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    private static int LayerByName(string name)
    {
        int layer = PhysicsLayers.NameToLayer(name);
        if (layer < 0) throw new ArgumentException("unknown physics layer " + name, nameof(name));
        return layer;
    }

    // ---- registration -----------------------------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c._world == this && c._slot >= 0) return;
        c._world?.Unregister(c);
        c._world = this;
        c._slot = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>Takes a collider out and ends its contacts; their exits are delivered in the coming step.</summary>
    internal void Unregister(Collider2D c)
    {
        if (c._world != this || c._slot < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c._slot] = moved;
        moved._slot = c._slot;
        _colliders.RemoveAt(last);
        c._slot = -1;
        c._world = null;
        while (c._firstContact != null) EndContact(c._firstContact);
    }

    // ---- step -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Finds this frame's contacts and calls the handlers: first the exits of contacts that ended (also those of
    /// colliders disabled since the last step), then the enters and the trigger stays.
    /// </summary>
    public void Step()
    {
        if (_stepping)
        {
            Log.Warning("[Physics] Step called from a contact handler; ignored");
            return;
        }
        _stepping = true;
        try
        {
            _stepIndex++;
            Sync(step: true);
            FindPairs();
            CollectEvents();
            DeliverEvents();
        }
        finally
        {
            _events.Clear();
            RecycleEnded();
            _stepping = false;
        }
    }

    /// <summary>Takes every collider's current shape into the broad phase, so queries see where things are now.</summary>
    public void SyncTransforms() => Sync(step: false);

    /// <summary>A move longer than this in one step is a jump set by code, not a path to sweep.</summary>
    public const float MAX_SWEEP = 40f;

    // A step also measures how far each continuous collider went since the last one; a query's sync leaves that be.
    private void Sync(bool step)
    {
        int n = _colliders.Count;
        if (_proxies.Length < n) Array.Resize(ref _proxies, Math.Max(n, _proxies.Length * 2));
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < colliders.Length; i++)
        {
            // The colliders and nodes lie all over the heap and the loop waits on memory more than it computes:
            // fetch the collider a little ahead and its node once it has arrived.
            if (i + 2 * PREFETCH_AHEAD < colliders.Length) CacheHint.Prefetch3(colliders[i + 2 * PREFETCH_AHEAD]);
            if (i + PREFETCH_AHEAD < colliders.Length)
            {
                var ahead = colliders[i + PREFETCH_AHEAD];
                CacheHint.Prefetch3(ahead.NodeOrNull);
                CacheHint.Prefetch3(ahead._body);
            }
            var c = colliders[i];
            c.RefreshBodyIfReparented();
            ref var p = ref _proxies[i];
            var node = c.Node;
            p.Shape = c.CurrentShape;
            p.Collider = c;
            p.Node = node;
            p.Body = c._body;
            p.Id = c._id;
            p.FirstContact = c._firstContact;
            p.ContactCount = c._contactCount;
            int layer = (uint)node.Layer < PhysicsLayers.COUNT ? node.Layer : 0;
            p.LayerBit = 1 << layer;
            p.CollideMask = _layerCollisionMask[layer];
            p.IsTrigger = c.IsTrigger;
            p.IsStatic = c._body is { BodyType: RigidbodyType2D.Static };
            p.InGrid = p.Shape.IsFinite;
            p.Min = p.Shape.Min;
            p.Max = p.Shape.Max;
            p.Sweep = default;
            if (step && c.Continuous) SweepOf(c, ref p);
        }
        // Drop references the shrunk set no longer uses, so destroyed scenes can be collected.
        for (int i = n; i < _proxyCount; i++) _proxies[i] = default;
        _proxyCount = n;
        _grid.Build(_proxies, n, _cellSize);
    }

    private const int PREFETCH_AHEAD = 6;

    private static void SweepOf(Collider2D c, ref Proxy p)
    {
        Vector2 center = p.Shape.Center;
        if (c._hasLastCenter && p.InGrid)
        {
            Vector2 d = center - c._lastCenter;
            if (d.LengthSquared() <= MAX_SWEEP * MAX_SWEEP && float.IsFinite(d.X) && float.IsFinite(d.Y))
            {
                p.Sweep = d;
                p.Min = Vector2.Min(p.Min, p.Shape.Min - d);
                p.Max = Vector2.Max(p.Max, p.Shape.Max - d);
            }
        }
        c._lastCenter = center;
        c._hasLastCenter = true;
    }
}
