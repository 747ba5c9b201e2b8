using NightNotes.Platform.Core;

namespace NightNotes.Platform.Audio;

/// <summary>Advances every live source in the agents phase; the window reads <see cref="CollectVoices"/> after the frame.</summary>
public sealed class AudioSystem : IFrameSystem
{
    // A source may start or end others while it advances: step a copy, kept from frame to frame.
    private readonly List<AudioSource> stepping = new();

    public FramePhase? OnlyPhase => FramePhase.Agents;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Agents)
        {
            return;
        }
        stepping.Clear();
        stepping.AddRange(AudioSource.Live);
        foreach (AudioSource s in stepping)
        {
            if (!s.IsDestroyed)
            {
                s.Advance(deltaTime);
            }
        }
        stepping.Clear();
    }

    /// <summary>Every voice playing now, across the live sources.</summary>
    public static void CollectVoices(List<AudioVoice> into)
    {
        into.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<AudioSource> live = AudioSource.Live;
        for (int i = 0; i < live.Count; i++)
        {
            live[i].CollectVoices(into);
        }
    }

    public static List<AudioVoice> Voices()
    {
        var list = new List<AudioVoice>();
        CollectVoices(list);
        return list;
    }
}
