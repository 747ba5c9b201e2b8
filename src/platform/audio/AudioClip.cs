namespace NightNotes.Platform.Audio;

/// <summary>
/// A sound in memory: PCM samples, mono or stereo (interleaved), either 32-bit float or
/// 16-bit integer, at a sample rate. Clips never change once made.
/// </summary>
public sealed class AudioClip
{
    private float[]? floats;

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
        Frames = count / channels;
    }

    public static AudioClip FromFloat(string name, float[] interleaved, int channels, int sampleRate) => new(name, channels, sampleRate, interleaved, null);

    public static AudioClip FromPcm16(string name, short[] interleaved, int channels, int sampleRate) => new(name, channels, sampleRate, null, interleaved);

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The 16-bit samples when the clip was made from them, else null.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Interleaved samples as floats -1..1 (converted once from 16-bit when needed).</summary>
    public float[] Samples
    {
        get
        {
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

    public override string ToString() => Name;
}
