namespace NightNotes.Tests.Game.Audio;

/// <summary>Plain measurements of mono samples: level, tempo, spectrum share, steps between samples.</summary>
internal static class SoundMeasure
{
    /// <summary>The first sample of a stretch of sound after silence, or -1 when all is silent.</summary>
    public static int Onset(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) > 0.01f)
            {
                return i;
            }
        }
        return -1;
    }

    public static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, from); i < Math.Min(s.Length, from + count); i++)
        {
            sum += s[i] * (double)s[i];
            n++;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The tempo of a beating sound: the envelope (10 ms frames) is autocorrelated over lags of
    /// 40 to 240 beats a minute; the beat is the shortest lag nearly as strong as the strongest.
    /// </summary>
    public static double BeatsPerMinute(float[] s, int rate)
    {
        int frame = rate / 100;
        var env = new double[s.Length / frame];
        for (int i = 0; i < env.Length; i++)
        {
            env[i] = Rms(s, i * frame, frame);
        }
        double mean = env.Average();
        for (int i = 0; i < env.Length; i++)
        {
            env[i] -= mean;
        }
        int minLag = (int)(60.0 / 240 * 100), maxLag = (int)(60.0 / 40 * 100);
        var score = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1 && lag < env.Length; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < env.Length; i++)
            {
                sum += env[i] * env[i + lag];
            }
            score[lag] = sum / (env.Length - lag);
        }
        double best = score.Max();
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (score[lag] >= 0.9 * best && score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1])
            {
                // Parabolic refinement between the frames either side of the peak.
                double a = score[lag - 1], b = score[lag], c = score[lag + 1];
                double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
                return 60.0 * 100 / (lag + shift);
            }
        }
        return 0;
    }

    /// <summary>Share of the energy below a frequency (a one-pole low-pass split).</summary>
    public static double LowBandShare(float[] s, int rate, double cutoffHz)
    {
        double k = 1 - Math.Exp(-2 * Math.PI * cutoffHz / rate);
        double low = 0, lowEnergy = 0, total = 0;
        foreach (float x in s)
        {
            low += (x - low) * k;
            lowEnergy += low * low;
            total += x * (double)x;
        }
        return total == 0 ? 0 : lowEnergy / total;
    }

    /// <summary>The given percentile of the absolute step from one sample to the next.</summary>
    public static float StepPercentile(float[] s, double p)
    {
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++)
        {
            steps[i] = MathF.Abs(s[i + 1] - s[i]);
        }
        Array.Sort(steps);
        return steps[(int)(p * (steps.Length - 1))];
    }

    public static double ZeroCrossingsPerSecond(float[] s, int rate)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                n++;
            }
        }
        return n * (double)rate / s.Length;
    }
}
