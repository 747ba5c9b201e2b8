namespace NightNotes.Scenes.Contract;

/// <summary>The named events sent through the popup manager and answered by the scene's interface navigation.</summary>
public static class GameEvents
{
    /// <summary>Shows the safe keypad in place of the game view.</summary>
    public const string ShowSafeOpen = "ShowSafeOpen";

    /// <summary>The right code: the keypad gives way to the game view.</summary>
    public const string Successful = "Successful";

    /// <summary>The keypad is left without opening the safe.</summary>
    public const string ReturnToGame = "ReturnToGame";
}
