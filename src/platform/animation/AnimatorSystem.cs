using NightNotes.Platform.Core;

namespace NightNotes.Platform.Animation;

/// <summary>Advances the clocks of the live animators in the agents phase.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.Agents;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Agents)
        {
            return;
        }
        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<Animator> live = Animator.Live;
        for (int i = 0; i < live.Count; i++)
        {
            Animator a = live[i];
            if (!a.IsDestroyed)
            {
                a.Advance(deltaTime);
            }
        }
    }
}
