using System.Numerics;
using Engine;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The homing rocket: waits a moment at the turret, climbs slowly, then speeds up and turns towards the first virus.
/// The rocket itself does no damage; its blast does.
/// </summary>
public class RockBullet : Bullet
{
    public const string VENOM = "Venom";
    public const float DELAYTIME = 0.5f;

    /// <summary>Share of the climb speed that counts as reached.</summary>
    public const float CLIMB_REACHED = 1f - 1e-6f;
    public const float TOP = 9.6f;
    public const string BOMB_PATH = "SceneNode/Bullet/bullet_weapon4_bomb";

    private enum Step
    {
        None,
        Start,
        Climb,
        Moving,
    }

    [NoClone] private float _curTime;
    [NoClone] private float _speedOffset;
    [NoClone] private Step _logicAction;
    [NoClone] private Node? _follow;
    [NoClone] private float _curSpeed;
    [NoClone] private float _bombAtk;
    [NoClone] private float _bombScale;

    public float BombAtk => _bombAtk;
    public float BombScale => _bombScale;
    public float Speed => _speed;
    public float SpeedOffset => _speedOffset;
    public float CurSpeed => _curSpeed;
    public Node? Follow => _follow;

    /// <summary>Blast damage and size, and the rocket's speeds; a reused rocket with the same blast damage keeps them.</summary>
    public void SetProperty(float atk, float scale, float speed)
    {
        if (atk == _bombAtk) return;
        _bombAtk = atk;
        _bombScale = scale;
        _speed = speed;
        _speedOffset = speed * 0.1f;
    }

    /// <summary>Points the rocket up and starts its wait.</summary>
    public void StartFollow(float dir)
    {
        tran.LocalRotation = 0f;
        _curTime = 0f;
        _logicAction = Step.Start;
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        float dt = DeltaTime;
        switch (_logicAction)
        {
            case Step.Start: StartStep(dt); break;
            case Step.Climb: ClimbStep(dt); break;
            case Step.Moving: MovingStep(dt); break;
        }
    }

    private void StartStep(float dt)
    {
        _curTime += dt;
        if (_curTime < DELAYTIME) return;
        _curTime = 0f;
        _logicAction = Step.Climb;
    }

    private void ClimbStep(float dt)
    {
        _curTime += dt;
        _curSpeed += (_speedOffset - _curSpeed) * FrameRate.Share(Math.Clamp(_curTime, 0f, 1f), dt);
        // Within float noise of the climb speed: an ease only gets there exactly by rounding, sooner at some frame
        // rates than at others.
        if (_curSpeed >= _speedOffset * CLIMB_REACHED)
        {
            _curTime = 0f;
            _follow = LevelManager.Instance.GetBarrierTran();
            _logicAction = Step.Moving;
        }
        MoveAlongFacing(dt);
    }

    private void MovingStep(float dt)
    {
        var node = tran;
        float y = node.LocalPosition.Y;
        if (y >= TOP || y <= -TOP)
        {
            Clean();
            return;
        }
        _curTime += dt;
        float k;
        if (_follow is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            var pos = node.Position;
            var target = _follow.Position;
            var to = target - pos;
            float a = AngleFromUp(to);
            float wanted = pos.X < target.X ? -a : a;
            node.LocalRotation = BlendRotation(node.LocalRotation, wanted, FrameRate.Share(_curTime * 0.1f, dt));
            k = _curTime;
        }
        else
        {
            _follow = LevelManager.Instance.GetBarrierTran();
            _curTime = _follow != null ? 0f : 1f;
            k = _curTime;
        }
        _curSpeed += (_speed - _curSpeed) * FrameRate.Share(Math.Clamp(k, 0f, 1f), dt);
        MoveAlongFacing(dt);
    }

    private void MoveAlongFacing(float dt)
    {
        var node = tran;
        var v = MathUtil.HeadingToVector(node.LocalRotation) * _curSpeed;
        _curMoveSpeed = new Vector3(v, 0f);
        node.LocalPosition += v * dt;
    }

    /// <summary>Unsigned angle in degrees between straight up and <paramref name="dir"/>.</summary>
    internal static float AngleFromUp(Vector2 dir)
    {
        float len = dir.Length();
        if (len < 1e-5f) return 0f;
        return MathF.Acos(Math.Clamp(dir.Y / len, -1f, 1f)) * MathUtil.RAD2DEG;
    }

    /// <summary>Normalised linear blend of two turns about z, the way rotations are usually eased towards a target.</summary>
    internal static float BlendRotation(float from, float to, float t)
    {
        var qa = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, from * MathUtil.DEG2RAD);
        var qb = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, to * MathUtil.DEG2RAD);
        var q = Quaternion.Lerp(qa, qb, Math.Clamp(t, 0f, 1f));
        return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.RAD2DEG;
    }

    public override void OnTriggerLogic(float ballValue)
    {
        Bombing();
        AudioManager.Instance.PlaySpeciSound("fu4");
        Clean();
    }

    /// <summary>Leaves a blast carrying the rocket's damage where it hit.</summary>
    public void Bombing()
    {
        var bomb = BulletManager.Instance.Spawn<RockBombBullet>(BulletType.RocketBomb, BOMB_PATH);
        if (bomb == null) return;
        bomb.SetProperty(_bombAtk, _bombScale);
        bomb.OnStart(tran.LocalPosition);
    }

    public override void Clean()
    {
        _curTime = 0f;
        _atk = 0f;
        _curSpeed = 0f;
        _follow = null;
        _logicAction = Step.None;
        base.Clean();
    }
}
