namespace NightNotes.Platform.Core;

/// <summary>An engine system that the frame loop runs at its phases.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase, float deltaTime);
}
