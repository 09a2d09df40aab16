/*
 * Checks how audio sources drive the voices of a backend, through a host whose recording backend
 * logs each call, so most assertions read voice volumes, playing counts and logged Play calls
 * instead of sound. Time passes only when a test steps the host, so a clip's end falls on an exact
 * frame. xUnit builds a new instance for each test, which gives every test its own host, and
 * Dispose closes it. The silent-backend test builds a second audio system that is independent of
 * that host.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetsRoot: FixtureRoot());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The compiler puts the path of this source file into the argument at the call, so the
    /// fixtures are found beside the sources and not in the build output. Call it without an
    /// argument.
    /// </summary>
    private static string FixtureRoot([CallerFilePath] string file = "") =>
        Path.Combine(Path.GetDirectoryName(file)!, "..", "Resources", "Fixture");

    private RecordingAudioBackend Backend => _host.AudioBackend;

    // coin.wav lasts 0.25 s: 15 frames at 60 per second.
    private AudioClip Coin => _host.Resources.Load<AudioClip>("Sounds/coin")!;

    private AudioSource NewSource(bool playOnAwake = false)
    {
        var node = new Node("speaker");
        var source = node.AddComponent<AudioSource>();
        // Set before the node joins the world, because joining is what starts the clip of a source
        // that plays on awake.
        source.PlayOnAwake = playOnAwake;
        node.SetParent(_host.World.Root, false);
        return source;
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_and_a_loop_until_stopped()
    {
        var shot = NewSource();
        shot.PlayOneShot(Coin, 0.5f);
        var loop = NewSource();
        loop.Clip = Coin;
        loop.Loop = true;
        loop.Play();

        // 14 steps are 14/60 = 0.233 s, still inside the clip; one more reaches 15/60 = 0.25 s and
        // ends it.
        _host.Step(14);
        Assert.True(shot.IsPlaying);
        _host.Step();
        Assert.False(shot.IsPlaying);

        _host.Step(100);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Contains(Backend.Calls, c => c is { Operation: "Play", Value: 0.5f, Flag: false });
        Assert.Contains(Backend.Calls, c => c is { Operation: "Play", Value: 1f, Flag: true });
    }

    [Fact]
    public void Volume_and_mute_reach_the_playing_voices_with_the_one_shot_scale()
    {
        var source = NewSource();
        source.Clip = Coin;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Coin, 0.5f);
        // Flag marks a looping voice, which only the main one is; the one-shot was started last,
        // so the last Play holds its handle.
        int main = Backend.Calls.First(c => c.Operation == "Play" && c.Flag).Handle;
        int shot = Backend.Calls.Last(c => c.Operation == "Play").Handle;

        source.Volume = 0.8f;
        Assert.Equal(0.8f, Backend.VoiceVolume(main));
        // The source volume is multiplied by the one-shot's own scale: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Backend.VoiceVolume(shot)!.Value, 5);

        source.Mute = true;
        Assert.Equal(0f, Backend.VoiceVolume(main));
        Assert.Equal(0f, Backend.VoiceVolume(shot));

        // Sounds started while muted are silent too.
        source.PlayOneShot(Coin);
        Assert.Equal(0f, Backend.Calls.Last(c => c.Operation == "Play").Value);
    }

    [Fact]
    public void Stop_and_disabling_stop_every_voice_and_play_on_awake_starts_the_clip()
    {
        var source = NewSource();
        source.Clip = Coin;
        source.Play();
        source.PlayOneShot(Coin);
        Assert.Equal(2, Backend.PlayingCount);
        source.Node.SetActive(false);
        Assert.Equal(0, Backend.PlayingCount);
        Assert.False(source.IsPlaying);

        var node = new Node("auto");
        // PlayOnAwake is left at its default here, which is on, so joining the world starts the
        // clip.
        var auto = node.AddComponent<AudioSource>();
        auto.Clip = Coin;
        Assert.False(auto.IsPlaying);
        node.SetParent(_host.World.Root, false);
        Assert.True(auto.IsPlaying);
        node.Destroy();
        // Destroyed nodes are torn down near the end of a frame, so the voices are counted after a
        // step.
        _host.Step();
        Assert.Equal(0, Backend.PlayingCount);
    }

    [Fact]
    public void Playing_again_restarts_the_main_voice_and_a_silent_clip_plays_nothing()
    {
        var source = NewSource();
        source.Clip = Coin;
        source.Play();
        source.Play();
        Assert.Equal(1, Backend.PlayingCount);

        source.Clip = AudioClip.Create("", 1, 1, 1, false);
        source.Play();
        source.PlayOneShot(source.Clip);
        // The clip has a length but starts no voice, and the coin voice that was still playing is
        // gone too.
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Clip.Length);
    }

    [Fact]
    public void A_busy_source_keeps_the_newest_one_shots()
    {
        var source = NewSource();
        // No frame passes inside the loop, so none of the 40 ends by itself; a limit of 16 voices
        // accounts for the 24 that are missing.
        for (int i = 0; i < 40; i++) source.PlayOneShot(Coin);
        Assert.Equal(16, Backend.PlayingCount);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Equal(0, Backend.PlayingCount);
    }

    [Fact]
    public void Silent_backend_loads_clips_with_their_length_and_never_plays()
    {
        var silent = new SilentAudioBackend();
        var system = new AudioSystem(silent);
        var clip = system.LoadClip(Path.Combine(FixtureRoot(), "Sounds", "coin.wav"), "coin");
        Assert.NotNull(clip);
        Assert.Equal(0.25f, clip!.Length, 3);
        // Handle 0 means that no voice was started.
        Assert.Equal(0, system.Play(clip, 1f));
        Assert.False(system.IsPlaying(1));
        Assert.Null(system.LoadClip(Path.Combine(FixtureRoot(), "Sounds", "none.wav"), "none"));
        // Values above 1 are clamped to 1.
        system.MasterVolume = 2f;
        Assert.Equal(1f, system.MasterVolume);
    }

    [Fact]
    public void Listener_volume_is_the_master_volume_of_the_current_host()
    {
        // The static property acts on the audio system of the host that is current on this thread,
        // which passes the value on to its backend.
        AudioListener.Volume = 0.3f;
        Assert.Equal(0.3f, _host.Audio.MasterVolume);
        Assert.Equal(0.3f, Backend.MasterVolume);
    }
}
