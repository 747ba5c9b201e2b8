namespace NightNotes.State;

/// <summary>One difficulty of the game: everything that changes with <see cref="GlobalVariables.DiffLevel"/>.</summary>
public sealed class Difficulty
{
    /// <summary>The number the game keeps in <see cref="GlobalVariables.DiffLevel"/>.</summary>
    public required int DiffLevel { get; init; }

    /// <summary>The English word the command line takes.</summary>
    public required string Word { get; init; }

    /// <summary>Position in the menu's difficulty dropdown.</summary>
    public required int MenuOption { get; init; }

    /// <summary>The difficulty's name in the current language.</summary>
    public required Func<string> Name { get; init; }

    /// <summary>The dropdown's description of the difficulty in the current language.</summary>
    public required Func<string> Description { get; init; }

    /// <summary>How many notes the player must take.</summary>
    public required int NoteTarget { get; init; }

    /// <summary>Seconds between attack checks in an attack zone; null keeps the level content's value.</summary>
    public required float? AttackCheckInterval { get; init; }

    /// <summary>The pursuer's patrol speed; null when the level has no pursuer.</summary>
    public required float? PursuerSpeed { get; init; }

    /// <summary>The pursuer's speed while it sees the player; null when the level has no pursuer.</summary>
    public required float? PursuerSeeingSpeed { get; init; }

    /// <summary>Whether a win earns a reward.</summary>
    public required bool Rewarded { get; init; }

    public bool HasPursuer => PursuerSpeed != null;
}
