using System.Collections;
using NightNotes.Content;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.State;
using NightNotes.Scenes.Contract;

namespace NightNotes.Audio;

/// <summary>
/// The scene's global sound sources: one for interface one-shots and, in the menu and the
/// intro story, one for their music. In the menu the music never stays silent: when it stops
/// it starts again with the menu tune.
/// </summary>
public class SoundController : Component
{
    public static AudioSource? GlobalSound;
    public static AudioSource? GlobalMusic;
    public static AudioClip? PressButton;
    public static AudioClip? MusicMain;
    public static AudioClip? MusicIntro;

    protected override void Start()
    {
        PressButton = Resources.LoadClip(SoundLibrary.ButtonPress);
        MusicMain = Resources.LoadClip(SoundLibrary.MenuMusic);
        MusicIntro = Resources.LoadClip(SoundLibrary.IntroMusic);
        string scene = World.ActiveSceneName;
        if (scene is SceneNames.Menu or SceneNames.IntroStory)
        {
            GlobalSound = World.Find(ObjectNames.GlobalSound)?.GetComponent<AudioSource>();
            GlobalMusic = World.Find(ObjectNames.GlobalMusic)?.GetComponent<AudioSource>();
            if (GlobalMusic != null)
            {
                GlobalMusic.Clip = scene == SceneNames.Menu ? MusicMain : MusicIntro;
                GlobalMusic.Loop = true;
                GlobalMusic.Play();
            }
        }
        else
        {
            GlobalSound = World.Find(ObjectNames.MainSoundObjectSingle)?.GetComponent<AudioSource>();
        }
    }

    protected override void Update()
    {
        if (World.ActiveSceneName == SceneNames.Menu && GlobalMusic.Exists() && !GlobalMusic!.IsPlaying)
        {
            GlobalMusic.Clip = MusicMain;
            GlobalMusic.Play();
        }
    }

    /// <summary>Plays the clip once on the interface source, unless that source is busy or already holds it.</summary>
    public static void PlaySound(AudioClip? AC)
    {
        if (CanPlay(AC))
        {
            GlobalSound!.PlayOneShot(AC);
        }
    }

    /// <summary>Plays the clip once through the mixer's interface group, on the global object's controller.</summary>
    public static void PlaySound(AudioClip? AC, AudioMixer? AM)
    {
        // A scene whose global object has no controller (or no global object) stays quiet
        // rather than failing the button that asked for the click.
        SoundController? controller = GlobalVariables.GlobalObj.Exists() ? GlobalVariables.GlobalObj!.GetComponent<SoundController>() : null;
        if (controller == null)
        {
            Log.Info("No sound controller on the global object; click not played");
            return;
        }
        controller.PlaySoundWithVol(AC, AM);
    }

    public void PlaySoundWithVol(AudioClip? AC, AudioMixer? AM)
    {
        if (!CanPlay(AC))
        {
            return;
        }
        // Without the mixer the click still plays, only at the default output.
        AudioMixerGroup[] groups = AM?.FindMatchingGroups("UI") ?? Array.Empty<AudioMixerGroup>();
        if (groups.Length > 0)
        {
            GlobalSound!.OutputGroup = groups[0];
        }
        GlobalSound!.PlayOneShot(AC);
        StaticCoroutine.Start(GlobalSoundToNormal());
    }

    /// <summary>One second later the interface source goes back to the default output.</summary>
    public static IEnumerator GlobalSoundToNormal()
    {
        yield return WaitForSeconds.Of(1f);
        if (GlobalSound.Exists())
        {
            GlobalSound!.OutputGroup = null;
        }
    }

    private static bool CanPlay(AudioClip? AC) =>
        AC != null && GlobalSound.Exists() && GlobalSound!.Clip != AC && !GlobalSound.IsPlaying;
}
