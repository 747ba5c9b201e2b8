namespace NightNotes.Platform.Device;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A framed window of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window over the whole screen, keeping the desktop's resolution.</summary>
    Borderless,

    /// <summary>The screen taken over at the chosen size as its resolution.</summary>
    Fullscreen,
}
