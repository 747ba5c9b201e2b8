namespace NightNotes.Controls;

/// <summary>The names of the game's actions, as the binding table and the on-screen buttons know them.</summary>
public static class GameControl
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Take = "Take";
    public const string Flashlight = "Flashlight";
    public const string Pause = "Pause";
}
