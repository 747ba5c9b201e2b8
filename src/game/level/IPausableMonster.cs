namespace NightNotes.Level;

/// <summary>
/// What the level asks of a pursuer when the game is paused or resumed. The pursuer's
/// controller implements it, so pausing reaches every "Enemy" without the level knowing it.
/// </summary>
public interface IPausableMonster
{
    /// <summary>True stops the pursuer where it stands, false lets it go on.</summary>
    void PauseMonster(bool state);
}
