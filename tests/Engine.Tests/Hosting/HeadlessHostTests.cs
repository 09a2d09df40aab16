/*
 * Checks the host that runs frames without a window: the order of steps in a frame, the fixed
 * frame time, the settings and current pointers it owns, and the draw list it leaves behind. Step
 * returns when its frames are done, so a test can read the results straight after it. The order
 * test lets hooks, a behaviour and a posted action write to one shared list, whose sequence is
 * then compared as a whole.
 */
using Engine.Async;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Filled in after AddComponent, which works because none of the logging callbacks runs
        /// before the first step.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");
        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void A_frame_runs_its_steps_in_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var probe = new Node("p", host.World.Root).AddComponent<Probe>();
        probe.Log = log;
        host.AddHook(FramePhase.Input, () => log.Add("input"));
        host.AddHook(FramePhase.PostUpdate, () => log.Add("post-update"));
        host.AddHook(FramePhase.PostPhysics, () =>
        {
            log.Add("post-physics");
            // Asked for after the probe has had its updates in frame 2, so the destroy entry lands
            // in that same frame, between post-physics and end.
            if (host.Clock.FrameCount == 2) probe.Node.Destroy();
        });
        host.AddHook(FramePhase.EndOfFrame, () => log.Add("end"));
        // The posted action waits for the queue step, between input and update, and runs once, so
        // only the first frame logs it.
        host.RunOnMain(() => Frames.Post(() => log.Add("queue")));

        host.Step(2);
        Assert.Equal(
            ["input", "queue", "update", "late", "post-update", "post-physics", "end",
             "input", "update", "late", "post-update", "post-physics", "destroy", "end"], log);
        host.Step();
        Assert.Equal("end", log[^1]);
        // The first two frames wrote 7 entries each, so skipping 14 leaves the third frame, in
        // which the destroyed probe must be silent.
        Assert.DoesNotContain("update", log.Skip(14));
    }

    [Fact]
    public void Frames_use_the_fixed_frame_time_and_run_until_stops_at_the_limit()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Step(5);
        Assert.Equal(5, host.Clock.FrameCount);
        Assert.Equal(0.5, host.Clock.UnscaledTime, 5);
        Assert.Equal(0.1f, host.Clock.DeltaTime, 5);

        Assert.True(host.RunUntil(() => host.Clock.FrameCount == 8));
        Assert.Equal(8, host.Clock.FrameCount);
        // A condition that never holds uses up the limit and returns false: 8 + 7 = 15 frames.
        Assert.False(host.RunUntil(() => false, maxFrames: 7));
        Assert.Equal(15, host.Clock.FrameCount);
    }

    [Fact]
    public void Screen_size_data_folder_and_current_pointers_belong_to_the_host()
    {
        var dir = Path.Combine(Path.GetTempPath(), "host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data folder.
            using var host = new HeadlessHost(904, 572, dataFolder: dir);
            Assert.Equal((904, 572), (host.ScreenWidth, host.ScreenHeight));
            host.SetScreenSize(976, 596);
            Assert.Equal((976, 596), (host.ScreenWidth, host.ScreenHeight));
            Assert.Equal(Path.GetFullPath(dir), host.Prefs!.FolderPath);
            Assert.Same(host, GameHost.Current);
            Assert.Same(host.Audio, Engine.Audio.AudioSystem.Current);
            Assert.Same(host.Resources, Engine.Resources.ResourceLoader.Current);

            // Another thread keeps its own host.
            GameHost? seen = null;
            var t = new Thread(() =>
            {
                using var other = new HeadlessHost();
                other.Step();
                seen = GameHost.Current;
            });
            t.Start();
            // Join must come before the read of seen; it guarantees that the thread has finished
            // and that its write is visible here.
            t.Join();
            Assert.NotSame(host, seen);
            Assert.Same(host, GameHost.Current);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_draw_list_of_the_last_frame_stays_readable()
    {
        using var host = new HeadlessHost();
        var tex = new Engine.Rendering.Texture("t", 100, 100);
        var node = new Node("s", host.World.Root) { LocalPosition = new System.Numerics.Vector2(2, 3) };
        node.AddComponent<Engine.Rendering.SpriteRenderer>().Sprite =
            new Engine.Rendering.Sprite("s", tex, new System.Drawing.RectangleF(0, 0, 100, 100), new System.Numerics.Vector2(0.5f, 0.5f));
        host.Step();
        Assert.Equal(1, host.DrawList.Count);
        Assert.Same(tex, host.DrawList[0].Texture);
        Assert.Equal(new System.Numerics.Vector2(2, 3), host.DrawList[0].Position);

        node.SetActive(false);
        // The list is made anew for each frame, so a node that has been switched off leaves
        // nothing behind in it.
        host.Step();
        Assert.Equal(0, host.DrawList.Count);
    }
}
