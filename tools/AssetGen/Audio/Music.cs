/*
 * Synthesises a stereo music loop in code and saves it as OGG, or as WAV when the encoder can't be
 * used. Render writes each instrument into its own buffer, bar by bar, filters and echoes them
 * separately, then mixes them into left and right arrays of exactly one loop length. Write stores
 * that mix as a temporary WAV, hands it to TryOggEnc and keeps a single result in the target
 * folder. The noise comes from one seeded generator passed through the bars in order, so adding or
 * removing a drum hit changes the noise of those after it.
 */
using System.Diagnostics;
using static AssetGen.Audio.Osc;

namespace AssetGen.Audio;

/// <summary>
/// "bgm_1": a 30 s loop at 128 BPM in A minor (Am F C G, four times), pad, bass, arpeggio, drums and a lead in the
/// second half. Echo tails past the end are folded onto the start so the loop has no seam.
/// </summary>
internal static class Music
{
    /// <summary>
    /// The other times follow from this: a beat lasts 0.46875 s, a sixteenth STEP about 0.117 s, a
    /// bar 1.875 s, and 16 bars make the 30 s LOOP.
    /// </summary>
    private const float BPM = 128;
    private const int BARS = 16;
    private const float BEAT = 60f / BPM;
    private const float STEP = BEAT / 4;
    private const float LOOP = BARS * 4 * BEAT;

    // Chord tones (MIDI) per bar of the four-bar cycle, and the bass root.
    private static readonly int[][] CHORDS = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
    /// <summary>
    /// Shares its index with CHORDS, bar % 4, and holds each chord's first tone an octave lower (57
    /// becomes 45), so the two tables must be changed together.
    /// </summary>
    private static readonly int[] ROOTS = [45, 41, 36, 43];

    // Lead for bars 9-16: (bar, sixteenth, midi, length in sixteenths).
    private static readonly (int Bar, int Step, int Note, int Len)[] LEAD =
    [
        (8, 0, 76, 6), (8, 6, 74, 2), (8, 8, 72, 4), (8, 12, 69, 4),
        (9, 0, 72, 6), (9, 6, 74, 2), (9, 8, 76, 8),
        (10, 0, 79, 4), (10, 4, 76, 4), (10, 8, 74, 4), (10, 12, 72, 4),
        (11, 0, 74, 12), (11, 12, 71, 4),
        (12, 0, 76, 6), (12, 6, 74, 2), (12, 8, 72, 4), (12, 12, 76, 4),
        (13, 0, 81, 8), (13, 8, 79, 4), (13, 12, 76, 4),
        (14, 0, 79, 4), (14, 4, 76, 4), (14, 8, 72, 8),
        (15, 0, 74, 8), (15, 8, 71, 4), (15, 12, 74, 4),
    ];

    /// <summary>
    /// Whichever format is written, the other one is deleted, so a stale bgm_1 from an earlier run
    /// can't sit beside the new one. File.Delete accepts a file that doesn't exist.
    /// </summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var (left, right) = Render();
        string ogg = Path.Combine(folder, "bgm_1.ogg"), wav = Path.Combine(folder, "bgm_1.wav");
        string tmp = Path.Combine(Path.GetTempPath(), "assetgen-bgm_1.wav");
        Wav.Write(tmp, Buffer.RATE, left, right);
        if (TryOggEnc(tmp, ogg))
        {
            File.Delete(wav);
            File.Delete(tmp);
            Console.WriteLine("music: bgm_1.ogg");
        }
        else
        {
            File.Move(tmp, wav, overwrite: true);
            File.Delete(ogg);
            Console.WriteLine("music: bgm_1.wav (no oggenc: install vorbis-tools for the smaller OGG)");
        }
    }

    /// <summary>
    /// Returns false when oggenc can't be started, exits with an error or leaves no file, and Write
    /// then falls back to WAV. Arguments go in as a list, so paths with spaces need no quoting.
    /// </summary>
    private static bool TryOggEnc(string input, string output)
    {
        try
        {
            // A fixed stream serial keeps the file byte-identical between runs.
            var psi = new ProcessStartInfo("oggenc", ["-Q", "-q", "4", "--serial", "1", "-o", output, input])
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
                return false;
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable isn't found, which is an expected case
            // here and not a failure of the run.
            return false;
        }
    }

    private static (float[] L, float[] R) Render()
    {
        // Two spare seconds hold what rings past the last bar: pads end at 30.3 s, the last lead
        // note at 30.25 s before its echoes. The mixdown folds this part back.
        float total = LOOP + 2f;
        var padL = new Buffer(total);
        var padR = new Buffer(total);
        var bass = new Buffer(total);
        var arp = new Buffer(total);
        var drums = new Buffer(total);
        var lead = new Buffer(total);
        var rng = new Rng(2024);

        for (int bar = 0; bar < BARS; bar++)
        {
            float t0 = bar * 4 * BEAT;
            int[] chord = CHORDS[bar % 4];
            float barLen = 4 * BEAT;
            foreach (int n in chord)
            {
                // The pad outlasts its bar by 0.3 s and starts its release at 1.825 s, just before
                // the next chord enters at 1.875 s, so the chords crossfade. Opposite detuning on
                // the left and right gives the pad its width.
                var env = Adsr(0.25f, 0.4f, 0.7f, 0.35f, barLen + 0.3f);
                padL.Tone(t0, barLen + 0.3f, Const(Note(n) * 0.997f), env, Saw, 0.09f);
                padR.Tone(t0, barLen + 0.3f, Const(Note(n) * 1.003f), env, Saw, 0.09f);
                padL.Tone(t0, barLen + 0.3f, Const(Note(n + 12) * 1.002f), env, Triangle, 0.05f);
                padR.Tone(t0, barLen + 0.3f, Const(Note(n + 12) * 0.998f), env, Triangle, 0.05f);
            }

            for (int e = 0; e < 8; e++)
            {
                // Eight eighth notes per bar; the fourth and eighth jump up an octave.
                int root = ROOTS[bar % 4] + (e % 4 == 3 ? 12 : 0);
                bass.Tone(t0 + e * 2 * STEP, 2 * STEP, Const(Note(root)), Pluck(0.005f, 0.12f), Triangle, 0.5f);
                bass.Tone(t0 + e * 2 * STEP, 2 * STEP, Const(Note(root)), Pluck(0.005f, 0.08f), Sine, 0.4f);
            }

            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2, 0, 1, 2, 1, 2, 1, 0, 2];
            for (int s = 0; s < 16; s++)
            {
                // The pattern picks one of three chord tones, raised an octave, and a second
                // octave is added in the latter half of every other bar. In the second bar at s =
                // 8 that gives 53 + 12 + 12 = 77.
                int n = chord[pattern[s]] + 12 + (s >= 8 && bar % 2 == 1 ? 12 : 0);
                float accent = s % 4 == 0 ? 1f : 0.7f;
                arp.Tone(t0 + s * STEP, 0.3f, Const(Note(n)), Pluck(0.003f, 0.07f), Triangle, 0.16f * accent);
            }

            Drums(drums, rng, bar, t0);
        }

        foreach (var (bar, step, note, len) in LEAD)
        {
            // Bars in LEAD count from zero, so 8 is the ninth bar. The extra 0.25 s equals the
            // envelope's release, so a note holds for its written length and fades after it. The
            // sine bends the pitch by 0.4 percent about five times a second.
            float start = bar * 4 * BEAT + step * STEP, dur = len * STEP;
            lead.Tone(start, dur + 0.25f, t => Note(note) * (1 + 0.004f * MathF.Sin(t * 33)), Adsr(0.01f, 0.1f, 0.55f, 0.25f, dur + 0.25f), Bell, 0.22f);
        }

        padL.LowPass(0.08f);
        padR.LowPass(0.08f);
        bass.LowPass(0.2f);
        arp.LowPass(0.35f);
        lead.Echo(BEAT * 0.75f, 0.35f, 0.45f);

        // Arpeggio echoes bounce between the sides.
        var arpL = new Buffer(total);
        var arpR = new Buffer(total);
        // Three sixteenths, the same delay as the lead's echo. The right side repeats after d and
        // the left after 2 * d, more quietly; repeats that would land past the buffer are dropped.
        int d = Buffer.At(BEAT * 0.75f);
        for (int i = 0; i < arp.Length; i++)
        {
            arpL.Data[i] += arp.Data[i];
            arpR.Data[i] += arp.Data[i];
            if (i + d < total * Buffer.RATE - 1)
                arpR.Data[Math.Min(i + d, arpR.Length - 1)] += arp.Data[i] * 0.45f;
            if (i + 2 * d < total * Buffer.RATE - 1)
                arpL.Data[Math.Min(i + 2 * d, arpL.Length - 1)] += arp.Data[i] * 0.25f;
        }

        int loopLen = Buffer.At(LOOP);
        var left = new float[loopLen];
        var right = new float[loopLen];
        // Runs over the full 32 s, and the modulo adds sample loopLen + n onto sample n. The tail
        // is thus heard under the first bar, as it would be if the music had played on.
        for (int i = 0; i < padL.Length; i++)
        {
            float common = bass.Data[i] + drums.Data[i] + lead.Data[i];
            left[i % loopLen] += padL.Data[i] + arpL.Data[i] * 0.9f + common;
            right[i % loopLen] += padR.Data[i] + arpR.Data[i] * 0.9f + common;
        }

        // Measured after folding, because the overlap can raise the peak. Both sides share one
        // factor, which keeps the stereo balance.
        float peak = 0;
        for (int i = 0; i < loopLen; i++)
            peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        float k = 0.7f / peak;
        for (int i = 0; i < loopLen; i++)
        {
            left[i] *= k;
            right[i] *= k;
        }

        return (left, right);
    }

    /// <summary>
    /// Adds one bar of drums at t0. The first two bars have only kicks on beats 0 and 2 plus the
    /// hats; from the third bar there is a kick on each beat and a snare, noise over a short tone,
    /// on beats 1 and 3.
    /// </summary>
    private static void Drums(Buffer b, Rng rng, int bar, float t0)
    {
        bool intro = bar < 2;
        for (int beat = 0; beat < 4; beat++)
        {
            float t = t0 + beat * BEAT;
            if (!intro || beat % 2 == 0)
            {
                b.Tone(t, 0.3f, Sweep(150, 45, 0.12f), Decay(0.11f), Sine, 0.75f);
            }

            if (!intro && beat % 2 == 1)
            {
                b.Noise(t, 0.2f, Decay(0.06f), rng, 0.28f, 0.5f, 0.6f);
                b.Tone(t, 0.12f, Sweep(220, 170, 0.05f), Decay(0.04f), Triangle, 0.2f);
            }
        }

        for (int s = 0; s < 16; s += 2)
        {
            // Hats fall on eighths, and those between the beats (s = 2, 6, 10, 14) are louder and
            // ring longer.
            float gain = s % 4 == 2 ? 0.16f : 0.08f;
            b.Noise(t0 + s * STEP, 0.05f, Decay(s % 4 == 2 ? 0.03f : 0.015f), rng, gain, 1f, 0.92f);
        }

        // Fill into the loop point and into the second half.
        if (bar == 7 || bar == 15)
        {
            // Four sixteenths on the last beat, growing from 0.18 to 0.27 in gain.
            for (int s = 12; s < 16; s++)
                b.Noise(t0 + s * STEP, 0.12f, Decay(0.04f), rng, 0.18f + 0.03f * (s - 12), 0.5f, 0.6f);
        }
    }
}
