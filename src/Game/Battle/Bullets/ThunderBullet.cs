using System.Numerics;
using Engine;
using Engine.Scene;

namespace peltixGame;

/// <summary>The thunder shooter's bolt: zigzags up within one unit of its launch line and leaves a net where it hits.</summary>
public class ThunderBullet : Bullet
{
    public const float TOP = 9.6f;
    public const float ZIGZAG_HALF_WIDTH = 1f;
    public const string BOMB_PATH = "SceneNode/Bullet/bullet_weapon5_bomb";

    [NoClone] private float _wideHalf;
    [NoClone] private float _baseWideHalf;
    [NoClone] private float _netScale;
    [NoClone] private float _startAngle;
    [NoClone] private float _tempPlayerShootPos;

    public float StartAngle => _startAngle;
    public float NetScale => _netScale;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _baseWideHalf = SpriteWidth(_renderers.Count > 0 ? _renderers[0] : null) * 0.5f;
        _wideHalf = _baseWideHalf * tran.LocalScale.X;
    }

    /// <summary>
    /// Damage and speed (the shooter passes its interval as the speed) when the damage changed; size when the scale
    /// changed; the net size and the start angle always.
    /// </summary>
    public void SetProperty(float atk, float scale, float netScale, float distance, float startAngle)
    {
        EnsureInit();
        if (_atk != atk)
        {
            _atk = atk;
            _speed = distance;
        }
        // The net size is taken every time: a first bolt at scale 1 would otherwise leave nets of size 0.
        _netScale = netScale;
        var node = tran;
        if (node.LocalScale.X != scale)
        {
            node.LocalScale = new Vector2(scale, scale);
            // From the unscaled width, so repeated size changes do not compound.
            _wideHalf = _baseWideHalf * scale;
        }
        _startAngle = startAngle;
    }

    public void OnStart()
    {
        _tempPlayerShootPos = tran.Position.X;
        SetMoveSpeed(_startAngle);
    }

    public void SetMoveSpeed(float angle)
    {
        var v = MathUtil.HeadingToVector(angle) * _speed;
        _curMoveSpeed = new Vector3(v, 0f);
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        var node = tran;
        node.LocalPosition += new Vector2(_curMoveSpeed.X, _curMoveSpeed.Y) * DeltaTime;
        if (node.LocalPosition.Y >= _wideHalf + TOP)
        {
            Clean();
            return;
        }
        float x = node.Position.X;
        if (x < _tempPlayerShootPos - ZIGZAG_HALF_WIDTH || x > _tempPlayerShootPos + ZIGZAG_HALF_WIDTH)
        {
            _startAngle = -_startAngle;
            SetMoveSpeed(_startAngle);
        }
    }

    public override void OnTriggerLogic(float ballValue)
    {
        Bombing();
        AudioManager.Instance.PlaySpeciSound("fu5");
        Clean();
    }

    /// <summary>Leaves a thunder net carrying the bolt's damage where it hit.</summary>
    public void Bombing()
    {
        var bomb = BulletManager.Instance.Spawn<ThunderBombBullet>(BulletType.ThunderBomb, BOMB_PATH);
        if (bomb == null) return;
        bomb.SetProperty(_atk, _netScale);
        bomb.tran.LocalPosition = tran.LocalPosition;
    }
}
