using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// Emits small spawners from its head: 5 s after it shows up, six children half a second apart, and once more 5 s
/// later. Children are the smallest spawner, which emits nothing and pays no coin. Its body trails its motion.
/// </summary>
public class VenomSpawner : VenomCommon
{
    /// <summary>The virus row of the children: the smallest spawner.</summary>
    public const int CHILD_ROW = 16;

    public const float CHILD_HIT_SHARE = 0.05f;

    // Set by the prefab.
    public Node? Body;
    public Node? Head;

    protected float _spawnPeriod = 5f;
    protected int _divideID = CHILD_ROW;
    protected float _spawningTimeInterval = 0.5f;
    protected int _spawnCount = 6;
    protected int _spawnPeriodCount = 2;
    [NoClone] protected float _spawningSpeed = 1f;
    protected float _preMoveTime = 0.17f;
    protected float _pausePreMoveTime = 0.8f;
    [NoClone] protected float _preMoveSpeed = 1f;
    protected float _spawnRandomAngle = 45f;
    [NoClone] protected bool _isSpawningPaused;
    [NoClone] protected Sequence? m_preMoveSeq;
    [NoClone] protected Sequence? m_spawningSeq;
    protected float _parallelAngleLimit = 5f;

    [NoClone] private Action? _spawnChild;

    // The child row is checked once per loaded table: a bad row is refused, logged, and spawners emit nothing.
    private static VenomClass[]? _checkedRows;
    private static int _checkedId;
    private static bool _childRowOk;

    /// <summary>Whether the spawning rhythm runs (a spawner bigger than the smallest size, alive).</summary>
    public bool IsSpawning => m_spawningSeq is { IsPlaying: true };

    protected override void OnCreate()
    {
        if (IsCreated) return;
        base.OnCreate();
        _spawnChild = SpawnChild;
        ChildRowOk(_divideID);
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        _spawningSpeed = 1f;
        if (vo.venomStruct.DivideCount != 1) SpawnChildren();
        else StopSpawning();
        _preMoveSpeed = 1f;
    }

    /// <summary>Starts the rhythm from its beginning: wait 5 s, six children 0.5 s apart; twice.</summary>
    public void SpawnChildren()
    {
        _isSpawningPaused = false;
        if (m_spawningSeq.CanReplayOn(this))
        {
            m_spawningSeq.Restart();
            return;
        }
        var seq = Tween.Sequence().AppendInterval(_spawnPeriod);
        for (int i = 0; i < _spawnCount; i++) seq.AppendCallback(_spawnChild!).AppendInterval(_spawningTimeInterval);
        m_spawningSeq = seq.SetLoops(_spawnPeriodCount).SetEase(Ease.Linear).SetAutoKill(false).SetTarget(this);
    }

    /// <summary>
    /// One child from the head, heading upward within 45°. Nothing while the spawner is in the bottom fifth of the
    /// view; that child is not made up later.
    /// </summary>
    public virtual void SpawnChild()
    {
        if (!ChildRowOk(_divideID)) return;
        // The bottom fifth of the view, in world units whatever the window's size.
        float half = OrthographicSize;
        if (Node.LocalPosition.Y < -half + 2f * half / 5f) return;
        var head = Head ?? Node;
        var layer = Node.Parent;
        var at = layer != null ? layer.InverseTransformPoint(head.Position) : head.Position;
        var child = LevelManager.Instance.CreateOneBall(at, _divideID, CHILD_HIT_SHARE * _ballVO.HitCount, 1);
        if (child is VenomSpawner spawner)
            spawner.SetMoveSpeed(GameRandom.Range(-_spawnRandomAngle, _spawnRandomAngle), spawner.GetInitMoveSpeed());
    }

    public override void SetRotate()
    {
    }

    public override void SetMovingPos(Vector3 d) => base.SetMovingPos(d * _spawningSpeed * _preMoveSpeed);

    /// <summary>The common step, then the body turns its tail away from the way it travels.</summary>
    public override void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause) return;
        base.OnFrame(dt);
        if (Body == null) return;
        var v = new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y);
        if (v.LengthSquared() < 1e-10f) return;
        float target = MathUtil.VectorToHeading(-v);
        float current = Body.Rotation;
        Body.Rotation = current + MathUtil.WrapAngle(target - current) * Math.Clamp(20f * dt, 0f, 1f);
    }

    public override void Pause()
    {
        base.Pause();
        if (m_spawningSeq is { IsActive: true }) m_spawningSeq.Pause();
        _isSpawningPaused = true;
    }

    public override void Continue()
    {
        base.Continue();
        if (m_spawningSeq is { IsActive: true } && !m_spawningSeq.IsComplete && _ballVO.venomStruct.DivideCount != 1 && !_isDie)
            m_spawningSeq.Play();
        _isSpawningPaused = false;
    }

    public override void OnDie() => StopSpawning();

    private void StopSpawning()
    {
        m_spawningSeq?.Rewind();
        m_preMoveSeq?.Kill();
        _isSpawningPaused = false;
    }

    /// <summary>Whether virus row <paramref name="id"/> is a smallest spawner; a bad row is logged once per table.</summary>
    public static bool ChildRowOk(int id)
    {
        var rows = GameJson.Instance.VenomJson;
        if (ReferenceEquals(rows, _checkedRows) && id == _checkedId) return _childRowOk;
        _checkedRows = rows;
        _checkedId = id;
        _childRowOk = id >= 1 && id <= rows.Length && rows[id - 1].Type == (int)Venom.Spawner && rows[id - 1].DivideCount == 1;
        if (!_childRowOk)
        {
            string what = id >= 1 && id <= rows.Length
                ? "kind " + rows[id - 1].Type + ", size " + rows[id - 1].DivideCount
                : "no such row";
            Log.Error("[VenomSpawner] virus row " + id + " is not a smallest spawner (" + what + "): spawners emit no children");
        }
        return _childRowOk;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _checkedRows = null;
        _checkedId = 0;
        _childRowOk = false;
    }
}
