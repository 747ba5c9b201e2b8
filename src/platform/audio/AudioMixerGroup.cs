namespace NightNotes.Platform.Audio;

/// <summary>A group of a mixer; its path is its ancestors' names and its own, joined by "/" ("Master/UI").</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Volume of the group in decibels (0 passes the sound unchanged).</summary>
    public float VolumeDb;

    /// <summary>Linear gain of the group and its ancestors, from their decibels.</summary>
    public float Gain
    {
        get
        {
            float g = AudioMixer.DbToGain(VolumeDb);
            return Parent == null ? g : g * Parent.Gain;
        }
    }

    public override string ToString() => Mixer.Name + ":" + Path;
}
