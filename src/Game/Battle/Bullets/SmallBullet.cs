using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>The main gun's bullet. Its flight is the shooter's tweens; it is used up by its first hit.</summary>
public class SmallBullet : Bullet
{
    public const string TAG_BARR = "Player";

    public Sprite? NormalStateSp;
    public Sprite? EnhancedStateSp;
    public Sprite? CoinBulletStateSp;
    public Sprite? EnhancedCoinBulletStateSp;

    [NoClone] private SpriteRenderer? _renderer;
    [NoClone] private float _wide;
    [NoClone] private float _wideHalf;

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

    public override void OnTriggerLogic(float ballValue) => Clean();

    /// <summary>The hit loop keeps playing while bullets land; the craft stops it when nothing is above it.</summary>
    public override void PlaySound() => AudioManager.Instance.PlaySpeciSound("hit", true);

    public override void Clean()
    {
        tran.DOKill();
        base.Clean();
    }
}
