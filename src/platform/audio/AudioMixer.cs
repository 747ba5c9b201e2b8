namespace NightNotes.Platform.Audio;

/// <summary>
/// A mixer: a tree of groups under "Master" and exposed parameters, each driving the volume
/// (in decibels) of one group.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(g);
        return g;
    }

    /// <summary>Makes a group's volume settable by name, starting at the given decibels.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float startDb = 0f)
    {
        exposed[parameter] = group;
        group.VolumeDb = startDb;
    }

    /// <summary>
    /// Groups whose path matches: the whole path, or a run of whole names within it
    /// ("UI" matches "Master/UI" and "Master/UI/Clicks", not "Master/GUI").
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        string s = subPath.Trim('/');
        return groups.Where(g =>
        {
            string p = g.Path;
            return p == s || p.StartsWith(s + "/", StringComparison.Ordinal) || p.EndsWith("/" + s, StringComparison.Ordinal)
                || p.Contains("/" + s + "/", StringComparison.Ordinal);
        }).ToArray();
    }

    /// <summary>Sets an exposed parameter (decibels); false when there is no such parameter.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        if (!exposed.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            return false;
        }
        g.VolumeDb = valueDb;
        return true;
    }

    public bool GetFloat(string parameter, out float valueDb)
    {
        if (exposed.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            valueDb = g.VolumeDb;
            return true;
        }
        valueDb = 0f;
        return false;
    }

    /// <summary>Decibels to a linear factor: 0 dB is 1, -20 dB is 0.1; -80 dB and below is silence.</summary>
    public static float DbToGain(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}
