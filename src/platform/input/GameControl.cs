namespace NightNotes.Platform.Input;

/// <summary>The game's held and pressed controls, for binding on-screen buttons.</summary>
public enum GameControl
{
    None,
    Run,
    Crouch,
    Take,
    Flashlight,
    Pause,
}
