using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The player's side of a battle: builds the craft's and the weapons' records from the upgrade levels, makes the
/// craft and the wingman once, and gives the flow, the pages and the items one place to start, pause, hurt, revive
/// and reconfigure them. Every operation does nothing while the role it needs does not exist.
/// </summary>
public sealed partial class PlayerManager : Singleton<PlayerManager>
{
    public const string PLAYER_RES = "SceneNode/Player/player_plane";
    public const string WINGMAN_RES = "SceneNode/Player/player_wingman";

    /// <summary>Field items whose effect is running.</summary>
    public readonly List<GameItem> ItemsInEffect = [];

    private readonly Dictionary<string, RoleBase> _Dic = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private Player? _leader;
    private Wingman? _wingman;

    private PlayerManager()
    {
    }

    public Wingman? GetWingman => _wingman;

    private static Node? BattleLayer => UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE);

    /// <summary>Game init: makes the craft for the current levels and places it on the battle layer.</summary>
    public Player? LeaderSpawn()
    {
        var vo = CreatePlayerVO();
        var layer = BattleLayer;
        _leader = Spawn(vo, layer) as Player;
        if (_leader == null) return null;
        _leader.Init(vo, layer);
        _leader.SetShooter(vo.shooter, false);
        return _leader;
    }

    /// <summary>Replaces the craft with a freshly built one.</summary>
    public void LeaderSetVip()
    {
        if (_leader != null)
        {
            // The cache must forget the old craft, or the new spawn would hand it back while it is being destroyed.
            _Dic.Remove(PLAYER_RES);
            if (_leader.IsAlive) _leader.Node.Destroy();
            _leader = null;
        }
        LeaderSpawn();
    }

    /// <summary>Battle start: the guns follow the current levels and the craft is ready to fire.</summary>
    public void LeaderRest()
    {
        if (_leader == null) return;
        var vo = CreatePlayerVO();
        _leader.SetShooter(vo.shooter, false);
        _leader.SetWeapon(vo.weapons, false);
        ContinueLeader(false, true);
    }

    /// <summary>
    /// Turns the craft's update back on; with <paramref name="protect"/> it gets the revive protection, otherwise a
    /// craft that was stopped starts firing again when asked.
    /// </summary>
    public void ContinueLeader(bool protect, bool isShoot)
    {
        if (_leader == null) return;
        bool wasEnabled = _leader.Enabled;
        _leader.Enabled = true;
        if (protect)
        {
            _leader.Protect();
            return;
        }
        if (!wasEnabled && isShoot) _leader.SetShooting(true);
        if (!isShoot) _leader.SetTouchState(false);
    }

    public void PauseLeader(bool isMove, bool isUnActiveCollider)
    {
        if (_leader == null) return;
        _leader.SetShooting(false);
        _leader.Enabled = isMove;
        _leader.StopFade();
        _leader.SetWeaponsSetShooting(false);
        if (isUnActiveCollider) _leader.SetCollider2DEnable(false);
    }

    public void PauseLeaderWeapon() => _leader?.SetWeaponsSetShooting(false);

    public void SetWeaponsShooting(bool isShoot)
    {
        if (_leader == null) return;
        _leader.SetShootWeaponState(false);
        _leader.SetWeaponsSetShooting(isShoot);
    }

    public void LeaderScale() => _leader?.ZoomOut();

    public void LeaderHurt() => _leader?.Hurt();

    public void LeaderDie() => _leader?.Die();

    public void Reset(bool isTouch) => _leader?.Reset(isTouch);

    public void ChangeLeaderWeapon() => _leader?.ChangeWeapon(CreateWeaponVO());

    /// <summary>The fast-fire effects switch the main gun; the wingman's gun follows while it is out.</summary>
    public void ChangeLeaderShooter(ShooterType type, bool isEffect, bool isRestShoot)
    {
        if (_leader == null) return;
        var vo = CreateShooterVO();
        vo.Type = type;
        _leader.SetShooter(vo, true);
        _leader.SetShooting(false);
        if (isRestShoot) _leader.SetShooting(true);
        ChangeWingmanShooter(type);
    }

    public void ChangeWingmanShooter(ShooterType type)
    {
        if (_wingman == null || !_wingman.IsAlive || !_wingman.Node.ActiveSelf) return;
        var vo = CreateShooterVO();
        vo.Type = type;
        _wingman.SetShooter(vo, true);
    }

    public void BattleItemSetSheild(bool isActive) => _leader?.ShieldItemActive(isActive);

    public Node? GetLeader() => _leader is { IsAlive: true } l ? l.Node : null;

    public Player? GetLeaderObj() => _leader;

    public bool IsLeaderTouch() => _leader?.isTouch ?? false;

    /// <summary>The role object of <paramref name="vo"/>: the cached one activated, or a new instance of its resource.</summary>
    public RoleBase? Spawn(PlayerVO vo, Node? parent) => SpawnRole(vo.name);

    /// <summary>A wingman joins with a copy of the leader's current guns (a running fast-fire gun included).</summary>
    public Wingman? WingmanSpawn()
    {
        var vo = _leader?.GetPlayerVO?.Clone() ?? CreatePlayerVO();
        var layer = BattleLayer;
        _wingman = SpawnWingman(vo, layer);
        if (_wingman == null) return null;
        _wingman.Init(vo, layer);
        _wingman.SetShooter(vo.shooter, false);
        return _wingman;
    }

    public Wingman? SpawnWingman(PlayerVO vo, Node? parent) => SpawnRole(WINGMAN_RES) as Wingman;

    public void WingmanOut()
    {
        if (_wingman is { IsAlive: true } w) w.Stop();
    }

    public void WingmanPause()
    {
        if (_wingman is { IsAlive: true } w) w.SetShooting(false);
    }

    public void WingmanPlay()
    {
        if (_wingman is { IsAlive: true } w) w.SetShooting(true);
    }

    private RoleBase? SpawnRole(string path)
    {
        if (_Dic.TryGetValue(path, out var cached))
        {
            if (cached.IsAlive)
            {
                cached.Node.SetActive(true);
                return cached;
            }
            _Dic.Remove(path);
        }
        var template = ResourcesMgr.Load<Node>(path);
        if (template == null)
        {
            if (_missing.Add(path)) Log.Error("[PlayerManager] role resource is missing: " + path);
            return null;
        }
        var node = NodeCloner.Instantiate(template, null);
        var role = node.GetComponent<RoleBase>();
        if (role == null)
        {
            Log.Error("[PlayerManager] " + path + " has no role behaviour");
            node.Destroy();
            return null;
        }
        if (!node.ActiveSelf) node.SetActive(true);
        _Dic[path] = role;
        return role;
    }
}
