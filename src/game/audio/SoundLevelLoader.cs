using NightNotes.Content;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// Applies the three volume levels to the scene: music sources (tagged "MusicGO") scaled from
/// the volume each had when the scene started, the listener volume for every other sound,
/// and the interface group of the mixer in decibels.
/// </summary>
public class SoundLevelLoader : Component
{
    public const string ClickParameter = "UIVolume";

    public static List<AudioSource> MusicASList = new();
    public static List<float> VolumeMusicASList = new();
    public static AudioMixer? ClickMixer;

    /// <summary>The window has lost focus: the game is silent until it comes back (the levels themselves stay as they are).</summary>
    public static bool Unfocused;

    protected override void Start()
    {
        MusicASList = new List<AudioSource>();
        VolumeMusicASList = new List<float>();
        ClickMixer = Resources.Load(SoundLibrary.MixerPath) as AudioMixer;
        foreach (SceneObject obj in World.FindAllWithTag(Tags.MusicGO))
        {
            AudioSource? source = obj.GetComponent<AudioSource>();
            if (source == null)
            {
                Log.Error("Music object without a sound source: " + obj.Name);
                continue;
            }
            // The music follows its own slider, never the sound-effects one.
            source.IgnoreListenerVolume = true;
            MusicASList.Add(source);
            VolumeMusicASList.Add(source.Volume);
        }
        RunMusicLoader();
        RunSoundLoader();
        RunSoundClickLoader();
    }

    /// <summary>Every music source plays at its base volume × the music level (so applying it again never compounds).</summary>
    public static void RunMusicLoader()
    {
        for (int i = 0; i < MusicASList.Count && i < VolumeMusicASList.Count; i++)
        {
            if (MusicASList[i].Exists())
            {
                MusicASList[i].Volume = Unfocused ? 0f : VolumeMusicASList[i] * GlobalVariables.MusicLevel;
            }
        }
    }

    public static void RunSoundLoader() => AudioListener.Volume = Unfocused ? 0f : GlobalVariables.SoundLevel;

    // A game left in the background keeps quiet as well as pausing; coming back brings the
    // sound and the music back to their levels. Nothing is stored here.
    protected override void OnApplicationFocus(bool focused)
    {
        Unfocused = !focused;
        RunSoundLoader();
        RunMusicLoader();
    }

    /// <summary>The interface group: −45 dB at level 0 (quiet, not silent), −25 dB at 1, 0 dB at 2.25.</summary>
    public static void RunSoundClickLoader() => ClickMixer?.SetFloat(ClickParameter, GlobalVariables.ClickSoundLevel * 20f - 45f);
}
