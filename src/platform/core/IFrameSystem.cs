namespace NightNotes.Platform.Core;

/// <summary>An engine system that the frame loop runs at its phases.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase, float deltaTime);

    /// <summary>
    /// The one phase the system does anything in, or null for all of them: the loop then calls it
    /// in that phase only (a call per system and phase is an interface call every frame).
    /// </summary>
    FramePhase? OnlyPhase => null;
}
