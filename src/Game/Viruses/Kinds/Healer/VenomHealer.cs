using Engine.Scene;
using peltixGame;

/// <summary>
/// The healer: repairs up to three hurt balls inside its scanner, each along a beam, by 2 % of their starting hit
/// count every half second. Healers never heal healers. Its beams are made with the ball and reused.
/// </summary>
public class VenomHealer : VenomCommon
{
    public const float HEAL_RATING = 0.02f;

    // Set by the prefab.
    public VenomScanner? Scanner;

    /// <summary>The first beam; the others are its copies made with the ball.</summary>
    public LineSprite? LineTran;

    /// <summary>One beam per ball the healer can heal at once.</summary>
    public LineSprite[] HealBeams = [];

    protected int _maxHealCount = 3;
    [NoClone] protected List<HealerModule> _healerModules = [];
    [NoClone] private List<HealerModule>? _freeModules;
    [NoClone] private bool _kindCreated;

    public int MaxHealCount => _maxHealCount;

    /// <summary>The balls being healed now, in the order they were taken.</summary>
    public IReadOnlyList<HealerModule> Modules => _healerModules;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_kindCreated) return;
        _kindCreated = true;
        _healerModules = new List<HealerModule>(HealBeams.Length);
        _freeModules = new List<HealerModule>(HealBeams.Length);
        _maxHealCount = Math.Min(_maxHealCount, HealBeams.Length);
        for (int i = HealBeams.Length - 1; i >= 0; i--) _freeModules.Add(new HealerModule(HealBeams[i]));
        Scanner?.Listen(OnTargetStay, OnRemoveTarget, StartHealing);
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        RemoveAllModules();
    }

    /// <summary>A ball in reach: heal it when there is a free beam and it is a hurt, living ball that is no healer.</summary>
    public virtual void OnTargetStay(Node found)
    {
        if (_healerModules.Count >= _maxHealCount) return;
        var target = found.GetComponent<VenomCommon>();
        if (target == null || target is VenomHealer || target.GetIsFullHitCount() || target.GetIsDie()) return;
        if (FindModule(target) >= 0) return;
        var free = _freeModules!;
        if (free.Count == 0) return;
        var module = free[^1];
        free.RemoveAt(free.Count - 1);
        module.Init(this, target, HEAL_RATING, _isPaused ? 0f : 1f);
        _healerModules.Add(module);
    }

    /// <summary>A ball left the reach: its beam goes.</summary>
    public virtual void OnRemoveTarget(Node lost)
    {
        var target = lost.GetComponent<VenomCommon>();
        if (target != null) RemoveTargetHealer(target);
    }

    public virtual void RemoveTargetHealer(VenomCommon target)
    {
        int i = FindModule(target);
        if (i >= 0) RemoveModuleAt(i);
    }

    /// <summary>Every frame after the scan: drops healed and dead targets, then heals the rest.</summary>
    public virtual void StartHealing()
    {
        for (int i = _healerModules.Count - 1; i >= 0; i--)
        {
            var target = _healerModules[i].Target;
            if (target == null || !target.IsAlive || target.GetIsFullHitCount() || target.GetIsDie() || !target.Node.ActiveInHierarchy)
                RemoveModuleAt(i);
        }
        float dt = DeltaTime;
        for (int i = 0; i < _healerModules.Count; i++) _healerModules[i].Update(dt);
    }

    public override void Pause()
    {
        base.Pause();
        for (int i = 0; i < _healerModules.Count; i++) _healerModules[i].HealFactor = 0f;
    }

    public override void Continue()
    {
        base.Continue();
        for (int i = 0; i < _healerModules.Count; i++) _healerModules[i].HealFactor = 1f;
    }

    public override void OnDie()
    {
        base.OnDie();
        RemoveAllModules();
    }

    private int FindModule(VenomCommon target)
    {
        for (int i = 0; i < _healerModules.Count; i++)
        {
            if (ReferenceEquals(_healerModules[i].Target, target)) return i;
        }
        return -1;
    }

    private void RemoveModuleAt(int i)
    {
        var module = _healerModules[i];
        _healerModules.RemoveAt(i);
        module.Destroy();
        _freeModules?.Add(module);
    }

    private void RemoveAllModules()
    {
        for (int i = _healerModules.Count - 1; i >= 0; i--) RemoveModuleAt(i);
    }
}
