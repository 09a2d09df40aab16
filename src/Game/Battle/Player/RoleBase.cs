using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Common base of the craft, the wingman and the side weapons: the role's node, its shot point "ShooterPos", the
/// shooter it fires and every sprite renderer under it.
/// </summary>
public abstract class RoleBase : Behaviour
{
    public const string SHOOTER_POS = "ShooterPos";

    /// <summary>The muzzle fire, shown while the role fires.</summary>
    public Node? objFire;

    [NoClone] protected Node? _tran;
    [NoClone] protected Shooter? _shooter;
    [NoClone] protected Node? _shooterTran;
    [NoClone] protected List<SpriteRenderer>? _renderers;

    [NoClone] private bool _isAwakeInit;
    [NoClone] private FireRoutines? _routines;

    /// <summary>The role's own node.</summary>
    public Node tran => _tran ?? Node;

    /// <summary>The fire pattern in use, if any.</summary>
    public Shooter? shooter => _shooter;

    /// <summary>Where shots start.</summary>
    public Node? ShooterTran => _shooterTran;

    /// <summary>Every sprite renderer under the role, inactive ones included.</summary>
    public IReadOnlyList<SpriteRenderer> Renderers => _renderers ??= [];

    /// <summary>Fire routines running now (each start of shooting adds one).</summary>
    public int FireRoutineCount => _routines?.Count ?? 0;

    protected override void Awake() => EnsureAwakeInit();

    /// <summary>Runs the creation steps once; callers may reach the role before its node first wakes in a world.</summary>
    protected void EnsureAwakeInit()
    {
        if (_isAwakeInit) return;
        _isAwakeInit = true;
        OnCreate();
    }

    /// <summary>The role's creation steps; derived roles add theirs after the base's.</summary>
    protected virtual void OnCreate() => InitAwake();

    /// <summary>Remembers the node, finds the shot point and collects every sprite renderer (inactive included).</summary>
    public void InitAwake()
    {
        _tran = Node;
        _shooterTran = Node.Find(SHOOTER_POS);
        _renderers ??= [];
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, true);
    }

    /// <summary>Names the node after the record, parents it and resets its transform.</summary>
    public virtual void Init(PlayerVO vo, Node? parent)
    {
        EnsureAwakeInit();
        Node.Name = vo.name;
        SetParent(parent, -1);
        Node.LocalPosition = System.Numerics.Vector2.Zero;
        Node.LocalScale = System.Numerics.Vector2.One;
        Node.LocalRotation = 0f;
    }

    /// <summary>
    /// Reconfigures the shooter in place, or builds a new one of <see cref="ShooterVO.Type"/> when asked or when the
    /// role has none yet.
    /// </summary>
    public virtual void SetShooter(ShooterVO vo, bool isChange)
    {
        EnsureAwakeInit();
        if (_shooter != null && !isChange)
        {
            _shooter.Operation(vo);
            return;
        }
        _shooter = ShooterManager.Instance.Spawn(vo, _shooterTran ?? Node);
    }

    /// <summary>Starts or stops firing; the base role does nothing.</summary>
    public virtual void SetShooting(bool isShooting)
    {
    }

    /// <summary>
    /// Moves the role under <paramref name="parent"/> and raises every sprite's sorting order by
    /// <paramref name="orderInLayer"/>. A negative order asks for the parent's depth; battle layers are flat here, so
    /// that is 0 and the orders stay as built.
    /// </summary>
    public virtual void SetParent(Node? parent, int orderInLayer)
    {
        EnsureAwakeInit();
        if (parent != null) Node.SetParent(parent, false);
        if (orderInLayer < 0) orderInLayer = 0;
        if (orderInLayer == 0 || _renderers == null) return;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].SortingOrder += orderInLayer;
    }

    /// <summary>Seconds between two shots of the fire routine.</summary>
    protected virtual float FireInterval => _shooter?.distance ?? 0f;

    /// <summary>
    /// Starts one more fire routine: a shot now, then one each time <see cref="FireInterval"/> seconds of game time
    /// have passed. The time beyond a due shot is carried into the next wait, and a frame longer than the interval
    /// fires every shot it covers, so the rate is the interval's at any frame rate.
    /// </summary>
    protected void StartFireRoutine()
    {
        if (_routines == null || !_routines.IsAlive) _routines = Node.AddComponent<FireRoutines>();
        _routines.Owner = this;
        _routines.Add();
        FireStep();
    }

    /// <summary>Stops every fire routine of the role.</summary>
    protected void StopFireRoutines() => _routines?.Clear();

    /// <summary>One step of a fire routine: a shot unless the game is paused.</summary>
    internal void FireStep()
    {
        if (GameGlobalData.IsGamePause) return;
        _shooter?.Fire();
    }

    internal float RoutineInterval => FireInterval;

    /// <summary>The timed fire routines of one role, ticking on game time whether or not the role's own update runs.</summary>
    internal sealed class FireRoutines : Behaviour
    {
        /// <summary>Most shots one routine fires in a frame; a backlog beyond it (a bad interval) is dropped.</summary>
        public const int MAX_SHOTS_PER_FRAME = 32;

        private readonly List<float> _elapsed = [];

        public RoleBase? Owner;

        public int Count => _elapsed.Count;

        public void Add() => _elapsed.Add(0f);

        public void Clear() => _elapsed.Clear();

        protected override void Update()
        {
            if (_elapsed.Count == 0 || Owner == null) return;
            float dt = World?.Clock.DeltaTime ?? 0f;
            if (dt <= 0f) return;
            float interval = Owner.RoutineInterval;
            // Count is read each pass: a shot may stop the routines.
            for (int i = 0; i < _elapsed.Count; i++)
            {
                float e = _elapsed[i] + dt;
                int shots;
                if (interval <= 0f)
                {
                    // No interval: once a frame, as a routine that waits nothing would.
                    shots = 1;
                    e = 0f;
                }
                else
                {
                    shots = 0;
                    while (e >= interval && shots < MAX_SHOTS_PER_FRAME)
                    {
                        e -= interval;
                        shots++;
                    }
                    if (e >= interval) e %= interval;
                }
                _elapsed[i] = e;
                for (int s = 0; s < shots && i < _elapsed.Count; s++) Owner.FireStep();
            }
        }
    }
}
