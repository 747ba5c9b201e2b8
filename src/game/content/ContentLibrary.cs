using NightNotes.Platform.Audio;

namespace NightNotes.Content;

/// <summary>Puts the game's generated sounds and its mixer under their resource paths, once per program run (and again after a reset).</summary>
public static class ContentLibrary
{
    /// <summary>Registers every sound that is not registered yet (each is synthesised on its first use); cheap when they all are.</summary>
    public static void RegisterSounds()
    {
        foreach ((string path, _, Func<float[]> make) in SoundLibrary.Recipes)
        {
            if (!Resources.Contains(path))
            {
                Resources.Register(path, AudioClip.Synthesised(path, make, 1, SoundSynth.SampleRate));
            }
        }
        if (!Resources.Contains(SoundLibrary.MixerPath))
        {
            Resources.Register(SoundLibrary.MixerPath, SoundLibrary.MakeMixer());
        }
    }

    /// <summary>Synthesises every registered sound on worker threads, so the window's first plays find them made.</summary>
    public static void PrepareSoundsInBackground()
    {
        RegisterSounds();
        foreach ((string path, _, _) in SoundLibrary.Recipes)
        {
            Resources.LoadClip(path)?.PrepareInBackground();
        }
    }

    /// <summary>A registered clip (registering the library first when needed).</summary>
    public static AudioClip Clip(string path)
    {
        if (!Resources.Contains(path))
        {
            RegisterSounds();
        }
        return Resources.LoadClip(path) ?? throw new InvalidOperationException("No sound at " + path);
    }
}
