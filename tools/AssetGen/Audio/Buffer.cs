namespace AssetGen.Audio;

/// <summary>A mono float signal at <see cref="RATE"/> with the few operations the sounds are built from.</summary>
internal sealed class Buffer
{
    public const int RATE = 44100;

    public Buffer(float seconds) => Data = new float[(int)Math.Ceiling(seconds * RATE)];

    public float[] Data { get; }
    public int Length => Data.Length;
    public float Seconds => Data.Length / (float)RATE;

    public static int At(float seconds) => (int)(seconds * RATE);

    /// <summary>Adds a voice: osc gives the sample for (phase in cycles, t), freq(t) in Hz, env(t) in 0..1.</summary>
    public void Tone(float start, float dur, Func<float, float> freq, Func<float, float> env, Func<double, float> osc, float gain = 1f)
    {
        int s0 = At(start), n = At(dur);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            float t = i / (float)RATE;
            Data[s0 + i] += osc(phase) * env(t) * gain;
            phase += freq(t) / RATE;
        }
    }

    public void Noise(float start, float dur, Func<float, float> env, Rng rng, float gain = 1f, float lowpass = 1f, float highpass = 0f)
    {
        int s0 = At(start), n = At(dur);
        float lp = 0, hpState = 0, prev = 0;
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            float t = i / (float)RATE;
            float x = rng.NextSigned();
            lp += (x - lp) * lowpass;
            // One-pole high-pass keeps hats and sizzles out of the low end.
            hpState = highpass > 0 ? highpass * (hpState + lp - prev) : lp;
            prev = lp;
            Data[s0 + i] += hpState * env(t) * gain;
        }
    }

    public void LowPass(float coefficient)
    {
        float y = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            y += (Data[i] - y) * coefficient;
            Data[i] = y;
        }
    }

    /// <summary>Feedback echo, the cheap room that makes synthesised sounds sit in a space.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = At(delay);
        var wet = new float[Data.Length];
        for (int i = d; i < Data.Length; i++)
            wet[i] = (Data[i - d] + wet[i - d]) * feedback;
        for (int i = 0; i < Data.Length; i++)
            Data[i] += wet[i] * mix;
    }

    public void Normalize(float peak)
    {
        float max = 0;
        foreach (float v in Data)
            max = Math.Max(max, Math.Abs(v));
        if (max < 1e-6f)
            return;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++)
            Data[i] *= k;
    }

    /// <summary>Short fades at both ends so no sound starts or stops with a click.</summary>
    public void Declick(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(At(fadeIn), Data.Length), b = Math.Min(At(fadeOut), Data.Length);
        for (int i = 0; i < a; i++)
            Data[i] *= i / (float)a;
        for (int i = 0; i < b; i++)
            Data[Data.Length - 1 - i] *= i / (float)b;
    }
}

/// <summary>Seeded xorshift noise: the same seed gives the same sound on every machine.</summary>
internal sealed class Rng
{
    private uint _state;

    public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public float NextFloat() => (Next() >> 8) / 16777216f;
    public float NextSigned() => NextFloat() * 2f - 1f;
    public float Range(float lo, float hi) => lo + (hi - lo) * NextFloat();
}
