using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

/// <summary>
/// A ball's sense of its surroundings: every frame, after the balls have moved, it looks for colliders of its layers
/// within <see cref="Radius"/> and tells its ball what it found, what it lost since the last scan, and that the frame's
/// scan is done. One result array and two lists serve every scan, so scanning allocates nothing.
/// </summary>
public sealed class VenomScanner : Behaviour
{
    /// <summary>Finds beyond this many colliders in one scan are not seen.</summary>
    public const int MAX_RESULTS = 25;

    public float Radius = 1f;

    /// <summary>The layers the scanner looks at (the craft's for slowers and trackers, the balls' for healers and copiers).</summary>
    public LayerMask LayerMask;

    // Events, buffers and lists belong to each pooled instance: a clone must never share its template's.
    [NoClone] private EventHealerScannerTargetStay? _onTargetStay;
    [NoClone] private EventHealerScannerRemoveTarget? _onRemoveTarget;
    [NoClone] private EventHealerScannerProcessTarget? _onProcessTarget;
    [NoClone] private Collider2D[]? _scannerResults;
    [NoClone] private List<Node>? _currentFinds;
    [NoClone] private List<Node>? _previousFinds;
    [NoClone] private PhysicsWorld? _physics;
    [NoClone] private float _tempSinceTime;
    // Seconds between scans; 0 scans every frame that has time in it.
    private float _delay = 0f;
    [NoClone] private bool _isUpdate;

    /// <summary>Raised for every object the scan found, each scan.</summary>
    public EventHealerScannerTargetStay EventOnTargetStay => _onTargetStay ??= new();

    /// <summary>Raised for every object the previous scan found and this one did not.</summary>
    public EventHealerScannerRemoveTarget EventOnRemoveTarget => _onRemoveTarget ??= new();

    /// <summary>Raised every frame the scanner runs, after the scan.</summary>
    public EventHealerScannerProcessTarget EventOnProcessTarget => _onProcessTarget ??= new();

    /// <summary>Subscribes a kind's handlers (any may be null) to the three events, once, when the kind is made.</summary>
    public void Listen(Action<Node>? onStay, Action<Node>? onRemove, Action? onProcess)
    {
        if (onStay != null) EventOnTargetStay.AddListener(onStay);
        if (onRemove != null) EventOnRemoveTarget.AddListener(onRemove);
        if (onProcess != null) EventOnProcessTarget.AddListener(onProcess);
    }

    /// <summary>What the last processed scan found.</summary>
    public IReadOnlyList<Node> Finds => PreviousFinds;

    private List<Node> CurrentFinds => _currentFinds ??= new List<Node>(MAX_RESULTS);

    private List<Node> PreviousFinds => _previousFinds ??= new List<Node>(MAX_RESULTS);

    protected override void Awake()
    {
        _scannerResults ??= new Collider2D[MAX_RESULTS];
        _ = CurrentFinds;
        _ = PreviousFinds;
    }

    protected override void LateUpdate()
    {
        if (GameGlobalData.IsGamePause) return;
        Tick(World?.Clock.DeltaTime ?? 0f);
    }

    /// <summary>One frame of the scanner: a scan when its delay has passed, then the frame's process event.</summary>
    public void Tick(float dt)
    {
        _tempSinceTime += dt;
        if (_tempSinceTime > _delay)
        {
            int n = Query();
            // An empty scan after an empty scan changes nothing.
            if (n > 0 || !_isUpdate)
            {
                _isUpdate = n == 0;
                Process(n);
            }
            _tempSinceTime = 0f;
        }
        _onProcessTarget?.Invoke();
    }

    private int Query()
    {
        var world = World;
        if (world == null) return 0;
        _physics ??= PhysicsWorld.For(world);
        var results = _scannerResults ??= new Collider2D[MAX_RESULTS];
        return _physics.OverlapCircleNonAlloc(Node.Position, Radius, results, LayerMask);
    }

    private void Process(int n)
    {
        var current = CurrentFinds;
        var previous = PreviousFinds;
        var results = _scannerResults!;
        current.Clear();
        for (int i = 0; i < n; i++)
        {
            var found = results[i].Node;
            // A node with several colliders is one find.
            if (!current.Contains(found)) current.Add(found);
        }
        for (int i = 0; i < previous.Count; i++)
        {
            if (!current.Contains(previous[i])) _onRemoveTarget?.Invoke(previous[i]);
        }
        previous.Clear();
        for (int i = 0; i < current.Count; i++)
        {
            var found = current[i];
            _onTargetStay?.Invoke(found);
            previous.Add(found);
        }
    }

    // A pooled ball starts its next life with nothing found; its kind has already let go of what it held.
    protected override void OnDisable()
    {
        _currentFinds?.Clear();
        _previousFinds?.Clear();
        _isUpdate = false;
        _tempSinceTime = 0f;
    }

    /// <summary>The scanner's centre in the world.</summary>
    public Vector2 Center => Node.Position;
}
