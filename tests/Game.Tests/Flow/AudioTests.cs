/*
 * Checks the game's sound on a recording backend, which notes each play call instead of making
 * noise, so tests can count plays by file name. AudioManager owns the pools of effect and music
 * sources and the stored volumes, while SoundManager has a source of its own for interface clips
 * and applies the player's switches. Most tests act inside RunOnMain, then inspect the sources and
 * the recorded calls. Stepping frames is what lets a clip come to its end.
 */
using Engine.Audio;
using Game.Tests.Support;
using peltixGame;
using Platform.Native.Android;

namespace Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class AudioTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static AudioManager Audio => AudioManager.Instance;

    private RecordingAudioBackend Backend => _game.Host.AudioBackend;

    /// <summary>
    /// Matches the end of the path, so the folder a clip was loaded from does not matter.
    /// </summary>
    private int PlaysOf(string file) => Backend.PlayedPaths().Count(p => p.EndsWith(file, StringComparison.Ordinal));

    [Fact]
    public void StartUpMakesTheSourcesAndLoadsEveryClip()
    {
        var node = Audio.Node!;
        Assert.Equal(AudioManager.NODE_NAME, node.Name);
        Assert.NotNull(node.GetComponent<AudioListener>());
        Assert.Equal(5, Audio.SoundSources.Count);
        Assert.Single(Audio.BgmSources);
        Assert.True(Audio.BgmSources[0].Loop);
        foreach (var name in GameManager.AudioClipNames)
        {
            var clip = Audio.GetAudioClip(name);
            // A handle above 0 marks a clip that really loaded; the empty clip given for an
            // unknown name has handle 0.
            Assert.True(clip is { Handle: > 0 }, name + " did not load");
            Assert.Equal(name, clip!.Name);
        }
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AnUnknownNameLogsAndPlaysSilence()
    {
        var clip = Audio.GetAudioClip("nope");
        Assert.NotNull(clip);
        // An unknown name gives an empty clip, not null, so callers can pass it on; playing it
        // never reaches the backend.
        Assert.Equal(0, clip!.Handle);
        Assert.Equal("", clip.Name);
        Assert.Contains("GetAudioClip name is nullnope", _game.Errors);

        int before = Backend.PlayedPaths().Count;
        _game.Host.RunOnMain(() => Audio.PlaySound("nope"));
        Assert.Equal(before, Backend.PlayedPaths().Count);
    }

    [Fact]
    public void InitClipKeepsTheFirstLoadAndRemembersMisses()
    {
        var first = Audio.GetAudioClip("coin");
        Audio.InitClip(["coin", "missing_clip"]);
        // Getting the same object back shows that a second InitClip skips names already loaded, so
        // clips held elsewhere stay valid.
        Assert.Same(first, Audio.GetAudioClip("coin"));
        // Counted after InitClip, so an error logged by the failed load itself does not matter;
        // only the lookup below must stay quiet.
        int errors = _game.Errors.Count;
        // A failed load is an empty entry: no "unknown name" error, and nothing plays.
        Assert.Null(Audio.GetAudioClip("missing_clip"));
        Assert.Equal(errors, _game.Errors.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpecialSoundNeverLayersOnItself(bool loopOverload)
    {
        // Both calls run in one callback with no frame between them, so the first sound is still
        // playing when the second is asked for.
        _game.Host.RunOnMain(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                if (loopOverload) Audio.PlaySpeciSound("coin", false);
                else Audio.PlaySpeciSound("coin");
            }
        });
        Assert.Equal(1, PlaysOf("coin.wav"));
        Assert.True(Audio.GetSpeciSource("coin")!.IsPlaying);

        // Once it has ended it plays again.
        _game.Host.Step(120);
        // After 120 frames the clip has ended, so the guard against layering must let it start
        // again, which brings the count to 2.
        _game.Host.RunOnMain(() => Audio.PlaySpeciSound("coin"));
        Assert.Equal(2, PlaysOf("coin.wav"));
    }

    [Fact]
    public void BusyEffectSourcesGrowThePoolAndNewSourcesTakeTheStoredVolume()
    {
        _game.Host.RunOnMain(() =>
        {
            // The volume is set before the pool grows. The sixth source does not exist yet, so it
            // can only be silent by taking the stored volume when it is made.
            Audio.SetAllVolume(1f, 0f);
            // Five sources exist from start-up, so the sixth overlapping play finds them all busy
            // and has to add one.
            for (int i = 0; i < 6; i++) Audio.PlaySound("hit");
        });
        Assert.Equal(6, Audio.SoundSources.Count);
        Assert.All(Audio.SoundSources, s => Assert.True(s.IsPlaying));
        Assert.All(Audio.SoundSources, s => Assert.Equal(0f, s.Volume));
        var plays = Backend.Calls.Where(c => c.Operation == "Play" && c.Path!.EndsWith("hit.wav", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, plays.Count);
        // The play calls must carry 0 too, so a new source is not heard even for a moment before
        // its volume is set.
        Assert.All(plays, c => Assert.Equal(0f, c.Value));

        // Idle sources are reused: the pool never shrinks and does not grow again.
        _game.Host.Step(120);
        _game.Host.RunOnMain(() => Audio.PlaySound("coin"));
        // All six sources are idle by now, so the play reuses one and the count stays at 6.
        Assert.Equal(6, Audio.SoundSources.Count);
        Assert.True(Audio.IsPlaying("coin"));
        Audio.StopSound("coin");
        Assert.False(Audio.IsPlaying("coin"));
    }

    [Fact]
    public void MusicOnABusySourcePlaysOnAnExtraOne()
    {
        _game.Host.RunOnMain(() => Audio.PlayBgm("bgm_1"));
        var main = Audio.BgmSources[0];
        Assert.True(main.IsPlaying);
        Assert.Same(main, Audio.GetBgmSource("bgm_1"));
        // With the main source busy, a request without a name gets another source. The list still
        // holds one entry, so that extra source is not kept in it.
        Assert.NotSame(main, Audio.GetBgmSource());
        Assert.Single(Audio.BgmSources);
    }

    [Fact]
    public void StopAllAudioMutesWithoutForgettingTheVolumes()
    {
        _game.Host.RunOnMain(() =>
        {
            Audio.SetAllVolume(0.5f, 0.25f);
            Audio.PlayBgm("bgm_1");
            Audio.StopAllAudio();
        });
        // The music source keeps playing at volume 0. The stored 0.5 and 0.25 are untouched, so
        // the earlier levels can still be restored.
        Assert.True(Audio.BgmSources[0].IsPlaying);
        Assert.Equal(0f, Audio.BgmSources[0].Volume);
        Assert.All(Audio.SoundSources, s => Assert.Equal(0f, s.Volume));
        Assert.Equal(0.5f, Audio.VolumeBgm);
        Assert.Equal(0.25f, Audio.VolumeSound);
    }

    /// <summary>
    /// Each row pairs the two switches with the volumes expected after resuming: on gives 1, off
    /// gives 0. The mixed rows show that music and sound do not affect each other.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 1f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(false, false, 0f, 0f)]
    public void PauseSilencesAndStopsTheFiringLoopResumeRestoresTheSwitches(bool music, bool sound, float bgmVolume, float soundVolume)
    {
        _game.Host.Step();
        States.music = music;
        States.sound = sound;
        _game.Host.RunOnMain(() =>
        {
            SoundManager.Instance!.RefreshSettings();
            Audio.PlaySpeciSound("hit", true);
        });
        Assert.True(Audio.GetSpeciSource("hit")!.IsPlaying);

        // Setting the flag is the whole trigger: the loop stops and the volumes drop to 0 with no
        // other call and no frame stepped.
        _game.Host.RunOnMain(() => GameGlobalData.IsGamePause = true);
        Assert.False(Audio.GetSpeciSource("hit")!.IsPlaying);
        Assert.Equal(0f, Audio.VolumeBgm);
        Assert.Equal(0f, Audio.VolumeSound);
        Assert.Equal(0f, SoundManager.Instance!.audioSource!.Volume);

        _game.Host.RunOnMain(() => GameGlobalData.IsGamePause = false);
        // Resuming goes by the player's switches, not to full volume, so sound that was switched
        // off stays off after a pause.
        Assert.Equal(bgmVolume, Audio.VolumeBgm);
        Assert.Equal(soundVolume, Audio.VolumeSound);
        Assert.Equal(bgmVolume, Audio.BgmSources[0].Volume);
        Assert.All(Audio.SoundSources, s => Assert.Equal(soundVolume, s.Volume));
        Assert.Equal(soundVolume, SoundManager.Instance.audioSource!.Volume);
    }

    [Fact]
    public void InterfaceClipsPlayOnTheSoundManagersOwnSource()
    {
        var sm = SoundManager.Instance!;
        Assert.NotNull(sm.win);
        Assert.NotNull(sm.lose);
        Assert.NotNull(sm.click);
        _game.Host.RunOnMain(() =>
        {
            // These clips go through SoundManager's own source. The random list has a single
            // entry, so the pick is certain to be the lose sound.
            sm.PlaySound(sm.win);
            sm.PlaySoundsRandom([sm.lose]);
        });
        Assert.Equal(1, PlaysOf("win.wav"));
        Assert.Equal(1, PlaysOf("lose.wav"));
        Assert.True(sm.audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void VibrationFollowsTheSwitch(bool on, int taps)
    {
        var seen = new List<AndroidNativeBridge.PrebakedEffect>();
        // The list's Add method stands in for the device, so each effect sent to it is recorded.
        VibrateManager.Device = seen.Add;
        States.vibration = on;
        VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
        Assert.Equal(taps, seen.Count);
        // Assert.All passes on an empty list, so the count above is what proves that nothing was
        // sent with the switch off.
        Assert.All(seen, e => Assert.Equal(AndroidNativeBridge.PrebakedEffect.CLICK, e));
    }
}
