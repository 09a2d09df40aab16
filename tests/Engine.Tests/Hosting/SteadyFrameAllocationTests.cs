/*
 * Measures the memory allocated by frames of a world with 50 moving nodes, each with a looping
 * sound. The local Frame function calls the host's parts one by one, in frame order, instead of
 * using Step, so only those parts are measured. 200 frames run first to fill buffers and caches,
 * and the measured runs follow.
 */
using System.Numerics;
using Engine.Async;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Tests.Support;

namespace Engine.Tests.Hosting;

/// <summary>The core's per-frame work (input, queue step, updates, audio) allocates nothing once warm.</summary>
public sealed class SteadyFrameAllocationTests
{
    private sealed class Mover : Behaviour
    {
        public AudioSource? Source;
        public bool Playing;
        protected internal override void Update()
        {
            Node.LocalPosition += new Vector2(0.01f, 0);
            Playing = Source!.IsPlaying;
        }
        protected internal override void LateUpdate() => Node.LocalRotation += 1f;
    }

    [Fact]
    public void Input_queue_updates_and_audio_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        // Lets the clip load although there is no loop.wav on disk.
        host.AudioBackend.RequireFiles = false;
        var clip = host.Audio.LoadClip("loop.wav", "loop")!;
        for (int i = 0; i < 50; i++)
        {
            var node = new Node("n" + i, host.World.Root);
            var source = node.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            node.AddComponent<Mover>().Source = source;
        }
        // Keeps one unfinished wait in the queue throughout. At 1/60 s a frame, even 1200 frames
        // are only 20 s, far short of the 1000 s.
        var waiting = host.RunOnMain(() => Frames.Delay(1000f));
        var script = new ScriptedInput();
        void Frame()
        {
            host.Clock.Advance(1f / 60f);
            host.Input.BeginFrame();
            script.Sample(host.Input);
            host.Input.EndFrame();
            host.Dispatcher.RunPending();
            host.World.Update();
            host.World.LateUpdate();
            host.World.FlushDestroyed();
            host.Audio.Update(host.Clock.UnscaledDeltaTime);
        }
        for (int i = 0; i < 200; i++) Frame();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) Frame();
        }));
        Assert.False(waiting.IsCompleted);
        // All 50 loops still play, so the measured frames did have audio work to do.
        Assert.Equal(50, host.AudioBackend.PlayingCount);
    }
}
