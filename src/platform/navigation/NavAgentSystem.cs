using NightNotes.Platform.Core;

namespace NightNotes.Platform.Navigation;

/// <summary>Advances every shown agent in the frame's agents phase.</summary>
public sealed class NavAgentSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.Agents;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Agents)
        {
            NavAgent.AdvanceAll(deltaTime);
        }
    }
}
