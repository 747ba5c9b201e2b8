using NightNotes.Platform.Core;

namespace NightNotes.Platform.Audio;

/// <summary>
/// Plays clips. <see cref="Play"/> starts the source's own clip from the beginning;
/// <see cref="PlayOneShot"/> adds an overlapping voice that plays its clip once. Assigning a
/// different clip stops the source's own voice. Headless, playback advances with the frame
/// clock (scaled by the pitch), so a clip that is not looping ends and the source stops
/// playing. A disabled or hidden source stops. A one-shot lasts at least until a frame has been
/// presented after it began: a slow drawn frame runs several steps before its sound goes out,
/// and a click shorter than those steps would otherwise end unheard.
/// </summary>
public sealed class AudioSource : Component
{
    private static List<AudioSource> live = new();
    private static long nextVoiceId = 1;

    private AudioClip? clip;
    private float volume = 1f;
    private bool playing;
    private double position; // frames of the own clip
    private long voiceId;
    // Voices with a smaller id were stopped by the game, not ended by their clip.
    private long stoppedBelow;
    // Room for a few overlapping one-shots from the start, so that playing one makes nothing.
    private List<OneShot> oneShots = new(OneShotRoom);
    private const int OneShotRoom = 4;

    private struct OneShot
    {
        public long Id;
        public AudioClip Clip;
        public float Scale;
        public double Position;
        public long BeganAtPresented;
    }

    public bool Loop;

    public float Pitch = 1f;

    /// <summary>True: the listener volume does not scale this source (music does this).</summary>
    public bool IgnoreListenerVolume;

    /// <summary>The mixer group the sound goes through; null is the default output.</summary>
    public AudioMixerGroup? OutputGroup;

    public bool PlayOnAwake;

    public bool Mute;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }
            clip = value;
            playing = false;
            position = 0;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The own clip or a one-shot is playing.</summary>
    public bool IsPlaying => playing || oneShots.Count > 0;

    /// <summary>Position of the own clip in seconds.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(position / clip.SampleRate);
        set
        {
            if (clip != null)
            {
                position = Math.Clamp(value * (double)clip.SampleRate, 0, clip.Frames);
            }
        }
    }

    /// <summary>Position of the own clip in sample frames.</summary>
    public int TimeSamples => (int)position;

    /// <summary>Volume heard: own volume × listener volume (unless ignored) × the output group's gain.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }
            float v = volume;
            if (!IgnoreListenerVolume)
            {
                v *= AudioListener.Volume;
            }
            if (OutputGroup != null)
            {
                v *= OutputGroup.Gain;
            }
            return v;
        }
    }

    /// <summary>Sources that are shown now (the window and the audio system walk them).</summary>
    public static IReadOnlyList<AudioSource> Live => live;

    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        playing = true;
        position = 0;
        voiceId = nextVoiceId++;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled)
        {
            return;
        }
        oneShots.Add(new OneShot { Id = nextVoiceId++, Clip = oneShot, Scale = Math.Clamp(volumeScale, 0f, 1f), BeganAtPresented = FrameClock.PresentedFrames });
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        stoppedBelow = nextVoiceId;
        playing = false;
        position = 0;
        oneShots.Clear();
    }

    /// <summary>Moves playback on by some seconds of the frame clock.</summary>
    internal void Advance(float dt)
    {
        double speed = Math.Max(0f, Pitch) * dt;
        if (playing && clip != null)
        {
            position += speed * clip.SampleRate;
            if (position >= clip.Frames)
            {
                if (Loop && clip.Frames > 0)
                {
                    position %= clip.Frames;
                }
                else
                {
                    playing = false;
                    position = 0;
                }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = oneShots[i];
            s.Position = Math.Min(s.Position + speed * s.Clip.SampleRate, s.Clip.Frames);
            if (s.Position >= s.Clip.Frames && FrameClock.PresentedFrames > s.BeganAtPresented)
            {
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = s;
            }
        }
    }

    /// <summary>Whether the game stopped this voice (<see cref="Stop"/>, a hidden source) rather than its clip ending it.</summary>
    public bool WasStopped(long voiceId) => voiceId < stoppedBelow;

    /// <summary>Adds the voices of this source that are playing now.</summary>
    public void CollectVoices(List<AudioVoice> into)
    {
        float v = EffectiveVolume;
        if (playing && clip != null)
        {
            into.Add(new AudioVoice(voiceId, this, clip, position, v, Pitch, Loop, false));
        }
        foreach (OneShot s in oneShots)
        {
            into.Add(new AudioVoice(s.Id, this, s.Clip, s.Position, v * s.Scale, Pitch, false, true));
        }
    }

    protected override void OnShown()
    {
        live.Add(this);
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnHidden()
    {
        live.Remove(this);
        Stop();
    }

    protected override void CloneFrom(Component template)
    {
        playing = false;
        position = 0;
        oneShots = new List<OneShot>(OneShotRoom);
    }
}
