using System.Numerics;
using Engine.Hosting;
using Engine.Physics2D;
using Game.Tests.Player;
using Game.Tests.Viruses;
using peltixGame;

namespace Game.Tests.Battle;

/// <summary>What a bare craft stage needs for a battle with balls: the common virus kind, the sounds, the walls and
/// the physics layers as the game names them (bullets and the craft meet balls, walls stop only balls).</summary>
internal static class BattleStage
{
    public static void Prepare(PlayerScene scene, bool walls = false)
    {
        var host = scene.Host;
        GameJson.Instance.VenomJson = VirusScene.CommonKindRows();
        AudioManager.Instance.Init(GameManager.AudioClipNames);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_PLAYER, GameManager.LAYER_PLAYER);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_BUTTLE, GameManager.LAYER_BUTTLE);
        PhysicsLayers.SetLayerName(GameBoot.LAYER_BALL, GameManager.LAYER_BALL);
        GameManager.playerLayer = GameBoot.LAYER_PLAYER;
        GameManager.buttleLayer = GameBoot.LAYER_BUTTLE;
        GameManager.ballLayer = GameBoot.LAYER_BALL;
        host.Physics.SetLayerCollision(GameBoot.LAYER_BUTTLE, GameBoot.LAYER_BUTTLE, false);
        host.Physics.SetLayerCollision(GameBoot.LAYER_BUTTLE, GameBoot.LAYER_PLAYER, false);
        host.Physics.SetLayerCollision(FieldWalls.LAYER, GameBoot.LAYER_BUTTLE, false);
        host.Physics.SetLayerCollision(FieldWalls.LAYER, GameBoot.LAYER_PLAYER, false);
        if (walls)
        {
            FieldWalls.Place(FieldWalls.Build(host.World.Root), -PlayerScene.FIELD_HALF_WIDTH, PlayerScene.FIELD_HALF_WIDTH,
                UIViewManager.Screen_HB, UIViewManager.Screen_HT);
        }
    }

    /// <summary>A ball of row <paramref name="id"/> at <paramref name="at"/>, heading <paramref name="heading"/> at its
    /// kind's speed, or standing still.</summary>
    public static VenomCommon Ball(HeadlessHost host, int id, Vector2 at, float heading, float hitCount, bool moving)
    {
        var vo = new BallVO();
        Assert.True(vo.SetId(id));
        vo.HitCount = hitCount;
        vo.InitPos = new Vector3(at, 0f);
        var ball = Assert.IsType<VenomCommon>(host.RunOnMain(() => LevelManager.Instance.Spawn(vo)));
        ball.SetMoveSpeed(heading, moving ? ball.GetInitMoveSpeed() : Vector2.Zero);
        return ball;
    }
}
