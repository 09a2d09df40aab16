using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The player's craft (the leader): steered by touch, keys and stick inside the play field, firing its main gun while
/// a battle runs, carrying up to two side weapons, slowed by items and viruses, shielded, hurt, killed and reset.
/// The game flow drives it through <see cref="PlayerManager"/>.
/// </summary>
public sealed partial class Player : RoleBase
{
    public const float NORMAL_APPROACH_SPEED = 60f;
    public const string ZOOMOUT = "anim_player_zoomout";
    public const string DIE = "anim_player_die";
    public const string RECOVER = "anim_player_recover";
    public const string SHIELD_RES = "SceneNode/Player/player_shield";
    public const string WEAPON_RES = "SceneNode/Player/player_weapon_{0}";
    public const string WEAPON_PARENT = "ShooterOtherPos{0}/Weapon";
    public const string HIT_SOUND = "hit";

    /// <summary>The craft's head point; slower viruses aim their beam at it.</summary>
    public Node? tranHead;

    /// <summary>Parent of the shield object.</summary>
    public Node? tranShield;

    public ClipPlayer? anim;

    /// <summary>Shown while the coin-bullet item is active.</summary>
    public Node? coinBulletCoin;

    /// <summary>Layers tested by the line above the craft (the viruses).</summary>
    public LayerMask layerMask;

    [NoClone] private float _waitForSeconds;
    [NoClone] private Camera? _camera;
    [NoClone] private Collider2D? _collider2D;
    [NoClone] private Vector2 _pressPrePos;
    [NoClone] private bool _isTouch;
    [NoClone] private PlayerVO? _playerVO;
    [NoClone] private RoleBase?[] _weapons = new RoleBase?[2];
    [NoClone] private bool _isShootWeapon;
    [NoClone] private float _approachSpeed;
    [NoClone] private Vector2 _approachPos;
    [NoClone] private Dictionary<string, float>? _approachSpeedFactor;
    [NoClone] private Dictionary<string, float>? _approachVenomSpeedFactor;
    [NoClone] private bool _hasDefault;
    [NoClone] private Vector2 _lineEnd;
    [NoClone] private RaycastHit2D[]? _hits;
    [NoClone] private Node? _objShield;
    [NoClone] private SpriteRenderer? _rendererShield;
    [NoClone] private bool _isDead;
    [NoClone] private float _testSpeedScale;
    [NoClone] private Node? _topLayer;

    /// <summary>The craft has started acting in this battle.</summary>
    public bool isTouch => _isTouch;

    public PlayerVO? GetPlayerVO => _playerVO;

    /// <summary>The craft has been killed and not reset since.</summary>
    public bool PlayerDead => _isDead;

    /// <summary>Same as <see cref="PlayerDead"/>; the slower virus reads it under this name.</summary>
    public bool isDead => _isDead;

    /// <summary>Multiplier of <see cref="ApproachPos"/>; every call sets it back to 1.</summary>
    public float TestSpeedScale
    {
        set => _testSpeedScale = value;
    }

    /// <summary>The side weapons have been started.</summary>
    public bool IsShootWeapon => _isShootWeapon;

    /// <summary>The current drag-following rate.</summary>
    public float ApproachSpeed => _approachSpeed;

    /// <summary>The point the craft eases towards.</summary>
    public Vector2 ApproachTarget => _approachPos;

    /// <summary>The fire interval of the main gun's routine.</summary>
    public float WaitForSeconds => _waitForSeconds;

    /// <summary>The shield object under <see cref="tranShield"/>.</summary>
    public Node? Shield => _objShield;

    public Collider2D? Collider => _collider2D;

    /// <summary>The two side-weapon slots (empty while no weapon is mounted).</summary>
    public ReadOnlySpan<RoleBase?> Weapons => _weapons;

    protected override float FireInterval => _waitForSeconds;

    protected override void OnCreate()
    {
        base.OnCreate();
        _camera = UIViewManager.Instance.mainCamera ?? Camera.Main;
        _collider2D = Node.GetComponent<Collider2D>();
        _isTouch = false;
        _isShootWeapon = false;
        _weapons = new RoleBase?[2];
        _lineEnd = new Vector2(0f, 100f);
        _hits = new RaycastHit2D[25];

        var shieldTemplate = ResourcesMgr.Load<Node>(SHIELD_RES);
        if (shieldTemplate != null)
        {
            _objShield = NodeCloner.Instantiate(shieldTemplate, tranShield ?? Node);
            _objShield.LocalScale = Vector2.One;
            _rendererShield = _objShield.GetComponentInChildren<SpriteRenderer>(true);
            _objShield.SetActive(false);
        }
        else Log.Error("[Player] shield resource is missing: " + SHIELD_RES);

        _approachSpeed = NORMAL_APPROACH_SPEED;
        _approachSpeedFactor = new Dictionary<string, float>(StringComparer.Ordinal);
        _approachVenomSpeedFactor = new Dictionary<string, float>(StringComparer.Ordinal);
        _testSpeedScale = 1f;
    }

    public override void Init(PlayerVO vo, Node? parent)
    {
        base.Init(vo, parent);
        InitWeapons(vo);
        _playerVO = vo;
        Node.LocalPosition = ToVector2(GameGlobalData.Player_InitPos);
        // Battle layers carry no depth here, so the shield keeps the order it was built with.
        ShowCoinBulletCoin(false);
    }

    /// <summary>Mounts two copies of the chosen side weapon at "ShooterOtherPos0/Weapon" and "ShooterOtherPos1/Weapon".</summary>
    public void InitWeapons(PlayerVO vo)
    {
        EnsureAwakeInit();
        _hasDefault = GameGlobalData.WeaponID < 0;
        if (_hasDefault || vo.weapons == null) return;
        string path = string.Format(CultureInfo.InvariantCulture, WEAPON_RES, GameGlobalData.WeaponID + 1);
        var template = ResourcesMgr.Load<Node>(path);
        if (template == null) return;
        for (int i = 0; i < 2; i++)
        {
            var parent = Node.Find(string.Format(CultureInfo.InvariantCulture, WEAPON_PARENT, i)) ?? Node;
            var node = NodeCloner.Instantiate(template, null);
            var weapon = node.GetComponent<Weapon>();
            if (weapon == null)
            {
                Log.Error("[Player] " + path + " has no weapon behaviour");
                node.Destroy();
                continue;
            }
            _weapons[i] = weapon;
            weapon.Init(i, vo, parent);
            if (i < vo.weapons.Length) weapon.SetShooter(vo.weapons[i], false);
        }
    }

    public override void SetShooter(ShooterVO vo, bool isChange)
    {
        base.SetShooter(vo, isChange);
        if (_playerVO != null) _playerVO.shooter = vo;
        _waitForSeconds = _shooter?.distance ?? 0f;
    }

    /// <summary>Reconfigures the mounted weapons in place for the current levels.</summary>
    public void SetWeapon(ShooterVO[]? vo, bool isChange)
    {
        if (GameGlobalData.WeaponID < 0) return;
        if (_playerVO != null) _playerVO.weapons = vo;
        if (vo == null) return;
        for (int i = 0; i < _weapons.Length && i < vo.Length; i++) _weapons[i]?.SetShooter(vo[i], false);
    }

    /// <summary>A weapon was chosen or upgraded: the old weapons go and new ones are mounted.</summary>
    public void ChangeWeapon(ShooterVO[]? vos)
    {
        _hasDefault = GameGlobalData.WeaponID < 0;
        if (_hasDefault || _playerVO == null) return;
        _playerVO.weapons = vos;
        for (int i = 0; i < _weapons.Length; i++)
        {
            if (_weapons[i] is { IsAlive: true } w)
            {
                w.SetShooting(false);
                w.Node.Destroy();
            }
            _weapons[i] = null;
        }
        InitWeapons(_playerVO);
    }

    /// <summary>Starts the side weapons once per battle, or stops them.</summary>
    public void SetWeaponsSetShooting(bool isShoot)
    {
        if (_hasDefault) return;
        if (isShoot)
        {
            if (_isShootWeapon) return;
            _isShootWeapon = true;
            _weapons[0]?.SetShooting(true);
            _weapons[1]?.SetShooting(true);
        }
        else
        {
            _weapons[0]?.SetShooting(false);
            _weapons[1]?.SetShooting(false);
        }
    }

    /// <summary>
    /// Starting fires only in a running battle and adds one more fire routine (callers start it once per battle);
    /// stopping ends every routine and the main gun's hit loop.
    /// </summary>
    public override void SetShooting(bool isPlay)
    {
        EnsureAwakeInit();
        if (isPlay)
        {
            if (GameGlobalData.GameState != GameState.Gaming) return;
            objFire?.SetActive(true);
            StartFireRoutine();
        }
        else
        {
            objFire?.SetActive(false);
            StopFireRoutines();
            StopHitSound();
        }
    }

    public void ResetShoot() => SetShooting(true);

    public void SetTouchState(bool isState)
    {
        _isTouch = isState;
        _isShootWeapon = isState;
    }

    public void SetShootWeaponState(bool state) => _isShootWeapon = state;

    public void ShowCoinBulletCoin(bool isshow) => coinBulletCoin?.SetActive(isshow);

    public void SetCollider2DEnable(bool enable)
    {
        EnsureAwakeInit();
        if (_collider2D != null) _collider2D.Enabled = enable;
    }

    private static void StopHitSound()
    {
        if (AudioManager.HasInstance) AudioManager.Instance.StopSpeciSound(HIT_SOUND);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
