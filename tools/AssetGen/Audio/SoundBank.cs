/*
 * Synthesises short mono effects and writes each one as a WAV named after its clip. WriteAll walks
 * the All table, runs each maker, fades the ends of the result unless the clip is a loop, and
 * saves it. A maker shares no state with the others: it fills a new Buffer with overlapping tones
 * and noise, may filter or echo the sum, and finishes with Normalize. Gains inside a maker
 * therefore only set the balance between its layers, while the Normalize argument sets how loud
 * the clip is. Noise is seeded per maker, so reordering the table changes no sound.
 */
using static AssetGen.Audio.Osc;

namespace AssetGen.Audio;

/// <summary>
/// Every short effect the game loads, by clip name. Interface sounds are soft and bright, battle sounds punchy but
/// short so they can overlap without mud; the looping gun sound is quiet because it plays for whole battles.
/// </summary>
internal static class SoundBank
{
    /// <summary>
    /// The name becomes the file name, and "hit" is also compared in WriteAll, so renaming that
    /// entry means changing both places. Nothing is synthesised until Make is called.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Buffer> Make)> All =>
    [
        ("click", Click), ("open", Open), ("close", Close), ("coin", Coin), ("levelGrade", LevelGrade),
        ("upgrade", Upgrade), ("error", Error), ("die", Die), ("win", Win), ("lose", Lose), ("hit", Hit),
        ("fu1", Fu1), ("fu2", Fu2), ("fu3", Fu3), ("fu4", Fu4), ("fu5", Fu5),
        ("bd1", () => Burst(1)), ("bd2", () => Burst(2)), ("bd3", () => Burst(3)), ("bd4", () => Burst(4)), ("bd5", () => Burst(5)),
        ("boss", Boss), ("btnWeapon", BtnWeapon), ("deal", Deal), ("roundEnd", RoundEnd), ("timeout", Timeout),
        ("pass", Pass), ("suitOrder", SuitOrder), ("yourTurn", YourTurn),
        ("itemGood", ItemGood), ("itemBad", ItemBad), ("itemUse", ItemUse), ("shockWave", ShockWave),
    ];

    public static void WriteAll(string folder)
    {
        // Existing clips of the same name are replaced, but files for names dropped from the table
        // stay in the folder.
        Directory.CreateDirectory(folder);
        foreach (var (name, make) in All)
        {
            var b = make();
            // A loop must keep its ends as they are, or every repeat would dip.
            if (name != "hit")
                b.Declick();
            Wav.Write(Path.Combine(folder, name + ".wav"), Buffer.RATE, b.Data);
        }

        Console.WriteLine($"sounds: {All.Count} clips");
    }

    /// <summary>
    /// A falling blip with a 10 ms tick of noise on top. The sweep gets to 900 Hz after 30 ms and
    /// holds there.
    /// </summary>
    private static Buffer Click()
    {
        var b = new Buffer(0.06f);
        b.Tone(0, 0.05f, Sweep(2200, 900, 0.03f), Decay(0.008f), Sine);
        b.Noise(0, 0.01f, Decay(0.002f), new Rng(11), 0.3f, 0.6f);
        b.Normalize(0.6f);
        return b;
    }

    private static Buffer Open()
    {
        var b = new Buffer(0.35f);
        // Half a sine wave as envelope: silent at 0, loudest at 0.1 s, silent again at 0.2 s. The
        // divisor has to equal the noise's duration, or the swell would be cut off or turn
        // negative. Close, Deal and SuitOrder use the same shape.
        b.Noise(0, 0.2f, t => MathF.Sin(MathF.PI * t / 0.2f) * 0.5f, new Rng(12), 0.35f, 0.08f);
        b.Tone(0.02f, 0.25f, Const(Note(76)), Pluck(0.005f, 0.06f), Bell, 0.5f);
        b.Tone(0.08f, 0.25f, Const(Note(83)), Pluck(0.005f, 0.08f), Bell, 0.5f);
        // The first repeat comes back at feedback times mix, 0.3 * 0.4 = 0.12 of the original, and
        // the second at 0.036.
        b.Echo(0.06f, 0.3f, 0.4f);
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>
    /// Mirrors Open: the same two notes in falling order, slightly shorter and quieter.
    /// </summary>
    private static Buffer Close()
    {
        var b = new Buffer(0.3f);
        b.Noise(0, 0.15f, t => MathF.Sin(MathF.PI * t / 0.15f) * 0.5f, new Rng(13), 0.3f, 0.06f);
        b.Tone(0.0f, 0.2f, Const(Note(83)), Pluck(0.005f, 0.05f), Bell, 0.5f);
        b.Tone(0.06f, 0.22f, Const(Note(76)), Pluck(0.005f, 0.07f), Bell, 0.5f);
        b.Echo(0.05f, 0.25f, 0.35f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>
    /// A short note followed by a higher one that starts 10 ms before the first ends, so there is
    /// no gap. The quiet sine an octave above it fades sooner and brightens only the attack.
    /// </summary>
    private static Buffer Coin()
    {
        var b = new Buffer(0.4f);
        b.Tone(0, 0.07f, Const(Note(83)), _ => 1f, SoftSquare, 0.35f);
        b.Tone(0.06f, 0.33f, Const(Note(88)), Decay(0.09f), SoftSquare, 0.35f);
        b.Tone(0.06f, 0.33f, Const(Note(100)), Decay(0.05f), Sine, 0.15f);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>
    /// Starts a note every step seconds and lets each ring to the end of the clip, so the notes
    /// pile up into a chord. A quieter sine an octave up, slightly sharp and fading twice as fast,
    /// adds sparkle to the attack. The last start, (notes.Length - 1) * step, must lie before
    /// seconds, because a note without time left adds nothing.
    /// </summary>
    private static Buffer Arpeggio(float seconds, int[] notes, float step, float tau, float peak, Func<double, float> osc)
    {
        var b = new Buffer(seconds);
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * step, seconds - i * step, Const(Note(notes[i])), Pluck(0.004f, tau), osc, 0.45f);
            b.Tone(i * step, seconds - i * step, Const(Note(notes[i] + 12) * 1.003f), Pluck(0.004f, tau * 0.5f), Sine, 0.12f);
        }

        b.Echo(0.09f, 0.3f, 0.35f);
        b.Normalize(peak);
        return b;
    }

    private static Buffer LevelGrade()
    {
        var b = Arpeggio(0.8f, [72, 76, 79, 84, 88], 0.055f, 0.18f, 0.65f, Bell);
        // Mixed in after Arpeggio has echoed and normalised its result, so the shimmer itself
        // stays dry. Both buffers last 0.8 s, which lets one index serve both, and the second
        // Normalize brings the sum back to 0.65.
        var shimmer = new Buffer(0.8f);
        shimmer.Noise(0.2f, 0.5f, t => MathF.Exp(-t / 0.15f), new Rng(14), 0.15f, 0.9f, 0.95f);
        for (int i = 0; i < b.Length; i++)
            b.Data[i] += shimmer.Data[i];
        b.Normalize(0.65f);
        return b;
    }

    private static Buffer Upgrade() => Arpeggio(0.6f, [67, 72, 76, 79], 0.07f, 0.14f, 0.6f, Triangle);

    /// <summary>
    /// Two low buzzes, the second lower, with 30 ms of silence between them. Each envelope's total
    /// equals its tone's duration, so the release reaches zero just as the tone stops; change the
    /// two numbers together.
    /// </summary>
    private static Buffer Error()
    {
        var b = new Buffer(0.32f);
        b.Tone(0, 0.12f, Const(196), Adsr(0.005f, 0.02f, 0.8f, 0.03f, 0.12f), SoftSquare, 0.4f);
        b.Tone(0.15f, 0.15f, Const(165), Adsr(0.005f, 0.02f, 0.8f, 0.05f, 0.15f), SoftSquare, 0.4f);
        b.LowPass(0.25f);
        b.Normalize(0.4f);
        return b;
    }

    private static Buffer Die()
    {
        var b = new Buffer(1.3f);
        var rng = new Rng(21);
        // Heavy filtering (0.12) takes most of the level out of the noise, hence the high gain.
        // The next burst is nearly unfiltered and gives the crack at the start; it continues the
        // same random sequence, so altering this line's duration alters that burst too.
        b.Noise(0, 1.2f, t => MathF.Exp(-t / 0.35f), rng, 0.9f, 0.12f);
        b.Noise(0, 0.08f, Decay(0.02f), rng, 0.6f, 0.9f);
        b.Tone(0, 1.0f, Sweep(420, 45, 0.9f), Decay(0.3f), Triangle, 0.7f);
        b.Tone(0, 0.4f, Sweep(110, 40, 0.4f), Decay(0.15f), Sine, 0.9f);
        b.Echo(0.11f, 0.3f, 0.3f);
        b.Normalize(0.85f);
        return b;
    }

    private static Buffer Win()
    {
        var b = new Buffer(1.6f);
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            b.Tone(i * 0.12f, 0.3f, Const(Note(run[i])), Pluck(0.005f, 0.12f), Triangle, 0.4f);
        // The chord enters at 0.38 s, after the three run notes at 0, 0.12 and 0.24 s. The bell
        // layer is 0.4 percent sharp against the saw, which for note 72 (523 Hz) makes a slow
        // beating of about two per second.
        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            b.Tone(0.38f, 1.2f, Const(Note(n)), Adsr(0.01f, 0.2f, 0.6f, 0.5f, 1.2f), Saw, 0.12f);
            b.Tone(0.38f, 1.2f, Const(Note(n) * 1.004f), Adsr(0.01f, 0.2f, 0.6f, 0.5f, 1.2f), Bell, 0.15f);
        }

        b.LowPass(0.35f);
        // The chord ends at 1.58 s in a 1.6 s buffer, so its echoes are cut short, and the Declick
        // in WriteAll smooths that cut.
        b.Echo(0.12f, 0.3f, 0.35f);
        b.Normalize(0.7f);
        return b;
    }

    private static Buffer Lose()
    {
        var b = new Buffer(1.4f);
        int[] run = [67, 63, 60, 55];
        // Four falling notes, the last one longer and slower to fade. It starts at 3 * 0.22 = 0.66
        // s, which is why the wavering sine below begins there; a new spacing has to be carried
        // over to that line.
        for (int i = 0; i < run.Length; i++)
            b.Tone(i * 0.22f, i == 3 ? 0.7f : 0.3f, Const(Note(run[i])), Pluck(0.01f, i == 3 ? 0.35f : 0.15f), Triangle, 0.5f);
        b.Tone(0.66f, 0.7f, t => Note(55) * (1 + 0.01f * MathF.Sin(t * 30)), Pluck(0.01f, 0.35f), Sine, 0.3f);
        b.Echo(0.14f, 0.3f, 0.3f);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>The main gun's loop: six soft shots evenly spaced, so a looping source repeats without a seam.</summary>
    private static Buffer Hit()
    {
        const float LOOP = 0.48f;
        const int SHOTS = 6;
        // Shots come every 0.08 s, the last at 0.40 s. The extra 0.1 s gives a shot room to ring
        // past the loop point before it is folded back.
        var b = new Buffer(LOOP + 0.1f);
        var rng = new Rng(31);
        for (int i = 0; i < SHOTS; i++)
        {
            float t0 = i * LOOP / SHOTS;
            b.Tone(t0, 0.07f, Sweep(1500, 500, 0.06f), Decay(0.018f), Triangle, 0.5f);
            b.Noise(t0, 0.04f, Decay(0.008f), rng, 0.25f, 0.5f, 0.9f);
        }

        // Fold the tail past the loop point onto the start.
        var loop = new Buffer(LOOP);
        for (int i = 0; i < b.Length; i++)
            loop.Data[i % loop.Length] += b.Data[i];
        // Filtering and levelling follow the fold, so they act on the samples that will really be
        // played.
        loop.LowPass(0.5f);
        loop.Normalize(0.32f);
        return loop;
    }

    /// <summary>
    /// Two rising chirps, the higher one 30 ms late and quieter.
    /// </summary>
    private static Buffer Fu1()
    {
        var b = new Buffer(0.25f);
        b.Tone(0, 0.2f, Sweep(300, 900, 0.12f), Pluck(0.005f, 0.06f), Sine, 0.7f);
        b.Tone(0.03f, 0.18f, Sweep(600, 1500, 0.1f), Pluck(0.005f, 0.04f), Sine, 0.3f);
        b.Normalize(0.55f);
        return b;
    }

    private static Buffer Fu2()
    {
        var b = new Buffer(0.4f);
        var rng = new Rng(32);
        // Rises over 30 ms while already decaying, so it peaks at about 0.74 and not at 1;
        // Normalize makes up the difference.
        b.Noise(0, 0.35f, t => MathF.Min(1, t / 0.03f) * MathF.Exp(-t / 0.1f), rng, 0.8f, 0.18f);
        b.Tone(0, 0.3f, Sweep(220, 90, 0.3f), Decay(0.08f), Triangle, 0.5f);
        b.Normalize(0.6f);
        return b;
    }

    private static Buffer Fu3()
    {
        var b = new Buffer(0.4f);
        // Saw and soft square glide down together but slightly apart: 20 Hz at the start, 5 Hz at
        // the end, heard as a roughness that slows down.
        b.Tone(0, 0.38f, Sweep(2400, 300, 0.3f), Pluck(0.003f, 0.1f), Saw, 0.35f);
        b.Tone(0, 0.38f, Sweep(2420, 305, 0.3f), Pluck(0.003f, 0.1f), SoftSquare, 0.2f);
        b.LowPass(0.4f);
        b.Echo(0.04f, 0.3f, 0.3f);
        b.Normalize(0.5f);
        return b;
    }

    private static Buffer Fu4()
    {
        var b = new Buffer(0.7f);
        var rng = new Rng(33);
        // Three layers: a dull rumble, a 50 ms crack of unfiltered noise and a low thump that
        // drops to 40 Hz.
        b.Noise(0, 0.6f, Decay(0.13f), rng, 1f, 0.15f);
        b.Noise(0, 0.05f, Decay(0.01f), rng, 0.6f, 1f);
        b.Tone(0, 0.4f, Sweep(160, 40, 0.35f), Decay(0.12f), Sine, 1f);
        b.Normalize(0.8f);
        return b;
    }

    private static Buffer Fu5()
    {
        var b = new Buffer(0.6f);
        var rng = new Rng(34);
        // Crackle: bursts of bright noise at irregular intervals, over a buzzing tone.
        float t = 0;
        // Bursts last 8 to 30 ms and start 10 to 50 ms apart, so some overlap and others leave
        // gaps. The same generator supplies the timing and the noise samples, so a change to any
        // range reshapes the whole crackle after it. The last burst starts before 0.45 s and fits
        // well inside the 0.6 s buffer.
        while (t < 0.45f)
        {
            float len = rng.Range(0.008f, 0.03f);
            b.Noise(t, len, Decay(len * 0.4f), rng, rng.Range(0.5f, 1f), 0.9f, 0.7f);
            t += rng.Range(0.01f, 0.05f);
        }

        // The pitch swings between 80 and 140 Hz about 14 times a second, which makes the buzz.
        b.Tone(0, 0.5f, t2 => 110 + 30 * MathF.Sin(t2 * 90), Decay(0.15f), Saw, 0.25f);
        b.LowPass(0.6f);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>Virus pops: earlier generations are bigger balls, so lower and longer.</summary>
    private static Buffer Burst(int generation)
    {
        // Generation 1 gives size 1.1, a 0.475 s clip and a sweep from 550 to 150 Hz; generation 5
        // gives size 0.5, 0.325 s and 1166 to 318 Hz. Size falls by 0.15 per step and would reach
        // zero after generation 8, so the formula suits only small numbers.
        float size = 1.25f - 0.15f * generation;
        var b = new Buffer(0.2f + 0.25f * size);
        var rng = new Rng((uint)(40 + generation));
        float baseHz = 180 + 70 * generation;
        b.Tone(0, 0.15f + 0.2f * size, Sweep(baseHz * 2.2f, baseHz * 0.6f, 0.12f), Decay(0.04f + 0.05f * size), Sine, 0.9f);
        // The filter coefficient climbs from 0.4 to 0.8 over the five generations, so smaller pops
        // also sound brighter.
        b.Noise(0, 0.12f + 0.15f * size, Decay(0.025f + 0.04f * size), rng, 0.6f, 0.3f + 0.1f * generation);
        b.Tone(0.01f, 0.1f, Sweep(baseHz * 4, baseHz * 6, 0.05f), Decay(0.02f), Triangle, 0.25f);
        b.Normalize(0.7f);
        return b;
    }

    private static Buffer Boss()
    {
        var b = new Buffer(1.9f);
        for (int i = 0; i < 3; i++)
        {
            float t0 = i * 0.6f;
            // One siren call: the pitch climbs from 440 to 660 Hz and returns within 0.55 s, half
            // a sine wave. Calls start 0.6 s apart, leaving a short breath between them, and the
            // last ends at 1.75 s so its echo has some room.
            b.Tone(t0, 0.55f, t => 440 + 220 * MathF.Sin(MathF.PI * t / 0.55f), Adsr(0.02f, 0.05f, 0.9f, 0.1f, 0.55f), SoftSquare, 0.35f);
            b.Tone(t0, 0.55f, Const(110), Adsr(0.02f, 0.05f, 0.9f, 0.1f, 0.55f), Saw, 0.2f);
        }

        b.LowPass(0.3f);
        b.Echo(0.15f, 0.3f, 0.3f);
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>
    /// A click and a low knock come first, then a metallic ring from 30 ms on. Its two pitches,
    /// 1760 and 2637 Hz, lie about a fifth apart.
    /// </summary>
    private static Buffer BtnWeapon()
    {
        var b = new Buffer(0.45f);
        var rng = new Rng(51);
        b.Noise(0, 0.03f, Decay(0.006f), rng, 0.8f, 0.7f, 0.8f);
        b.Tone(0.03f, 0.4f, Const(1760), Decay(0.09f), Bell, 0.4f);
        b.Tone(0.03f, 0.4f, Const(2637), Decay(0.06f), Sine, 0.2f);
        b.Tone(0, 0.08f, Sweep(300, 120, 0.08f), Decay(0.02f), Triangle, 0.5f);
        b.Normalize(0.6f);
        return b;
    }

    private static Buffer Deal()
    {
        var b = new Buffer(0.18f);
        b.Noise(0, 0.16f, t => MathF.Sin(MathF.PI * t / 0.16f), new Rng(52), 0.6f, 0.35f, 0.6f);
        b.Normalize(0.45f);
        return b;
    }

    private static Buffer RoundEnd()
    {
        var b = new Buffer(1.0f);
        // Three voices slide up an octave in 0.25 s, for instance 220 to 440 Hz for note 69. The
        // bell enters at the moment they arrive, so its start time and the sweep's duration belong
        // together.
        foreach (int n in new[] { 69, 73, 76 })
            b.Tone(0, 0.9f, Sweep(Note(n - 12), Note(n), 0.25f), Adsr(0.02f, 0.2f, 0.6f, 0.4f, 0.9f), Saw, 0.15f);
        b.Tone(0.25f, 0.7f, Const(Note(81)), Pluck(0.005f, 0.2f), Bell, 0.35f);
        b.LowPass(0.3f);
        b.Echo(0.12f, 0.35f, 0.35f);
        b.Normalize(0.6f);
        return b;
    }

    private static Buffer Timeout()
    {
        var b = new Buffer(0.75f);
        // Three beeps, the last one a fifth higher (1320 against 880 Hz) to mark the end.
        for (int i = 0; i < 3; i++)
            b.Tone(i * 0.22f, 0.12f, Const(i == 2 ? 1320 : 880), Pluck(0.003f, 0.035f), Sine, 0.6f);
        b.Normalize(0.55f);
        return b;
    }

    private static Buffer Pass()
    {
        var b = new Buffer(1.3f);
        int[] run = [67, 72, 76, 79, 84];
        // Each note is shortened by its own start time, so all five stop together at 1.2 s and the
        // last 0.1 s is left to the echo.
        for (int i = 0; i < run.Length; i++)
            b.Tone(i * 0.08f, 1.2f - i * 0.08f, Const(Note(run[i])), Pluck(0.004f, 0.3f), Bell, 0.35f);
        b.Noise(0.3f, 0.8f, Decay(0.25f), new Rng(53), 0.08f, 0.9f, 0.95f);
        b.Echo(0.1f, 0.3f, 0.3f);
        b.Normalize(0.65f);
        return b;
    }

    private static Buffer SuitOrder()
    {
        var b = new Buffer(0.35f);
        var rng = new Rng(54);
        // Four swishes back to back. Each swell returns to zero where the next begins, so the
        // joins don't click.
        for (int i = 0; i < 4; i++)
            b.Noise(i * 0.06f, 0.06f, t => MathF.Sin(MathF.PI * t / 0.06f), rng, 0.5f, 0.4f, 0.6f);
        b.Normalize(0.4f);
        return b;
    }

    private static Buffer YourTurn()
    {
        var b = new Buffer(0.6f);
        b.Tone(0, 0.5f, Const(Note(79)), Pluck(0.004f, 0.12f), Bell, 0.4f);
        b.Tone(0.12f, 0.45f, Const(Note(84)), Pluck(0.004f, 0.15f), Bell, 0.4f);
        b.Echo(0.08f, 0.3f, 0.3f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A helpful field item caught: a quick rising sparkle.</summary>
    private static Buffer ItemGood()
    {
        var b = Arpeggio(0.5f, [76, 81, 88], 0.05f, 0.1f, 0.6f, Bell);
        // Added after the arpeggio's echo, so the sparkle isn't repeated, and the clip then has to
        // be normalised again.
        b.Noise(0.05f, 0.3f, Decay(0.08f), new Rng(61), 0.1f, 0.9f, 0.95f);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A hindering field item caught: a sour downward wobble.</summary>
    private static Buffer ItemBad()
    {
        var b = new Buffer(0.5f);
        // Both voices fall exactly one octave over the clip, 420 to 210 and 440 to 220 Hz. They
        // start less than a semitone apart and clash, and the first also wobbles by 4 percent
        // nearly ten times a second.
        b.Tone(0, 0.45f, t => 420 * MathF.Pow(0.5f, t / 0.45f) * (1 + 0.04f * MathF.Sin(t * 60)), Pluck(0.005f, 0.15f), SoftSquare, 0.5f);
        b.Tone(0, 0.45f, t => 440 * MathF.Pow(0.5f, t / 0.45f), Pluck(0.005f, 0.15f), Saw, 0.2f);
        b.LowPass(0.35f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A battle item employed: a swell that lands on a bright chord.</summary>
    private static Buffer ItemUse()
    {
        var b = new Buffer(0.7f);
        b.Noise(0, 0.25f, t => MathF.Min(1, t / 0.2f) * MathF.Exp(-t / 0.3f), new Rng(62), 0.3f, 0.2f, 0.5f);
        // The sweep reaches 990 Hz at 0.22 s, exactly when the chord starts, and fades during the
        // 30 ms they overlap. Move one time and the other has to follow.
        b.Tone(0, 0.25f, Sweep(330, 990, 0.22f), Adsr(0.02f, 0.05f, 0.8f, 0.05f, 0.25f), Triangle, 0.35f);
        foreach (int n in new[] { 79, 84, 88 })
            b.Tone(0.22f, 0.45f, Const(Note(n)), Pluck(0.004f, 0.15f), Bell, 0.3f);
        b.Echo(0.07f, 0.3f, 0.3f);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>The shock wave: a deep thump and a rising rush.</summary>
    private static Buffer ShockWave()
    {
        var b = new Buffer(1.1f);
        var rng = new Rng(63);
        b.Tone(0, 0.5f, Sweep(90, 35, 0.5f), Decay(0.18f), Sine, 1f);
        b.Noise(0, 0.9f, t => MathF.Min(1, t / 0.05f) * MathF.Exp(-t / 0.3f), rng, 0.6f, 0.25f);
        // Climbs to 1200 Hz over its full 0.8 s but fades with a time constant of 0.3 s, so the
        // top is reached at about 7 percent of the starting level and the rush thins out as it
        // rises.
        b.Tone(0.02f, 0.8f, Sweep(200, 1200, 0.8f), Decay(0.3f), Triangle, 0.15f);
        b.Echo(0.1f, 0.3f, 0.3f);
        b.Normalize(0.8f);
        return b;
    }
}
