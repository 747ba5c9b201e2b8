using NightNotes.Platform.Core;

namespace NightNotes.Platform.Input;

/// <summary>Swaps in the input written for this frame, at the very start of the frame.</summary>
public sealed class InputSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.Input;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Input)
        {
            Input.BeginFrame();
        }
    }
}
