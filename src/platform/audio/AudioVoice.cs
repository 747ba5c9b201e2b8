namespace NightNotes.Platform.Audio;

/// <summary>
/// One sound playing now, as the window needs it: a stable id for the life of the playback,
/// the clip, the position in sample frames, the effective volume (source, listener and mixer
/// group combined), pitch, looping, and whether it is a one-shot.
/// </summary>
public readonly record struct AudioVoice(
    long Id,
    AudioSource Source,
    AudioClip Clip,
    double PositionFrames,
    float Volume,
    float Pitch,
    bool Loop,
    bool IsOneShot);
