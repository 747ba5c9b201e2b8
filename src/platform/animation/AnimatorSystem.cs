using NightNotes.Platform.Core;

namespace NightNotes.Platform.Animation;

/// <summary>Advances the clocks of the live animators in the agents phase.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Agents)
        {
            return;
        }
        foreach (Animator a in Animator.Live)
        {
            if (!a.IsDestroyed)
            {
                a.Advance(deltaTime);
            }
        }
    }
}
