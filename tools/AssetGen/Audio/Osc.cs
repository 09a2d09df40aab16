namespace AssetGen.Audio;

/// <summary>Oscillators (phase in cycles) and envelopes (time in seconds).</summary>
internal static class Osc
{
    public static float Sine(double p) => (float)Math.Sin(p * 2 * Math.PI);
    public static float Triangle(double p) => (float)(4 * Math.Abs(p - Math.Floor(p + 0.5)) - 1);
    public static float Saw(double p) => (float)(2 * (p - Math.Floor(p + 0.5)));

    /// <summary>Square softened by its first odd harmonics only, less harsh than a true square.</summary>
    public static float SoftSquare(double p) => Sine(p) + Sine(3 * p) / 3f + Sine(5 * p) / 5f * 0.6f;

    /// <summary>Sine with a touch of the octave and twelfth, a bell-like timbre.</summary>
    public static float Bell(double p) => Sine(p) + 0.35f * Sine(2 * p) + 0.15f * Sine(3.01 * p);

    public static Func<float, float> Decay(float tau) => t => MathF.Exp(-t / tau);

    public static Func<float, float> Pluck(float attack, float tau) => t => t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    public static Func<float, float> Adsr(float a, float d, float s, float r, float total) => t =>
    {
        float v = t < a ? t / a : t < a + d ? 1 - (1 - s) * (t - a) / d : s;
        float rel = total - r;
        return t > rel ? v * Math.Max(0, 1 - (t - rel) / r) : v;
    };

    public static Func<float, float> Const(float hz) => _ => hz;

    public static Func<float, float> Sweep(float from, float to, float dur) => t => from * MathF.Pow(to / from, Math.Min(t / dur, 1f));

    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
