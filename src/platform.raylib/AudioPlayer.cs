using System.Runtime.InteropServices;
using Raylib_cs;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Plays the sources' voices on the sound device after each frame: a voice that appears is
/// started, one that goes is stopped, and volume and pitch follow every frame. Short clips play
/// as sounds (one alias per voice, so one-shots overlap); long ones stream as music from a WAV
/// image of the clip kept in native memory for as long as a stream reads it. A one-shot whose
/// clip has run out on the game's clock plays on to its end on the device, unless the game
/// stopped it: the game's clock runs ahead of the device by a frame or two, and cutting a menu
/// click there kept 10-30 ms of its 50, or none when the device's mixer ran late. With no sound
/// device the game runs silent.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    /// <summary>Clips at least this long stream instead of sitting in the mixer whole.</summary>
    public const float StreamSeconds = 12f;

    private sealed class ClipAsset : IDisposable
    {
        public Sound Base;
        public bool HasBase;
        public unsafe byte* Wav;
        public int WavLength;

        public unsafe void Dispose()
        {
            if (HasBase)
            {
                RL.UnloadSound(Base);
            }
            if (Wav != null)
            {
                NativeMemory.Free(Wav);
                Wav = null;
            }
        }
    }

    private sealed class Playing
    {
        public AudioSource Source = null!;
        public long Id;
        public bool IsOneShot;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public float Volume = -1f;
        public float Pitch = -1f;
    }

    private readonly Dictionary<AudioClip, ClipAsset> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Playing> playing = new();
    private readonly List<AudioVoice> voices = new();
    private readonly HashSet<long> seen = new();
    // The voices that ended this frame, kept from frame to frame so that a frame with sound allocates nothing.
    private readonly List<long> gone = new();
    // One-shots the game has let end, still sounding on the device.
    private readonly List<Playing> finishing = new();

    public bool Enabled { get; private set; }

    public int VoiceCount => playing.Count;

    /// <summary>One-shots over on the game's clock that the device still plays to their end.</summary>
    public int FinishingCount => finishing.Count;

    public void Init()
    {
        // raylib and ALSA would add their own warnings; the one line below says it.
        AlsaErrorSilencer.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Enabled = RL.IsAudioDeviceReady();
        Log.Info(Enabled ? "Sound: playing on the default sound device" : "Sound: no sound device; the game runs silent");
    }

    public unsafe void Update()
    {
        if (!Enabled)
        {
            return;
        }
        AudioSystem.CollectVoices(voices);
        seen.Clear();
        foreach (AudioVoice v in voices)
        {
            seen.Add(v.Id);
            if (!playing.TryGetValue(v.Id, out Playing? p))
            {
                p = Start(v);
                if (p == null)
                {
                    continue;
                }
                playing[v.Id] = p;
            }
            float volume = Math.Clamp(v.Volume, 0f, 1f);
            float pitch = Math.Clamp(v.Pitch, 0.05f, 8f);
            if (p.IsMusic)
            {
                if (volume != p.Volume)
                {
                    RL.SetMusicVolume(p.Music, volume);
                }
                if (pitch != p.Pitch)
                {
                    RL.SetMusicPitch(p.Music, pitch);
                }
                p.Music.Looping = v.Loop;
                RL.UpdateMusicStream(p.Music);
            }
            else
            {
                if (volume != p.Volume)
                {
                    RL.SetSoundVolume(p.Sound, volume);
                }
                if (pitch != p.Pitch)
                {
                    RL.SetSoundPitch(p.Sound, pitch);
                }
                if (v.Loop && !RL.IsSoundPlaying(p.Sound))
                {
                    RL.PlaySound(p.Sound);
                }
            }
            p.Volume = volume;
            p.Pitch = pitch;
        }
        gone.Clear();
        foreach (long id in playing.Keys)
        {
            if (!seen.Contains(id))
            {
                gone.Add(id);
            }
        }
        foreach (long id in gone)
        {
            Playing p = playing[id];
            playing.Remove(id);
            if (p.IsOneShot && !p.IsMusic && !p.Source.IsDestroyed && !p.Source.WasStopped(id))
            {
                finishing.Add(p);
            }
            else
            {
                Stop(p);
            }
        }
        for (int i = finishing.Count - 1; i >= 0; i--)
        {
            Playing f = finishing[i];
            if (!RL.IsSoundPlaying(f.Sound) || f.Source.IsDestroyed || f.Source.WasStopped(f.Id))
            {
                Stop(f);
                finishing.RemoveAt(i);
            }
        }
    }

    private unsafe Playing? Start(AudioVoice v)
    {
        ClipAsset asset = AssetFor(v.Clip);
        var p = new Playing { Source = v.Source, Id = v.Id, IsOneShot = v.IsOneShot, Loop = v.Loop };
        float offset = (float)(v.PositionFrames / v.Clip.SampleRate);
        if (asset.Wav != null)
        {
            p.IsMusic = true;
            fixed (byte* type = ".wav\0"u8)
            {
                p.Music = RL.LoadMusicStreamFromMemory((sbyte*)type, asset.Wav, asset.WavLength);
            }
            if (p.Music.FrameCount == 0)
            {
                Log.Error("Sound: could not stream " + v.Clip.Name);
                return null;
            }
            p.Music.Looping = v.Loop;
            RL.PlayMusicStream(p.Music);
            if (offset > 0.05f)
            {
                RL.SeekMusicStream(p.Music, offset % v.Clip.Length);
            }
            return p;
        }
        if (!asset.HasBase)
        {
            return null;
        }
        p.Sound = RL.LoadSoundAlias(asset.Base);
        RL.PlaySound(p.Sound);
        return p;
    }

    private static void Stop(Playing p)
    {
        if (p.IsMusic)
        {
            RL.StopMusicStream(p.Music);
            RL.UnloadMusicStream(p.Music);
        }
        else
        {
            RL.StopSound(p.Sound);
            RL.UnloadSoundAlias(p.Sound);
        }
    }

    private unsafe ClipAsset AssetFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out ClipAsset? a))
        {
            return a;
        }
        a = new ClipAsset();
        short[] pcm = ToPcm16(clip);
        if (clip.Length >= StreamSeconds)
        {
            // The stream decodes from this memory while it plays, so it must not move or go away.
            byte[] wav = WavFile.Encode(pcm, clip.Channels, clip.SampleRate);
            a.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, (IntPtr)a.Wav, wav.Length);
            a.WavLength = wav.Length;
        }
        else if (clip.Frames > 0)
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The sound takes its own copy of the samples.
                a.Base = RL.LoadSoundFromWave(wave);
                a.HasBase = a.Base.FrameCount > 0;
            }
        }
        clips[clip] = a;
        return a;
    }

    private static short[] ToPcm16(AudioClip clip)
    {
        if (clip.Pcm16 != null)
        {
            return clip.Pcm16;
        }
        float[] f = clip.Samples;
        var s = new short[f.Length];
        for (int i = 0; i < f.Length; i++)
        {
            s[i] = (short)Math.Clamp((int)MathF.Round(f[i] * 32767f), short.MinValue, short.MaxValue);
        }
        return s;
    }

    public void Dispose()
    {
        foreach (Playing p in playing.Values)
        {
            Stop(p);
        }
        playing.Clear();
        foreach (Playing p in finishing)
        {
            Stop(p);
        }
        finishing.Clear();
        foreach (ClipAsset a in clips.Values)
        {
            a.Dispose();
        }
        clips.Clear();
        if (Enabled)
        {
            RL.CloseAudioDevice();
        }
    }
}
