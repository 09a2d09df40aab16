using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Base of every bullet. Bullets are pooled: a free one is not deactivated but marked dirty and parked at
/// <see cref="GameGlobalData.GameItemHidePos"/>, far outside the field, until the pool hands it out again.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>Free in the pool.</summary>
    [NoClone] public bool isDirty;

    public BulletType type;

    /// <summary>The last local position; the virus uses it as the hit point of its effect.</summary>
    [NoClone] public Vector3 stayPos;

    [NoClone] protected Node? _tran;
    [NoClone] protected float _atk;
    [NoClone] protected float _speed;
    [NoClone] protected Vector3 _curMoveSpeed;
    protected List<SpriteRenderer> _renderers = [];

    // Colliders on the bullet, and those switched off when it was parked (to be switched back on when reused):
    // a parked bullet costs the physics nothing.
    private List<Collider2D> _colliders = [];
    private List<Collider2D> _parkedColliders = [];

    // Likewise its sprites: a parked bullet is out of sight, so it gives the renderer nothing to cull. Particle trails
    // keep running, so their particles age out while parked as before.
    private List<SpriteRenderer> _drawn = [];
    private List<SpriteRenderer> _parkedDrawn = [];

    [NoClone] private bool _isInit;

    // The pool list holding this bullet and its place there: a freed bullet tells the pool where to look first.
    [NoClone] internal BulletPool? _pool;
    [NoClone] internal int _poolIndex;

    /// <summary>Damage of one hit.</summary>
    public float atk => _atk;

    /// <summary>The bullet's node.</summary>
    public Node tran => _tran ?? Node;

    /// <summary>Current velocity in units per second (z is always 0).</summary>
    public Vector3 CurMoveSpeed => _curMoveSpeed;

    /// <summary>Game frame time of the bullet's world.</summary>
    protected float DeltaTime => World?.Clock.DeltaTime ?? 0f;

    /// <summary>In use and the game is running: the per-frame steps of the kinds move only then.</summary>
    protected bool IsRunning => !isDirty && !GameGlobalData.IsGamePause;

    protected override void Awake() => EnsureInit();

    /// <summary>Runs <see cref="AwakeInit"/> once; the pool may call in before the node first wakes in a world.</summary>
    protected void EnsureInit()
    {
        if (_isInit) return;
        _isInit = true;
        AwakeInit();
    }

    /// <summary>Once, when created: remember the node and its active sprite renderers.</summary>
    public virtual void AwakeInit()
    {
        _tran = Node;
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers);
        _colliders.Clear();
        _parkedColliders.Clear();
        Node.GetComponentsInChildren(_colliders, includeInactive: true);
        // Bullets cover more than their own length in a slow frame: they hit what they passed through.
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Continuous = true;
        _drawn.Clear();
        _parkedDrawn.Clear();
        Node.GetComponentsInChildren(_drawn, includeInactive: true);
    }

    /// <summary>Taken from the pool: in use, its position remembered.</summary>
    public virtual void Init()
    {
        EnsureInit();
        isDirty = false;
        Unpark(_parkedColliders);
        Unpark(_parkedDrawn);
        stayPos = LocalPosition3;
    }

    /// <summary>Its hit test sweeps from where it stands now: the shooter calls this once the bullet is on the muzzle.</summary>
    public void StartSweepHere()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].StartSweepHere();
    }

    /// <summary>A virus reports a hit; <paramref name="ballValue"/> is the virus's hit count or 0.</summary>
    public virtual void OnTriggerLogic(float ballValue)
    {
    }

    /// <summary>Back to the pool: parked out of sight with its colliders and sprites off (its contacts end), and marked free.</summary>
    public virtual void Clean()
    {
        stayPos = LocalPosition3;
        var hide = GameGlobalData.GameItemHidePos;
        tran.LocalPosition = new Vector2(hide.X, hide.Y);
        isDirty = true;
        _pool?.Freed(_poolIndex);
        Park(_colliders, _parkedColliders);
        Park(_drawn, _parkedDrawn);
    }

    // Switches off the parts that are on and remembers them, so a reuse switches back exactly those.
    private static void Park<T>(List<T> parts, List<T> parked) where T : Behaviour
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Enabled || !part.IsAlive) continue;
            part.Enabled = false;
            parked.Add(part);
        }
    }

    private static void Unpark<T>(List<T> parked) where T : Behaviour
    {
        for (int i = 0; i < parked.Count; i++) parked[i].Enabled = true;
        parked.Clear();
    }

    /// <summary>
    /// Moves the bullet under <paramref name="parent"/>. Our battle layers are flat (no depth to add to the sorting
    /// orders), so the sprites keep the orders their prefab gave them.
    /// </summary>
    public virtual void SetParent(Node? parent)
    {
        EnsureInit();
        Node.SetParent(parent, false);
    }

    public virtual void PlaySound()
    {
    }

    protected override void LateUpdate()
    {
        if (!GameGlobalData.IsGamePause) stayPos = LocalPosition3;
    }

    protected Vector3 LocalPosition3 => new(Node.LocalPosition, 0f);

    /// <summary>Width in world units of a sprite's texture region, the measure the kinds size themselves by.</summary>
    protected static float SpriteWidth(SpriteRenderer? renderer) =>
        renderer?.Sprite == null ? 0f : renderer.Sprite.Rect.Width / 100f;
}
