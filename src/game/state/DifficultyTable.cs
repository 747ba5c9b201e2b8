using NightNotes.Localization;

namespace NightNotes.State;

/// <summary>
/// The game's difficulties, indexed by <see cref="GlobalVariables.DiffLevel"/>: 0 Easy, 1 Normal,
/// 2 Hard, 3 Peaceful. The menu lists them in another order (Peaceful, Easy, Normal, Hard).
/// </summary>
public static class DifficultyTable
{
    public const int Easy = 0;
    public const int Normal = 1;
    public const int Hard = 2;
    public const int Peaceful = 3;

    /// <summary>The difficulty the game starts with.</summary>
    public const int Default = Normal;

    private static readonly Difficulty[] Rows =
    {
        new()
        {
            DiffLevel = Easy, Word = "Easy", MenuOption = 1, Name = () => LanguageScript.DiffEasy, Description = () => LanguageScript.DiffDescEasy,
            NoteTarget = 15, AttackCheckInterval = 0.4f, PursuerSpeed = 1.5f, PursuerSeeingSpeed = 3.5f, Rewarded = true,
        },
        new()
        {
            DiffLevel = Normal, Word = "Normal", MenuOption = 2, Name = () => LanguageScript.DiffNormal, Description = () => LanguageScript.DiffDescNormal,
            NoteTarget = 20, AttackCheckInterval = 0.3f, PursuerSpeed = 2.0f, PursuerSeeingSpeed = 4.0f, Rewarded = true,
        },
        new()
        {
            DiffLevel = Hard, Word = "Hard", MenuOption = 3, Name = () => LanguageScript.DiffHard, Description = () => LanguageScript.DiffDescHard,
            NoteTarget = 25, AttackCheckInterval = 0.2f, PursuerSpeed = 2.8f, PursuerSeeingSpeed = 4.8f, Rewarded = true,
        },
        new()
        {
            DiffLevel = Peaceful, Word = "Peaceful", MenuOption = 0, Name = () => LanguageScript.DiffPeaceful, Description = () => LanguageScript.DiffDescPeaceful,
            NoteTarget = 15, AttackCheckInterval = null, PursuerSpeed = null, PursuerSeeingSpeed = null, Rewarded = false,
        },
    };

    /// <summary>
    /// The difficulty a run starts with: the menu's dropdown opens on it. The command line sets it
    /// through <see cref="StartWith"/>; the player's choice in the menu never changes it.
    /// </summary>
    public static int Start = Default;

    private static readonly Difficulty[] ByMenuOption = InMenuPositions();

    /// <summary>Every difficulty, by its number.</summary>
    public static IReadOnlyList<Difficulty> All => Rows;

    /// <summary>Every difficulty in the menu's order.</summary>
    public static IReadOnlyList<Difficulty> InMenuOrder => ByMenuOption;

    /// <summary>How many the menu's dropdown lists.</summary>
    public static int Count => Rows.Length;

    /// <summary>The difficulty with this number, or null for a number the game doesn't know.</summary>
    public static Difficulty? Of(int diffLevel) => diffLevel >= 0 && diffLevel < Rows.Length ? Rows[diffLevel] : null;

    /// <summary>The difficulty at this position of the menu's dropdown, or null outside it.</summary>
    public static Difficulty? AtMenuOption(int option) => option >= 0 && option < ByMenuOption.Length ? ByMenuOption[option] : null;

    /// <summary>The difficulty the game is set to now.</summary>
    public static Difficulty? Current => Of(GlobalVariables.DiffLevel);

    /// <summary>The difficulty named by its English word, in any letter case, or null.</summary>
    public static Difficulty? Parse(string word) =>
        Rows.FirstOrDefault(r => string.Equals(r.Word, word, StringComparison.OrdinalIgnoreCase));

    /// <summary>Starts the run on this difficulty: the game's state and the menu's dropdown both open on it.</summary>
    public static void StartWith(int diffLevel)
    {
        if (Of(diffLevel) == null)
        {
            throw new ArgumentOutOfRangeException(nameof(diffLevel), diffLevel, "no such difficulty");
        }
        Start = diffLevel;
        GlobalVariables.DiffLevel = diffLevel;
    }

    // Each row at its menu position (the positions are 0 to 3, one each). Not a sort: the first
    // sort of a run costs milliseconds of start-up, and the command line reads this table first.
    private static Difficulty[] InMenuPositions()
    {
        var byOption = new Difficulty[Rows.Length];
        foreach (Difficulty row in Rows)
        {
            byOption[row.MenuOption] = row;
        }
        return byOption;
    }

    /// <summary>The words the command line takes, in the menu's order.</summary>
    public static string Words => string.Join(", ", ByMenuOption.Select(r => r.Word));
}
