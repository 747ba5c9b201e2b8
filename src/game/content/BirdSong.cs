namespace NightNotes.Content;

/// <summary>
/// Morning birds for the winning room: two birds, a near one and a farther one an octave lower,
/// singing short tunes and trills on the notes of A major, the key the win jingle is in, so the
/// two blend.
/// </summary>
public static class BirdSong
{
    public const float Length = 9f;

    // A major from A6 up: A, B, C#, E, F#, A (no D or G#, which clash least but sing worst).
    private static readonly float[] Notes = { 1760f, 1975.5f, 2217.5f, 2637f, 2960f, 3520f };

    public static float[] Make()
    {
        var synth = new SoundSynth(77);
        float[] s = SoundSynth.Buffer(Length + 0.6f);
        Sing(s, synth, 0.2f, 1f, 1f);
        // The farther bird, quieter, sings the same notes an octave lower.
        Sing(s, synth, 0.9f, 0.45f, 0.5f);
        SoundSynth.Echo(s, 0.13f, 0.18f);
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, 0.6f), 0.55f);
    }

    private static void Sing(float[] s, SoundSynth synth, float start, float volume, float pitch)
    {
        float t = start;
        while (t < Length - 0.5f)
        {
            int kind = (int)((synth.Noise() + 1f) * 1.5f);
            if (kind == 0)
            {
                // A trill: the same short note five to eight times.
                float note = Notes[Pick(synth)] * pitch;
                int n = 5 + (int)((synth.Noise() + 1f) * 1.5f);
                for (int i = 0; i < n; i++)
                {
                    Chirp(s, t + i * 0.07f, 0.05f, note, volume * 0.8f);
                }
                t += n * 0.07f;
            }
            else
            {
                // A little tune of two or three notes of the scale.
                int notes = 2 + (kind == 2 ? 1 : 0);
                for (int i = 0; i < notes; i++)
                {
                    float length = 0.11f + (synth.Noise() + 1f) * 0.025f;
                    Chirp(s, t, length, Notes[Pick(synth)] * pitch, volume * (i == 0 ? 1f : 0.8f));
                    t += length + 0.03f;
                }
            }
            t += 0.5f + (synth.Noise() + 1f) * 0.55f;
        }
    }

    private static int Pick(SoundSynth synth) => Math.Clamp((int)((synth.Noise() + 1f) * 0.5f * Notes.Length), 0, Notes.Length - 1);

    // One sung note: it slides up into its pitch in the first fifth, then holds it with a slight
    // warble, rising in and falling away.
    private static void Chirp(float[] into, float start, float length, float note, float volume)
    {
        int from = (int)(start * SoundSynth.SampleRate);
        int count = (int)(length * SoundSynth.SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float k = t / length;
            float slide = k < 0.2f ? 0.94f + 0.06f * (k / 0.2f) : 1f;
            float f = note * slide + 12f * MathF.Sin(t * 2f * MathF.PI * 30f);
            phase += f / SoundSynth.SampleRate;
            float env = MathF.Sin(MathF.PI * k);
            into[from + i] += SoundSynth.Sine(phase) * env * env * volume;
        }
    }
}
