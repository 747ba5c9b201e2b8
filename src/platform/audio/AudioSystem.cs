using NightNotes.Platform.Core;

namespace NightNotes.Platform.Audio;

/// <summary>Advances every live source in the agents phase; the window reads <see cref="CollectVoices"/> after the frame.</summary>
public sealed class AudioSystem : IFrameSystem
{
    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Agents)
        {
            return;
        }
        foreach (AudioSource s in AudioSource.Live.ToArray())
        {
            if (!s.IsDestroyed)
            {
                s.Advance(deltaTime);
            }
        }
    }

    /// <summary>Every voice playing now, across the live sources.</summary>
    public static void CollectVoices(List<AudioVoice> into)
    {
        into.Clear();
        foreach (AudioSource s in AudioSource.Live)
        {
            s.CollectVoices(into);
        }
    }

    public static List<AudioVoice> Voices()
    {
        var list = new List<AudioVoice>();
        CollectVoices(list);
        return list;
    }
}
