using NightNotes.Platform.Core;

namespace NightNotes.Platform.Audio;

/// <summary>The ears of the scene. Its volume scales every source that does not ignore it.</summary>
public sealed class AudioListener : Component
{
    private static float volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }
}
