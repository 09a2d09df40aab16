/*
 * Checks the geometry behind path and shake tweens, mostly without a scene. TweenPath is tested as
 * plain maths, by waypoint parameter and by fraction of its length, and Vibration by the offset
 * tables it returns. Two tests then play a path and a shake through a TweenManager they update by
 * hand, to show that the moving value keeps to that geometry and ends exactly where it should.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PathAndShakeTests
{
    /// <summary>
    /// Uneven segment lengths and turns, so that equal steps in parameter would not be equal steps
    /// in distance.
    /// </summary>
    private static readonly Vector2[] _zigzag = [new(0, 0), new(2, 1), new(4, 0), new(5, 3)];

    [Fact]
    public void Catmull_rom_passes_through_every_waypoint_and_mirrors_the_open_ends()
    {
        var path = new TweenPath(_zigzag);
        for (int i = 0; i < _zigzag.Length; i++)
            Assert.True(Vector2.Distance(_zigzag[i], path.PointAtParameter(i)) < 1e-5f);

        // First segment with the missing neighbour mirrored: P(-1) = 2·P0 − P1.
        Vector2 p0 = 2 * _zigzag[0] - _zigzag[1], p1 = _zigzag[0], p2 = _zigzag[1], p3 = _zigzag[2];
        const float t = 0.5f;
        // The uniform Catmull-Rom formula written out. With p0 = (−2, −1), p1 = (0, 0), p2 = (2,
        // 1) and p3 = (4, 0), it gives (1, 0.625) at t = 0.5.
        Vector2 expected = 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);
        Assert.True(Vector2.Distance(expected, path.PointAtParameter(0.5f)) < 1e-5f);
    }

    [Fact]
    public void Path_is_walked_at_constant_speed()
    {
        var path = new TweenPath(_zigzag);
        const int n = 40;
        float step = path.Length / n;
        Vector2 prev = path.PointAtFraction(0f);
        for (int i = 1; i <= n; i++)
        {
            Vector2 p = path.PointAtFraction(i / (float)n);
            // Chords are a little shorter than arcs; with 10 samples per segment they stay within a few percent.
            Assert.InRange(Vector2.Distance(prev, p), step * 0.9f, step * 1.02f);
            prev = p;
        }
        // Compared without tolerance: the walk must end on the waypoint itself, not on a sampled
        // point near it.
        Assert.Equal(_zigzag[^1], path.PointAtFraction(1f));
    }

    [Fact]
    public void Linear_path_length_is_the_sum_of_its_segments()
    {
        var path = new TweenPath([new(0, 0), new(3, 4), new(3, 0)], PathType.Linear);
        Assert.Equal(9f, path.Length, 4);
        // The segments are 5 and 4 long, so 5/9 of the length is the corner.
        Assert.True(Vector2.Distance(new Vector2(3, 4), path.PointAtFraction(5f / 9f)) < 1e-4f);
    }

    [Fact]
    public void Path_tween_starts_from_the_current_value_and_ends_on_the_last_waypoint()
    {
        var m = new TweenManager();
        Vector2 pos = new(-1, -2);
        var t = m.ToPath(() => pos, v => pos = v, [new Vector2(1, 0), new Vector2(1, 3)], 0.5f).SetEase(Ease.Linear);
        // One of 8 frames. The value must have left (−1, −2) towards the first waypoint, which
        // shows that the start is part of the path although it is not in the list.
        m.Update(0.0625f, 0.0625f);
        Assert.True(pos.X > -1f && pos.Y > -2f);
        for (int i = 0; i < 7; i++) m.Update(0.0625f, 0.0625f);
        Assert.Equal(new Vector2(1, 3), pos);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(0.15f, 10, 90f, true)]
    [InlineData(0.8f, 15, 10f, false)]
    [InlineData(1f, 10, 45f, true)]
    public void Shake_ends_at_the_start_and_stays_within_its_strength(float duration, int vibrato, float randomness, bool fadeOut)
    {
        // A fixed seed makes the shake the same on every run, so a failure can be repeated.
        var m = new TweenManager { Random = new Random(7) };
        Vector2 start = new(3, -1), pos = start;
        const float strength = 0.5f;
        var t = m.ToOffsets(TweenPlugins.Vector2, () => pos, v => pos = v, duration,
            r => Vibration.Shake(r, duration, new Vector2(strength), vibrato, randomness, fadeOut));
        bool moved = false;
        while (t.IsActive)
        {
            m.Update(1f / 60f, 1f / 60f);
            // The offsets lie within a circle of this radius, and a straight blend between two
            // points of a circle stays inside it, so the bound holds between offsets too.
            Assert.True(Vector2.Distance(pos, start) <= strength + 1e-4f);
            moved |= Vector2.Distance(pos, start) > 0.05f;
        }
        Assert.True(moved);
        Assert.Equal(start, pos);
    }

    [Fact]
    public void Shake_offsets_follow_the_documented_shape()
    {
        var offsets = Vibration.Shake(new Random(3), 1f, new Vector2(2f), 10, 90f, fadeOut: true);
        // 1 s at 10 swings a second gives 10 steps, hence 11 points, with zero at both ends and a
        // swing at 1 to 9. The lengths fall from 2 through 1.8 down to 0.4.
        Assert.Equal(11, offsets.Length);
        Assert.Equal(Vector2.Zero, offsets[0]);
        Assert.Equal(Vector2.Zero, offsets[^1]);
        for (int i = 1; i < 10; i++)
        {
            // Fade-out: strength − (i − 1)·strength/n.
            Assert.Equal(2f * (1f - (i - 1) / 10f), offsets[i].Length(), 4);
            if (i > 1)
            {
                // Each direction is the previous one turned by 180° ± up to 90°, so never less than 90° apart.
                Assert.True(Vector2.Dot(offsets[i], offsets[i - 1]) <= 1e-4f);
            }
        }
        // 0.1 s at 10 a second would leave a single step and no room for a swing; the table still
        // holds three points: start, one swing, end.
        Assert.Equal(3, Vibration.Shake(new Random(3), 0.1f, Vector2.One, 10, 90f, true).Length);
        var vertical = Vibration.Shake(new Random(3), 0.8f, new Vector2(0f, 10f), 15, 10f, false);
        Assert.All(vertical, v => Assert.Equal(0f, v.X));
    }

    [Fact]
    public void Punch_swings_out_and_back_and_ends_at_the_start()
    {
        var offsets = Vibration.Punch(0.5f, new Vector2(0.2f, 0.2f), 10, 1f);
        // The first swing has the full punch strength, and the next one goes to the opposite side.
        Assert.Equal(new Vector2(0.2f, 0.2f), offsets[1]);
        Assert.True(offsets[2].X < 0f);
        Assert.Equal(Vector2.Zero, offsets[^1]);
    }
}
