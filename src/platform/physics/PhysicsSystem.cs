using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>Runs the physics step in the frame's physics phase.</summary>
public sealed class PhysicsSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.Physics;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Physics)
        {
            PhysicsWorld.Step(deltaTime);
        }
    }
}
