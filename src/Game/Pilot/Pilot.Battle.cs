using System.Numerics;
using Engine.Physics2D;

namespace peltixGame;

// In battle: what is on the field, where to keep the craft, and when to employ a battle item.
public sealed partial class Pilot
{
    /// <summary>How far above the field's bottom the craft keeps: low, so balls reach its row only at the last moment.</summary>
    public const float HOME_HEIGHT = 0.9f;

    /// <summary>Half a key step: a target this close is where the craft should be.</summary>
    private const float DEAD_BAND = 0.08f;

    /// <summary>The field is crowded: the damage, fire and slowing items are worth their stock.</summary>
    private const int CROWDED_PIECES = 30;

    /// <summary>This many balls within this distance of the craft call for the shock wave.</summary>
    private const float SHOCK_RADIUS = 3.5f;
    private const int SHOCK_CROWD = 4;

    private readonly DodgePlanner _planner = new();
    private readonly List<Collider2D> _found = [];
    private int _itemsLevel = -1;
    private int _itemsUsedThisLevel;

    /// <summary>The planner the pilot steers by (read by tests and the bench).</summary>
    public DodgePlanner Planner => _planner;

    private void Steer(ref LogicalFrame frame)
    {
        var leader = PlayerManager.Instance.GetLeaderObj();
        if (leader == null || !leader.IsAlive || leader.PlayerDead) return;
        var node = leader.Node;
        Vector2 local = node.LocalPosition;
        Vector2 offset = node.Position - local;
        _planner.Left = UIViewManager.Screen_WL + offset.X;
        _planner.Right = UIViewManager.Screen_WR + offset.X;
        _planner.Bottom = UIViewManager.Screen_HB + offset.Y;
        _planner.Top = UIViewManager.Screen_HT + offset.Y;
        _planner.Craft = node.Position;
        // After a reset the craft's target is the field's centre until it is steered; steering starts from the craft.
        Vector2 approach = leader.ApproachTarget;
        if (approach.LengthSquared() < 1e-10f) approach = local;
        _planner.ApproachX = approach.X + offset.X;
        _planner.Clear();
        Look();
        // While the shield or the revive protection holds, nothing can touch the craft: only the aim counts.
        if (GameGlobalData.IsHurt) _planner.Hazards.Clear();
        _planner.Plan();

        Vector2 target = new(_planner.TargetX - offset.X, UIViewManager.Screen_HB + HOME_HEIGHT);
        float dx = target.X - approach.X, dy = target.Y - approach.Y;
        float sx = MathF.Abs(dx) > DEAD_BAND ? MathF.Sign(dx) : 0f;
        float sy = MathF.Abs(dy) > DEAD_BAND ? MathF.Sign(dy) : 0f;
        // Sideways first: a diagonal step is slower along x, and the sides are where the dodging is.
        if (sx != 0f && MathF.Abs(dy) < 1.5f) sy = 0f;
        var dir = new Vector2(sx, sy);
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir) * Player.KEY_STEP;
        frame.Step = dir;
        frame.Boost = dir != Vector2.Zero && (_planner.Boost || MathF.Abs(dx) > 4f);
    }

    // Reads the field: balls and blasts on the ball layer, items on theirs, and the ball to aim at.
    private void Look()
    {
        var physics = _host.Physics;
        var center = new Vector2((_planner.Left + _planner.Right) * 0.5f, (_planner.Bottom + _planner.Top) * 0.5f + 2f);
        var size = new Vector2(_planner.Right - _planner.Left + 4f, _planner.Top - _planner.Bottom + 8f);
        float slow = GameGlobalData.WeakenVenomSpeedFactor * GameGlobalData.EnhanceVenomSpeedFactor
            * GameGlobalData.BattleItemData.BattleItemWeakenVenomSpeedFactor;
        float aimRadius = 0f, aimY = float.PositiveInfinity;
        physics.OverlapBoxAll(center, size, 0f, _found, 1 << GameBoot.LAYER_BALL);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (!c.IsAlive || !c.Enabled) continue;
            c.GetBounds(out var min, out var max);
            var h = new Hazard { Position = c.WorldCenter, Radius = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f };
            if (c.GetComponent<VenomCommon>() is { } ball)
            {
                if (ball.GetIsDie()) continue;
                var v = ball.GetCurrMoveSpeed();
                if (ball.IsCanHit) h.Velocity = new Vector2(v.X, v.Y) * slow;
                // The ball the guns should be under: the largest above the craft, the lowest of equals.
                if (h.Position.Y > _planner.Craft.Y + 1.5f
                    && (h.Radius > aimRadius + 0.01f || (MathF.Abs(h.Radius - aimRadius) <= 0.01f && h.Position.Y < aimY)))
                {
                    aimRadius = h.Radius;
                    aimY = h.Position.Y;
                    _planner.AimX = h.Position.X + h.Velocity.X * 0.3f;
                }
            }
            _planner.Hazards.Add(h);
        }
        physics.OverlapBoxAll(center, size, 0f, _found, 1 << ItemPrefabs.LAYER);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (!c.IsAlive || !c.Enabled || c.GetComponent<ItemBase>() is not { } item || item.IsAffectingPlayer) continue;
            if (Helps(item.ItemType))
                _planner.Pickups.Add(new Pickup { Position = c.WorldCenter, Velocity = item.Velocity });
            else
                _planner.Hazards.Add(new Hazard { Position = c.WorldCenter, Velocity = item.Velocity, Radius = item.Radius, BouncesOffEnds = true });
        }
    }

    /// <summary>Items that help the craft: slower viruses, faster fire, stronger bullets, coin bullets, a wingman.</summary>
    public static bool Helps(CoinManager.Type type) => type is >= CoinManager.Type.WeakenVenom and <= CoinManager.Type.CoinBullet
        or CoinManager.Type.ItemWingman;

    /// <summary>
    /// A battle item worth its stock now: the shield, else the shock wave, when a ball is about to touch the craft;
    /// the damage, fire and slowing items on a crowded field or in the boss round.
    /// </summary>
    private LogicalKeys BattleItemKey()
    {
        int level = States.CurLevel;
        if (level != _itemsLevel)
        {
            _itemsLevel = level;
            _itemsUsedThisLevel = 0;
        }
        if (_planner.IsEmergency && !GameGlobalData.IsHurt)
        {
            if (Ready(BattleItemManager.BattleItemIdType.InvincibleShield)) return ItemKey(BattleItemManager.BattleItemIdType.InvincibleShield);
            if (Ready(BattleItemManager.BattleItemIdType.RelivePower)) return ItemKey(BattleItemManager.BattleItemIdType.RelivePower);
        }
        // The shock wave pushes away a crowd closing in on the craft.
        if (CloseHazards(SHOCK_RADIUS) >= SHOCK_CROWD && Ready(BattleItemManager.BattleItemIdType.RelivePower))
            return ItemKey(BattleItemManager.BattleItemIdType.RelivePower);
        bool pressing = GameGlobalData.ShowValue > CROWDED_PIECES || LevelManager.Instance.RoundIndex == LevelManager.hpRatePerRound.Length - 1;
        // At most three a level: the stock is what a player gets, and it should last.
        if (!pressing || _itemsUsedThisLevel >= 3) return LogicalKeys.None;
        for (int id = (int)BattleItemManager.BattleItemIdType.EnhanceBulletDamage; id <= (int)BattleItemManager.BattleItemIdType.WeakenVenom; id++)
        {
            var kind = (BattleItemManager.BattleItemIdType)id;
            if (!Ready(kind)) continue;
            _itemsUsedThisLevel++;
            return ItemKey(kind);
        }
        return LogicalKeys.None;
    }

    private int CloseHazards(float radius)
    {
        int n = 0;
        var hazards = _planner.Hazards;
        for (int i = 0; i < hazards.Count; i++)
            if (Vector2.DistanceSquared(hazards[i].Position, _planner.Craft) < radius * radius) n++;
        return n;
    }

    private static bool Ready(BattleItemManager.BattleItemIdType id)
    {
        var items = BattleItemManager.Instance;
        return items.GetOwnBattleItem((int)id) > 0 && items.CheckItemStateReady((int)id);
    }

    // The battle page's keys 1 to 5 are the item ids.
    private static LogicalKeys ItemKey(BattleItemManager.BattleItemIdType id) => (LogicalKeys)((uint)LogicalKeys.Item1 << ((int)id - 1));
}
