using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>Advances tweens and popup animations in the agents phase.</summary>
public sealed class TweenSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.Agents;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Agents)
        {
            Tween.AdvanceAll(deltaTime);
            PopupManager.AdvanceAll(deltaTime);
        }
    }
}
