using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// The main gun's bullet: it fans out into its place in the shot's row, climbs straight to the end height and goes
/// back to the pool; a hit uses it up. The flight is stepped here rather than by tweens, since the gun launches
/// over a hundred bullets a second and a tween per leg would allocate every frame.
/// </summary>
public class SmallBullet : Bullet
{
    private enum Leg
    {
        None,
        Fan,
        Climb,
        // At the end height: the physics still sees the last frame's way there, then the bullet goes back.
        Arrived,
    }

    public const string TAG_BARR = "Player";

    public Sprite? NormalStateSp;
    public Sprite? EnhancedStateSp;
    public Sprite? CoinBulletStateSp;
    public Sprite? EnhancedCoinBulletStateSp;

    [NoClone] private SpriteRenderer? _renderer;
    [NoClone] private float _wide;
    [NoClone] private float _wideHalf;
    [NoClone] private Leg _leg;
    [NoClone] private Vector2 _legFrom;
    [NoClone] private Vector2 _legTo;
    [NoClone] private float _legTime;
    [NoClone] private float _legElapsed;
    [NoClone] private float _endY;
    [NoClone] private float _climbTime;

    /// <summary>Width of the bullet in world units: a shot's bullets stand this far apart.</summary>
    public float wide => _wide;

    public float wideHalf => _wideHalf;

    public override void AwakeInit()
    {
        base.AwakeInit();
        type = BulletType.SmallBullet;
        _renderer = _renderers.Count > 0 ? _renderers[0] : null;
        _wide = SpriteWidth(_renderer);
        _wideHalf = _wide * 0.5f;
    }

    /// <summary>Sets the damage and picks the look from the running item effects.</summary>
    public void SetPropter(float atk)
    {
        EnsureInit();
        _atk = atk;
        if (_renderer == null) return;
        bool enhanced = GameGlobalData.IsPlayerBulletEnhanced || GameGlobalData.BattleItemData.BattleIsPlayerBulletEnhanced;
        bool coin = GameGlobalData.IsPlayerCoinBullet;
        var sprite = enhanced
            ? coin ? EnhancedCoinBulletStateSp : EnhancedStateSp
            : coin ? CoinBulletStateSp : NormalStateSp;
        if (sprite != null) _renderer.Sprite = sprite;
    }

    /// <summary>True while the bullet is on its way.</summary>
    public bool IsFlying => _leg != Leg.None;

    /// <summary>
    /// Starts the flight from where the bullet stands (world space): over <paramref name="fanTime"/> out to
    /// <paramref name="fanTo"/> (easing out), then straight up to <paramref name="endY"/> in
    /// <paramref name="climbTime"/> at an even speed, then back to the pool.
    /// </summary>
    public void Fly(Vector2 fanTo, float fanTime, float endY, float climbTime)
    {
        _legFrom = tran.Position;
        _legTo = fanTo;
        _legTime = fanTime;
        _legElapsed = 0f;
        _endY = endY;
        _climbTime = climbTime;
        _leg = Leg.Fan;
    }

    protected override void Update()
    {
        if (_leg == Leg.None || !IsRunning) return;
        if (_leg == Leg.Arrived)
        {
            Clean();
            return;
        }
        _legElapsed += DeltaTime;
        float u = _legTime > 0f ? MathF.Min(1f, _legElapsed / _legTime) : 1f;
        var node = tran;
        if (_leg == Leg.Fan)
        {
            float eased = -u * (u - 2f);
            node.Position = Vector2.Lerp(_legFrom, _legTo, eased);
            if (u < 1f) return;
            // The climb starts where the fan-out ended, with the time left over from this frame.
            _legElapsed = MathF.Max(0f, _legElapsed - _legTime);
            _legFrom = _legTo;
            _legTo = new Vector2(_legTo.X, _endY);
            _legTime = _climbTime;
            _leg = Leg.Climb;
            u = _legTime > 0f ? MathF.Min(1f, _legElapsed / _legTime) : 1f;
        }
        node.Position = Vector2.Lerp(_legFrom, _legTo, u);
        if (u >= 1f) _leg = Leg.Arrived;
    }

    public override void OnTriggerLogic(float ballValue) => Clean();

    /// <summary>The hit loop keeps playing while bullets land; the craft stops it when nothing is above it.</summary>
    public override void PlaySound() => AudioManager.Instance.PlaySpeciSound("hit", true);

    public override void Clean()
    {
        _leg = Leg.None;
        tran.DOKill();
        base.Clean();
    }
}
