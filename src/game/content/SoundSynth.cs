namespace NightNotes.Content;

/// <summary>
/// The building blocks of the game's sounds: oscillators, noise, envelopes and a short echo,
/// all writing mono samples in -1..1. Same seed, same samples, on every machine.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private uint state;

    public SoundSynth(int seed)
    {
        state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0)
        {
            state = 1;
        }
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>White noise in -1..1 (xorshift, so it never depends on the runtime's generator).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);

    public static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase + 0.5)));

    public static float Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1f : -1f;

    /// <summary>Attack-then-exponential-decay envelope at time t (seconds).</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises over the first and falls over the last <paramref name="fade"/> seconds of a clip.</summary>
    public static float Fade(float t, float length, float fade) =>
        Math.Clamp(MathF.Min(t / fade, (length - t) / fade), 0f, 1f);

    /// <summary>Adds a tone whose frequency glides linearly from f0 to f1 over the clip, shaped by an envelope.</summary>
    public static void AddTone(float[] into, float start, float length, float f0, float f1, float volume, Func<double, float> wave, Func<float, float> envelope)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = f0 + (f1 - f0) * (t / length);
            phase += f / SampleRate;
            into[from + i] += wave(phase) * envelope(t) * volume;
        }
    }

    /// <summary>Adds noise through a one-pole low-pass (cutoff 0..1 per sample) under an envelope.</summary>
    public void AddNoise(float[] into, float start, float length, float cutoff, float volume, Func<float, float> envelope)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            low += (Noise() - low) * cutoff;
            into[from + i] += low * envelope(i / (float)SampleRate) * volume;
        }
    }

    /// <summary>Feedback echo: each repeat comes <paramref name="delay"/> seconds later, <paramref name="feedback"/> as loud.</summary>
    public static void Echo(float[] samples, float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * SampleRate));
        for (int i = d; i < samples.Length; i++)
        {
            samples[i] += samples[i - d] * feedback;
        }
    }

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
        return samples;
    }

    /// <summary>Blends the clip's tail into its head so the loop point has no click.</summary>
    public static float[] MakeLoop(float[] samples, float crossfade)
    {
        int n = Math.Min(samples.Length / 2, (int)(crossfade * SampleRate));
        var result = new float[samples.Length - n];
        Array.Copy(samples, result, result.Length);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            result[i] = samples[i] * k + samples[result.Length + i] * (1 - k);
        }
        return result;
    }
}
