using NightNotes.Platform.Core;

namespace NightNotes.Platform.Audio;

/// <summary>
/// Assets registered under resource paths ("SoundEffects/Player/Heart70bpm",
/// "Mixer/QVAudioMixer"); the content registers them at start-up and components load them by
/// path. A missing path gives null and one log line.
/// </summary>
public static class Resources
{
    private static Dictionary<string, object> assets = new();

    public static void Register(string path, object asset) => assets[path] = asset;

    public static bool Contains(string path) => assets.ContainsKey(path);

    public static IReadOnlyCollection<string> Paths => assets.Keys;

    /// <summary>Starts making every registered clip that is not made yet on worker threads (the window plays them soon).</summary>
    public static void PrepareClipsInBackground()
    {
        foreach (object asset in assets.Values)
        {
            (asset as AudioClip)?.PrepareInBackground();
        }
    }

    /// <summary>The asset at the path, whatever it is, or null.</summary>
    public static object? Load(string path)
    {
        if (assets.TryGetValue(path, out object? a))
        {
            return a;
        }
        Log.Error("Missing resource: " + path);
        return null;
    }

    /// <summary>The asset at the path when it is of the type, else null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;

    public static AudioClip? LoadClip(string path) => Load<AudioClip>(path);

    public static AudioMixer? LoadMixer(string path) => Load<AudioMixer>(path);
}
