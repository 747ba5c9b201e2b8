namespace NightNotes.Player;

/// <summary>
/// The pursuer's eyes as the player's hiding rule sees them: a hiding place refuses the player
/// while any pursuer sees them.
/// </summary>
public interface IPursuerSight
{
    /// <summary>True while the pursuer's list of visible targets is not empty.</summary>
    bool SeesTarget { get; }
}
