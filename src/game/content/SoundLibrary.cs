using NightNotes.Platform.Audio;

namespace NightNotes.Content;

/// <summary>
/// Every sound of the game, synthesized from a fixed seed, under the resource path the
/// components load it by. Loops are cross-faded so they repeat without a click.
/// </summary>
public static class SoundLibrary
{
    public const string TakeNote = "SoundEffects/FoundClues/EchoRiser";
    public const string Flashlight = "SoundEffects/Level/Flashlight";
    public const string KeyOpen = "SoundEffects/Door/KeyOpen2";
    public const string DoorOpen = "SoundEffects/Door/DoorOpen";
    public const string DoorClose = "SoundEffects/Door/DoorClose";
    public const string Footstep = "SoundEffects/Player/Footstep";
    public const string Heart70 = "SoundEffects/Player/Heart70bpm";
    public const string Heart90 = "SoundEffects/Player/Heart90bpm";
    public const string Heart120 = "SoundEffects/Player/Heart120bpm";
    public const string Heart180 = "SoundEffects/Player/Heart180bpm";
    public const string Whisper = "SoundEffects/Prisuit/Whispering LOOP";
    public const string Violin = "SoundEffects/Prisuit/Broken Violin SCARE LOOP 2";
    public const string Strings = "SoundEffects/Prisuit/Suspense Strings LOOP";
    public const string SafeFailed = "SoundEffects/SafeOpener/FailedED";
    public const string SafeSuccess = "SoundEffects/SafeOpener/Success2";
    public const string Win = "SoundEffects/EndGame/Win";
    public const string Lose = "SoundEffects/EndGame/Lose";
    public const string Birds = "SoundEffects/EndGame/Birds";
    public const string ButtonPress = "SoundEffects/Menu/ButtonPress";
    public const string MenuMusic = "Music/DarkAbyss";
    public const string IntroMusic = "Music/Intro";
    public const string MixerPath = "Mixer/QVAudioMixer";

    /// <summary>Footstep variants: the path above followed by 1 to this number (the bare path is one more).</summary>
    public const int FootstepVariants = 4;

    /// <summary>Resource path → how to make it. Each recipe seeds its own generator.</summary>
    public static IReadOnlyList<(string Path, bool Loop, Func<float[]> Make)> Recipes { get; } = BuildRecipes();

    private static List<(string, bool, Func<float[]>)> BuildRecipes()
    {
        var list = new List<(string, bool, Func<float[]>)>
        {
            (TakeNote, false, MakeEchoRiser),
            (Flashlight, false, () => MakeClick(11, 0.09f, 0.35f)),
            (KeyOpen, false, MakeKeyJingle),
            (DoorOpen, false, MakeDoorCreak),
            (DoorClose, false, MakeDoorThump),
            (Heart70, true, () => MakeHeartbeat(70)),
            (Heart90, true, () => MakeHeartbeat(90)),
            (Heart120, true, () => MakeHeartbeat(120)),
            (Heart180, true, () => MakeHeartbeat(180)),
            (Whisper, true, MakeWhisper),
            (Violin, true, MakeBrokenViolin),
            (Strings, true, MakeSuspenseStrings),
            (SafeFailed, false, MakeBuzz),
            (SafeSuccess, false, MakeChime),
            (Win, false, () => MakeJingle(new[] { 0, 4, 7, 12 }, 0.22f, 1f)),
            (Lose, false, () => MakeJingle(new[] { 7, 3, 0, -5 }, 0.42f, -1f)),
            (Birds, true, BirdSong.Make),
            (ButtonPress, false, () => MakeClick(23, 0.05f, 0.8f)),
            (MenuMusic, true, MakeDarkDrone),
            (IntroMusic, true, MakeIntroTune),
        };
        list.Add((Footstep, false, () => MakeFootstep(100)));
        for (int i = 1; i <= FootstepVariants; i++)
        {
            int seed = 100 + i;
            list.Add((Footstep + i, false, () => MakeFootstep(seed)));
        }
        return list;
    }

    /// <summary>
    /// The game's mixer: groups for the music, the effects and the interface under "Master".
    /// The interface group's volume is the exposed parameter "UIVolume" (decibels, −25 at the
    /// default click level); it sits in a bus 20 dB up, so that a click at the default level
    /// plays at −5 dB, over the music rather than under it.
    /// </summary>
    public static AudioMixer MakeMixer()
    {
        var mixer = new AudioMixer("QVAudioMixer");
        mixer.AddGroup("Music");
        mixer.AddGroup("SFX");
        AudioMixerGroup bus = mixer.AddGroup("Interface");
        bus.VolumeDb = InterfaceBusDb;
        AudioMixerGroup ui = mixer.AddGroup("UI", bus);
        mixer.ExposeVolume("UIVolume", ui, -25f);
        return mixer;
    }

    /// <summary>The interface bus's own gain, above the "UIVolume" fader.</summary>
    public const float InterfaceBusDb = 20f;

    /// <summary>A glassy tone that rises and rings out with an echo.</summary>
    public static float[] MakeEchoRiser()
    {
        float[] s = SoundSynth.Buffer(1.6f);
        SoundSynth.AddTone(s, 0, 0.7f, 300, 900, 0.5f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.5f, 0.15f));
        SoundSynth.AddTone(s, 0, 0.7f, 450, 1350, 0.25f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.5f, 0.15f));
        SoundSynth.Echo(s, 0.18f, 0.45f);
        return SoundSynth.Normalize(s, 0.8f);
    }

    public static float[] MakeClick(int seed, float length, float brightness)
    {
        var synth = new SoundSynth(seed);
        float[] s = SoundSynth.Buffer(length);
        synth.AddNoise(s, 0, length, brightness, 1f, t => SoundSynth.Pluck(t, 0.002f, length / 6));
        SoundSynth.AddTone(s, 0, length, 1800, 900, 0.4f, SoundSynth.Square, t => SoundSynth.Pluck(t, 0.001f, length / 8));
        return SoundSynth.Normalize(s, 0.7f);
    }

    /// <summary>A few bright metallic partials struck at slightly different moments.</summary>
    public static float[] MakeKeyJingle()
    {
        float[] s = SoundSynth.Buffer(0.9f);
        float[] hits = { 0f, 0.07f, 0.16f, 0.3f };
        float[] partials = { 2350, 3120, 4410, 5230 };
        for (int h = 0; h < hits.Length; h++)
        {
            foreach (float p in partials)
            {
                float f = p * (1 + 0.03f * h);
                SoundSynth.AddTone(s, hits[h], 0.5f, f, f, 0.2f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.002f, 0.08f));
            }
        }
        return SoundSynth.Normalize(s, 0.7f);
    }

    /// <summary>A hinge creak: a buzzy tone whose pitch wanders, with grainy friction.</summary>
    public static float[] MakeDoorCreak()
    {
        var synth = new SoundSynth(31);
        float[] s = SoundSynth.Buffer(0.9f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float f = 180 + 90 * MathF.Sin(t * 7.3f) + 40 * MathF.Sin(t * 23f);
            phase += f / SoundSynth.SampleRate;
            float grain = synth.Noise() > 0.7f ? 1.4f : 1f;
            s[i] = SoundSynth.Saw(phase) * grain * SoundSynth.Fade(t, 0.9f, 0.12f) * 0.5f;
        }
        return SoundSynth.Normalize(s, 0.6f);
    }

    public static float[] MakeDoorThump()
    {
        var synth = new SoundSynth(37);
        float[] s = SoundSynth.Buffer(0.5f);
        SoundSynth.AddTone(s, 0, 0.5f, 90, 50, 1f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.003f, 0.08f));
        synth.AddNoise(s, 0, 0.2f, 0.15f, 0.6f, t => SoundSynth.Pluck(t, 0.001f, 0.03f));
        synth.AddNoise(s, 0.05f, 0.1f, 0.5f, 0.25f, t => SoundSynth.Pluck(t, 0.001f, 0.02f));
        return SoundSynth.Normalize(s, 0.8f);
    }

    public static float[] MakeFootstep(int seed)
    {
        var synth = new SoundSynth(seed);
        float[] s = SoundSynth.Buffer(0.18f);
        float pitch = 70 + (seed % 5) * 6;
        SoundSynth.AddTone(s, 0, 0.18f, pitch, pitch * 0.7f, 0.7f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.004f, 0.03f));
        synth.AddNoise(s, 0, 0.12f, 0.35f, 0.5f, t => SoundSynth.Pluck(t, 0.002f, 0.025f));
        return SoundSynth.Normalize(s, 0.5f);
    }

    /// <summary>One "lub-dub" per beat; the clip is exactly one beat long, so looping keeps the tempo.</summary>
    public static float[] MakeHeartbeat(int bpm)
    {
        float beat = 60f / bpm;
        float[] s = SoundSynth.Buffer(beat);
        SoundSynth.AddTone(s, 0.0f, 0.16f, 62, 45, 1f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.006f, 0.04f));
        SoundSynth.AddTone(s, MathF.Min(0.22f, beat * 0.35f), 0.14f, 55, 40, 0.7f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.006f, 0.035f));
        return SoundSynth.Normalize(s, 0.9f);
    }

    /// <summary>Breathy hiss (about 1 to 5 kHz, where whispered consonants sit) in uneven syllables.</summary>
    public static float[] MakeWhisper()
    {
        var synth = new SoundSynth(41);
        const float length = 4.5f;
        float[] s = SoundSynth.Buffer(length);
        float low = 0, high = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float n = synth.Noise();
            low += (n - low) * 0.75f;
            high += (low - high) * 0.25f;
            float band = low - high;
            float syllables = MathF.Pow(MathF.Max(0, MathF.Sin(t * 9.1f) * MathF.Sin(t * 2.3f + 1f)), 0.7f);
            s[i] = band * syllables;
        }
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, 0.4f), 0.6f);
    }

    /// <summary>Two out-of-tune bowed saws a semitone apart with a nervous vibrato.</summary>
    public static float[] MakeBrokenViolin()
    {
        const float length = 4f;
        float[] s = SoundSynth.Buffer(length);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float vib = 1 + 0.012f * MathF.Sin(t * 38f);
            float bend = 1 + 0.04f * MathF.Sin(t * 1.7f);
            p1 += 659f * vib * bend / SoundSynth.SampleRate;
            p2 += 698f * vib / bend / SoundSynth.SampleRate;
            float bow = 0.6f + 0.4f * MathF.Abs(MathF.Sin(t * 3.1f));
            s[i] = (SoundSynth.Saw(p1) + 0.8f * SoundSynth.Saw(p2)) * bow * 0.4f;
        }
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, 0.3f), 0.7f);
    }

    /// <summary>A low, dissonant cluster with tremolo.</summary>
    public static float[] MakeSuspenseStrings()
    {
        const float length = 6f;
        float[] s = SoundSynth.Buffer(length);
        float[] notes = { 110f, 116.5f, 164.8f, 233f };
        foreach (float f in notes)
        {
            SoundSynth.AddTone(s, 0, length, f, f, 0.25f, SoundSynth.Saw, t => 0.6f + 0.4f * MathF.Sin(t * 11f + f));
        }
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, 0.6f), 0.6f);
    }

    /// <summary>A low buzzer: two square-like tones built from their odd harmonics, so the tops stay round.</summary>
    public static float[] MakeBuzz()
    {
        float[] s = SoundSynth.Buffer(0.6f);
        foreach ((float f0, float f1, float volume) in new[] { (110f, 104f, 0.6f), (165f, 160f, 0.3f) })
        {
            for (int h = 1; h <= 15; h += 2)
            {
                SoundSynth.AddTone(s, 0, 0.6f, f0 * h, f1 * h, volume / h, SoundSynth.Sine, t => SoundSynth.Fade(t, 0.6f, 0.02f));
            }
        }
        return SoundSynth.Normalize(s, 0.6f);
    }

    public static float[] MakeChime()
    {
        float[] s = SoundSynth.Buffer(1.4f);
        float[] notes = { 880, 1108.7f, 1318.5f, 1760 };
        for (int i = 0; i < notes.Length; i++)
        {
            SoundSynth.AddTone(s, i * 0.12f, 1f, notes[i], notes[i], 0.4f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.004f, 0.3f));
        }
        return SoundSynth.Normalize(s, 0.7f);
    }

    /// <summary>A short tune of semitone steps from middle A; <paramref name="brightness"/> above 0 adds a bell overtone.</summary>
    public static float[] MakeJingle(int[] steps, float noteLength, float brightness)
    {
        float[] s = SoundSynth.Buffer(steps.Length * noteLength + 1.2f);
        for (int i = 0; i < steps.Length; i++)
        {
            float f = 440f * MathF.Pow(2, steps[i] / 12f);
            float len = i == steps.Length - 1 ? 1.2f : noteLength * 1.5f;
            SoundSynth.AddTone(s, i * noteLength, len, f, f, 0.5f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.01f, len * 0.4f));
            if (brightness > 0)
            {
                SoundSynth.AddTone(s, i * noteLength, len, f * 2, f * 2, 0.15f * brightness, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.005f, len * 0.2f));
            }
            else
            {
                SoundSynth.AddTone(s, i * noteLength, len, f * 0.5f, f * 0.5f * 0.97f, 0.3f, SoundSynth.Saw, t => SoundSynth.Pluck(t, 0.02f, len * 0.5f));
            }
        }
        return SoundSynth.Normalize(s, 0.7f);
    }

    /// <summary>The menu's music: a slow drone on D with a wandering minor-ninth above it.</summary>
    public static float[] MakeDarkDrone()
    {
        var synth = new SoundSynth(53);
        const float length = 16f;
        float[] s = SoundSynth.Buffer(length);
        SoundSynth.AddTone(s, 0, length, 73.4f, 73.4f, 0.5f, SoundSynth.Saw, t => 0.5f + 0.2f * MathF.Sin(t * 0.8f));
        SoundSynth.AddTone(s, 0, length, 110f, 110f, 0.25f, SoundSynth.Sine, t => 0.5f + 0.5f * MathF.Sin(t * 0.39f));
        float[] melody = { 155.6f, 146.8f, 174.6f, 155.6f };
        for (int i = 0; i < melody.Length; i++)
        {
            SoundSynth.AddTone(s, i * 4f, 4.5f, melody[i], melody[i], 0.3f, SoundSynth.Sine, t => SoundSynth.Fade(t, 4.5f, 1.2f));
        }
        synth.AddNoise(s, 0, length, 0.02f, 0.3f, t => 1f);
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, 1.5f), 0.5f);
    }

    /// <summary>
    /// The intro story's music: a music-box tune in A minor over a soft pad. The last notes ring
    /// on into the first ones, so the tune loops without a seam.
    /// </summary>
    public static float[] MakeIntroTune()
    {
        int[] tune = { 0, 3, 7, 12, 10, 7, 3, 5, 0, 3, 7, 8, 7, 3, 2, 0 };
        const float step = 0.6f, ring = 1.5f;
        float loop = tune.Length * step;
        float[] s = SoundSynth.Buffer(loop + ring);
        for (int i = 0; i < tune.Length; i++)
        {
            float f = 440f * MathF.Pow(2, tune[i] / 12f);
            SoundSynth.AddTone(s, i * step, ring, f, f, 0.4f, SoundSynth.Sine, t => SoundSynth.Pluck(t, 0.005f, 0.4f));
        }
        // 110 Hz fits a whole number of cycles into the loop, so the cross-fade keeps it whole.
        SoundSynth.AddTone(s, 0, loop + ring, 110f, 110f, 0.1f, SoundSynth.Saw, t => 1f);
        return SoundSynth.Normalize(SoundSynth.MakeLoop(s, ring), 0.6f);
    }
}
