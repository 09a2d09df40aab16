using System.Numerics;
using Engine.Input;
using Engine.Physics2D;
using Engine.Scene;
using Game.Tests.Player;
using Game.Tests.Viruses;
using peltixGame;

namespace Game.Tests.Battle;

/// <summary>
/// One scripted stretch of battle played at 30, 60 and 144 frames a second: keys and a drag steer the craft, its gun
/// fires into a ball standing above its path, and two other balls bounce off the side walls. At every sample the
/// craft, the bouncing balls, the shots and the hits must match the 60 fps run within what one frame of the slowest
/// rate can shift.
/// </summary>
[Collection("GameStatics")]
public sealed class SameGameAtAnyFrameRateTests
{
    // Whole sixths of a second are whole frames at all three rates, so the samples and the script line up.
    private const float SIXTH = 1f / 6f;
    private const float DURATION = 22 * SIXTH;
    private const float SAMPLE_EVERY = 2 * SIXTH;

    private readonly record struct Sample(float Time, Vector2 Craft, Vector2 Right, Vector2 Left, long Shots, float Hits);

    [Fact]
    public void Craft_balls_shots_and_hits_follow_the_same_paths_at_30_60_and_144_fps()
    {
        var reference = Play(60);
        foreach (int fps in (int[])[30, 144])
        {
            var run = Play(fps);
            Assert.Equal(reference.Count, run.Count);
            for (int i = 0; i < run.Count; i++)
            {
                Sample a = reference[i], b = run[i];
                string at = $"at {a.Time:F2} s, {fps} fps against 60: ";
                // The craft eases after a target the keys move in steps of one frame.
                Assert.True(Vector2.Distance(a.Craft, b.Craft) < 0.15f, at + $"craft {b.Craft} for {a.Craft}");
                // A ball turns on the frame after it reaches a wall, so it may go a frame's travel deeper first.
                Assert.True(Vector2.Distance(a.Right, b.Right) < 0.25f, at + $"ball off the right wall {b.Right} for {a.Right}");
                Assert.True(Vector2.Distance(a.Left, b.Left) < 0.25f, at + $"ball off the left wall {b.Left} for {a.Left}");
                // A shot due at a sample may land either side of it.
                Assert.True(Math.Abs(a.Shots - b.Shots) <= 1, at + $"{b.Shots} shots for {a.Shots}");
                Assert.True(MathF.Abs(a.Hits - b.Hits) <= 2f, at + $"{b.Hits} hits for {a.Hits}");
            }
        }
        // The stretch really moves things: the craft went right and up, both balls came off their walls, bullets landed.
        var last = reference[^1];
        Assert.True(last.Craft.X > 5f && last.Craft.Y > 2f, "craft at " + last.Craft);
        Assert.True(reference.Max(s => s.Right.X) > 16f && last.Right.X < 14f, "the ball did not come off the right wall");
        Assert.True(reference.Min(s => s.Left.X) < -16f && last.Left.X > -15f, "the ball did not come off the left wall");
        Assert.True(last.Shots > 40 && last.Hits > 10f, $"{last.Shots} shots, {last.Hits} hits");
    }

    private static List<Sample> Play(int fps)
    {
        using var scene = new PlayerScene();
        var host = scene.Host;
        host.FrameTime = 1f / fps;
        BattleStage.Prepare(scene, walls: true);
        var craft = scene.Spawn();

        // The smallest ball, down and to the right into the right wall; a middle one up and to the left.
        var right = BattleStage.Ball(host, 1, new Vector2(12f, 5f), -135f, 1f, moving: true);
        var left = BattleStage.Ball(host, 2, new Vector2(-12f, -3f), 120f, 1f, moving: true);
        right.IgnoreBulletCollision(true);
        left.IgnoreBulletCollision(true);
        // The biggest ball standing still above the craft's way, taking the bullets.
        const float HIT_COUNT = 1e6f;
        var target = BattleStage.Ball(host, 5, new Vector2(4.5f, 5.8f), 0f, HIT_COUNT, moving: false);

        int F(float sixths) => (int)MathF.Round(sixths * SIXTH * fps);
        var script = host.Script;
        script.PressKey(Key.Right, F(3), F(2));
        script.PressKey(Key.Up, F(2), F(5));
        script.PressKey(Key.Left, F(1), F(7));
        // A drag to the right after the keys: the pointer moves 120 px over half a second.
        Vector2 from = scene.ToScreen(new Vector2(0f, -4f));
        script.PointerDown(from, F(11));
        int dragFrames = F(3);
        for (int i = 1; i <= dragFrames; i++) script.MovePointer(from + new Vector2(120f * i / dragFrames, 0f), F(11) + i);
        script.PointerUp(F(11) + dragFrames + 1);

        var samples = new List<Sample>();
        long shots0 = BulletManager.Instance.TakenCount(BulletType.SmallBullet);
        int frames = (int)MathF.Round(DURATION * fps);
        int every = (int)MathF.Round(SAMPLE_EVERY * fps);
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            if (f % every != 0) continue;
            samples.Add(new Sample(f / (float)fps, craft.Node.LocalPosition, right.Node.LocalPosition, left.Node.LocalPosition,
                BulletManager.Instance.TakenCount(BulletType.SmallBullet) - shots0, (HIT_COUNT - target.HitCount) / craft.shooter!.Atk));
        }
        Assert.Empty(scene.Errors);
        return samples;
    }

    // The eases of the other movers, sampled at whole sixths of a second: what each frame does compounds to the same.
    [Fact]
    public void Rockets_wingmen_and_ball_tilts_ease_alike_at_30_60_and_144_fps()
    {
        var reference = Eases(60);
        foreach (int fps in (int[])[30, 144])
        {
            var run = Eases(fps);
            for (int i = 0; i < run.Count; i++)
            {
                var (t, rocket, wingman, tilt) = reference[i];
                string at = $"at {t:F2} s, {fps} fps against 60: ";
                // The rocket's steps change on the frame their time is up: up to a 30 fps frame of its 10 units a second.
                Assert.True(Vector2.Distance(rocket, run[i].Rocket) < 0.35f, at + $"rocket {run[i].Rocket} for {rocket}");
                // The fly-in ends on a frame; from there the following compounds alike.
                Assert.True(Vector2.Distance(wingman, run[i].Wingman) < 0.03f, at + $"wingman {run[i].Wingman} for {wingman}");
                Assert.True(MathF.Abs(tilt - run[i].Tilt) < 1f, at + $"tilt {run[i].Tilt} for {tilt}");
            }
        }
        // They did move: the rocket climbed and turned, the wingman closed in, the ball leaned over.
        var last = reference[^1];
        Assert.True(last.Rocket.Y > 2f && last.Rocket.X > 1f, "rocket at " + last.Rocket);
        Assert.True(reference[0].Wingman.X < 4f && last.Wingman.X > 6f, "wingman at " + last.Wingman);
        Assert.True(reference[0].Tilt < 40f && last.Tilt > 44f, "tilt " + reference[0].Tilt + " then " + last.Tilt);
    }

    private static List<(float Time, Vector2 Rocket, Vector2 Wingman, float Tilt)> Eases(int fps)
    {
        using var scene = new PlayerScene();
        var host = scene.Host;
        host.FrameTime = 1f / fps;
        BattleStage.Prepare(scene);

        // A still target up and to the right for a rocket launched from below.
        BattleStage.Ball(host, 3, new Vector2(5f, 6f), 0f, 1e6f, moving: false);
        var rocket = BulletManager.Instance.Spawn<RockBullet>(BulletType.Rocket, BulletPrefabs.ROCKET)!;
        Assert.NotNull(rocket);
        rocket.SetProperty(60f, 1f, 10f);
        rocket.tran.Position = new Vector2(0f, -4f);
        rocket.StartFollow(1f);

        // The wingman joins a leader held still six units to the right.
        var leader = scene.Spawn();
        leader.Node.LocalPosition = new Vector2(6f, 0f);
        leader.Enabled = false;
        var wingman = host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;

        // A ball that turns from upright to lean down its heading to the right.
        var ball = BattleStage.Ball(host, 2, new Vector2(-8f, 3f), -135f, 1f, moving: true);
        ball.IgnoreBulletCollision(true);
        ball.Node.LocalRotation = 0f;

        var samples = new List<(float, Vector2, Vector2, float)>();
        int every = (int)MathF.Round(SIXTH * fps);
        for (int f = 1; f <= 12 * every; f++)
        {
            host.Step();
            if (f % every != 0 || rocket.isDirty) continue;
            samples.Add((f / (float)fps, rocket.tran.Position, wingman.Node.LocalPosition, ball.Node.LocalRotation));
        }
        Assert.Equal(12, samples.Count);
        Assert.Empty(scene.Errors);
        return samples;
    }
}
