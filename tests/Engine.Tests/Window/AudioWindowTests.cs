/*
 * Checks the audio backend by ear: a generated WAV tone is played into PulseAudio's null sink
 * while parec records the sink's monitor, and the recording is searched for the tone's frequency.
 * A probe of the sound server decides once per run whether the recorded test is skipped. The
 * recorder starts before playback and is stopped after the host callback returns, and only then
 * are the samples analysed. A second test opens no device and needs no server.
 */
using System.Diagnostics;
using Engine.Raylib.Hosting;

namespace Engine.Tests.Window;

/// <summary>Whether a PulseAudio server answers and parec can record its null sink.</summary>
public sealed class AudioFactAttribute : TheoryAttribute
{
    /// <summary>
    /// Lazy runs the probe once and keeps its answer, so further uses of the attribute start no new
    /// process. Null means that recording can work.
    /// </summary>
    private static readonly Lazy<string?> _problem = new(Probe);

    public AudioFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped, with the reason, instead of
        // running it.
        if (_problem.Value is { } why) Skip = "audio test skipped: " + why;
    }

    /// <summary>
    /// Returns the first obstacle found, or null when there is none.
    /// </summary>
    private static string? Probe()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "list short sinks") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p == null) return "pactl did not start";
            // Reading to the end before waiting matters: a child blocked on a full output pipe
            // would never exit.
            string sinks = p.StandardOutput.ReadToEnd();
            // The timeout is tested first because ExitCode throws while the process is still
            // running.
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return "no PulseAudio server (run through scripts/test)";
            if (!sinks.Contains("nullsink", StringComparison.Ordinal)) return "no null sink named nullsink";
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "pulseaudio-utils are not installed";
        }
    }
}

/// <summary>
/// Sound through the raylib backend into PulseAudio's null sink, recorded from its monitor: the tone played must be
/// in the recording, at its frequency.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class AudioWindowTests(WindowFixture fixture)
{
    /// <summary>
    /// Samples per second for the written tone and for the analysis. The recorder's command line
    /// repeats the number, and a mismatch would shift the measured frequency.
    /// </summary>
    private const int RATE = 44100;

    [AudioFact]
    [InlineData(false, 880f)]
    [InlineData(true, 660f)]
    public void Played_clip_is_heard_at_its_frequency(bool stream, float hz)
    {
        string wav = Path.Combine(Path.GetTempPath(), "capsid-tone-" + Environment.ProcessId + "-" + (stream ? "music" : "sound") + ".wav");
        WriteTone(wav, hz, seconds: 0.8f);

        using var rec = Recorder.Start();
        // Filled inside the host callback and asserted after it. The starting values are the
        // failing ones, so a callback that returns early can't pass.
        bool available = false, playingAtStart = false, playingAtEnd = true;
        int overlapping = 0;
        fixture.WithHost(host =>
        {
            var audio = host.AudioBackend;
            available = audio.IsAvailable;
            if (!available) return;
            int clip = audio.LoadClip(wav, stream, out float length);
            Assert.NotEqual(0, clip);
            Assert.InRange(length, 0.75f, 0.85f);
            Thread.Sleep(300); // parec needs a moment before it hears anything
            int voice = audio.Play(clip, 1f, 1f, loop: false);
            Assert.NotEqual(0, voice);
            playingAtStart = audio.IsPlaying(voice);
            if (!stream)
            {
                // A second one-shot of the same clip overlaps on an alias instead of cutting the first.
                int second = audio.Play(clip, 0.5f, 1f, loop: false);
                overlapping = audio.IsPlaying(voice) && audio.IsPlaying(second) ? 2 : 1;
            }
            // The server may take a second to start the device; a 0.8 s one-shot must end well within 6 s.
            var clock = Stopwatch.StartNew();
            // Frames keep running so the backend is updated while the clip plays; the clock ends
            // the loop if the voice never stops.
            while (audio.IsPlaying(voice) && clock.Elapsed < TimeSpan.FromSeconds(6))
            {
                host.RunFrame(1f / 60f);
                Thread.Sleep(15);
            }
            playingAtEnd = audio.IsPlaying(voice);
            Thread.Sleep(200); // let the last buffer reach the recorder
            audio.UnloadClip(clip);
        }, new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = true, DefaultFont = null });

        Assert.True(available, "the raylib audio device did not open on the PulseAudio server");
        short[] samples = rec.Stop();
        Assert.True(playingAtStart, "voice not playing right after Play");
        Assert.False(playingAtEnd, "one-shot still playing after its end");
        if (!stream) Assert.Equal(2, overlapping);

        // The loudest 100 ms window must be clearly non-silent and dominated by the tone.
        int window = RATE / 10;
        // A window is 4410 samples, so this asks for more than half a second of recording.
        Assert.True(samples.Length > window * 5, "recording too short: " + samples.Length + " samples");
        int best = 0;
        double bestRms = 0;
        // Windows advance by half their length, so the tone needn't line up with a window edge. A
        // tail shorter than a window is left out.
        for (int start = 0; start + window <= samples.Length; start += window / 2)
        {
            double rms = Rms(samples, start, window);
            if (rms > bestRms) { bestRms = rms; best = start; }
        }
        // A sine with a peak of 16000 has an RMS of about 11300, so 1000 leaves room for a quieter
        // recording but not for silence.
        Assert.True(bestRms > 1000, "recording is silent (rms " + bestRms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ")");
        double atTone = Goertzel(samples, best, window, hz);
        // Comparison points well away from the tone: for 880 Hz they are 616 and 1232 Hz. The
        // values are powers, so a factor of 20 is about 4.5 in amplitude.
        double below = Goertzel(samples, best, window, hz * 0.7f);
        double above = Goertzel(samples, best, window, hz * 1.4f);
        Assert.True(atTone > 20 * below && atTone > 20 * above,
            "tone not dominant: " + atTone.ToString("E2", System.Globalization.CultureInfo.InvariantCulture) + " vs "
            + below.ToString("E2", System.Globalization.CultureInfo.InvariantCulture) + " / "
            + above.ToString("E2", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Without_a_device_clips_load_and_nothing_plays()
    {
        string wav = Path.Combine(Path.GetTempPath(), "capsid-tone-" + Environment.ProcessId + "-silent.wav");
        WriteTone(wav, 440f, seconds: 0.5f);
        using var audio = new Engine.Raylib.Audio.RaylibAudioBackend(openDevice: false);
        Assert.False(audio.IsAvailable);
        int clip = audio.LoadClip(wav, stream: false, out float length);
        Assert.NotEqual(0, clip);
        Assert.Equal(0.5f, length, 2);
        Assert.Equal(0, audio.LoadClip(wav + ".missing", stream: false, out _));
        // Zero stands for no voice. The calls below with that zero must simply pass without
        // throwing.
        int voice = audio.Play(clip, 1f, 1f, loop: true);
        Assert.Equal(0, voice);
        Assert.False(audio.IsPlaying(voice));
        audio.SetVolume(voice, 0.5f);
        audio.Update(0.016f);
        audio.UnloadClip(clip);
    }

    /// <summary>
    /// Writes a mono 16-bit PCM WAV file, replacing one of the same name.
    /// </summary>
    private static void WriteTone(string path, float hz, float seconds)
    {
        int n = (int)(RATE * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows it: 36 header bytes plus two per sample. Half a second
        // is 22050 samples, giving 44136.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // In order: chunk size, PCM format, one channel, sample rate, bytes per second, bytes per
        // sample frame, bits per sample. The short casts matter, since a plain int would write
        // four bytes and shift the fields after it.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(RATE); w.Write(RATE * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(2 * Math.PI * hz * i / RATE) * 16000));
    }

    private static double Rms(short[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>Power of one frequency in a window of samples.</summary>
    private static double Goertzel(short[] s, int start, int count, double hz)
    {
        // The Goertzel recurrence needs just this one coefficient and the last two states, which
        // makes it cheaper than a full transform for a single frequency.
        double k = 2 * Math.Cos(2 * Math.PI * hz / RATE), s1 = 0, s2 = 0;
        for (int i = start; i < start + count; i++)
        {
            double s0 = s[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Not normalised by the window length, so results compare only between windows of equal
        // size.
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }

    /// <summary>parec on the null sink's monitor, mono 16-bit at 44.1 kHz, into memory.</summary>
    private sealed class Recorder : IDisposable
    {
        private readonly Process _process;
        private readonly MemoryStream _data = new();
        private readonly Task _pump;

        private Recorder(Process p)
        {
            _process = p;
            // Copying starts at once and runs in the background; otherwise parec would block when
            // its output pipe filled up.
            _pump = p.StandardOutput.BaseStream.CopyToAsync(_data);
        }

        public static Recorder Start()
        {
            var psi = new ProcessStartInfo("parec", "-d nullsink.monitor --format=s16le --rate=44100 --channels=1 --raw")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            return new Recorder(Process.Start(psi) ?? throw new InvalidOperationException("parec did not start"));
        }

        /// <summary>
        /// Ends the recording and returns its samples. The order matters: killing parec closes the
        /// pipe, which lets the copy finish, and only then is the buffer complete enough to read.
        /// </summary>
        public short[] Stop()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
            _pump.Wait(5000);
            var bytes = _data.ToArray();
            // Integer division drops an odd last byte, which a kill in the middle of a sample can
            // leave: 5 bytes give 2 samples.
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }

        public void Dispose()
        {
            // Still needed when a failed assertion leaves the test before Stop, or parec would go
            // on recording.
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
            _data.Dispose();
        }
    }
}
