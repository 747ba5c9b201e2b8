namespace NightNotes.Platform.Audio;

/// <summary>
/// A sound in memory: PCM samples, mono or stereo (interleaved), either 32-bit float or
/// 16-bit integer, at a sample rate. Clips never change once made. A synthesised clip makes its
/// samples the first time anything asks for them (its length included), or earlier on a worker
/// thread when <see cref="PrepareInBackground"/> is called; the synthesis must not touch shared state.
/// </summary>
public sealed class AudioClip
{
    private float[]? floats;
    private int frames;
    private Lazy<float[]>? synthesis;

    private AudioClip(string name, int channels, int sampleRate, float[]? pcmFloat, short[]? pcm16)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        int count = pcmFloat?.Length ?? pcm16!.Length;
        if (count % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.");
        }
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        floats = pcmFloat;
        Pcm16 = pcm16;
        frames = count / channels;
    }

    private AudioClip(string name, int channels, int sampleRate, Func<float[]> synthesise)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        frames = -1;
        synthesis = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static AudioClip FromFloat(string name, float[] interleaved, int channels, int sampleRate) => new(name, channels, sampleRate, interleaved, null);

    /// <summary>A float clip whose samples <paramref name="synthesise"/> makes on first use.</summary>
    public static AudioClip Synthesised(string name, Func<float[]> synthesise, int channels, int sampleRate) => new(name, channels, sampleRate, synthesise);

    public static AudioClip FromPcm16(string name, short[] interleaved, int channels, int sampleRate) => new(name, channels, sampleRate, null, interleaved);

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Frames
    {
        get
        {
            if (frames < 0)
            {
                Realise();
            }
            return frames;
        }
    }

    /// <summary>Whether the samples exist yet (false until a synthesised clip is first used).</summary>
    public bool IsMade => synthesis == null || synthesis.IsValueCreated;

    /// <summary>Starts the synthesis on a worker thread, so the first use finds it done (or waits for the rest).</summary>
    public void PrepareInBackground()
    {
        Lazy<float[]>? pending = synthesis;
        if (pending != null && !pending.IsValueCreated)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static p => _ = p.Value, pending, preferLocal: false);
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The 16-bit samples when the clip was made from them, else null.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Interleaved samples as floats -1..1 (converted once from 16-bit when needed).</summary>
    public float[] Samples
    {
        get
        {
            if (floats == null && synthesis != null)
            {
                Realise();
            }
            if (floats == null)
            {
                short[] s = Pcm16!;
                var f = new float[s.Length];
                for (int i = 0; i < s.Length; i++)
                {
                    f[i] = s[i] / 32768f;
                }
                floats = f;
            }
            return floats;
        }
    }

    public bool IsFloat => Pcm16 == null;

    private void Realise()
    {
        float[] made = synthesis!.Value;
        if (made.Length % Channels != 0)
        {
            throw new InvalidOperationException($"The sound {Name} was not made of whole frames.");
        }
        floats = made;
        frames = made.Length / Channels;
    }

    public override string ToString() => Name;
}
