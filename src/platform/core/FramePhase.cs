namespace NightNotes.Platform.Core;

/// <summary>The moments of a frame at which engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: the input state for this frame is filled.</summary>
    Input,

    /// <summary>After the start-up steps: bodies move, then trigger contacts are sent.</summary>
    Physics,

    /// <summary>After the routines: navigation agents and animators advance, sound sources run.</summary>
    Agents,

    /// <summary>After destroyed objects have left and before a requested scene loads: the store writes.</summary>
    EndOfFrame,
}
