using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>
/// Asking the difficulty table for a number, a menu position or a word it does not know gives
/// nothing (the end screen and the menu then show no name) instead of a crash, and the command
/// line's start refuses an unknown number without touching the game's state.
/// </summary>
public sealed class DifficultyLookupTests : EngineTestBase
{
    [Theory]
    // number or menu position, the word found by number (null: none), the word at that menu position
    [InlineData(-1, null, null)]
    [InlineData(0, "Easy", "Peaceful")]
    [InlineData(1, "Normal", "Easy")]
    [InlineData(2, "Hard", "Normal")]
    [InlineData(3, "Peaceful", "Hard")]
    [InlineData(4, null, null)]
    [InlineData(int.MaxValue, null, null)]
    public void Numbers_and_menu_positions_outside_the_table_find_nothing(int n, string? byNumber, string? byMenu)
    {
        Assert.Equal(byNumber, DifficultyTable.Of(n)?.Word);
        Assert.Equal(byMenu, DifficultyTable.AtMenuOption(n)?.Word);
    }

    [Theory]
    [InlineData("easy", 0)]
    [InlineData("NORMAL", 1)]
    [InlineData("Hard", 2)]
    [InlineData("peaceful", 3)]
    [InlineData("", -1)]
    [InlineData("Nightmare", -1)]
    public void Words_find_their_difficulty_in_any_letter_case(string word, int diffLevel)
    {
        Assert.Equal(diffLevel, DifficultyTable.Parse(word)?.DiffLevel ?? -1);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Starting_on_an_unknown_number_is_refused_and_changes_nothing(int diffLevel)
    {
        GlobalVariables.DiffLevel = DifficultyTable.Hard;
        Assert.Throws<ArgumentOutOfRangeException>(() => DifficultyTable.StartWith(diffLevel));
        Assert.Equal((DifficultyTable.Default, DifficultyTable.Hard), (DifficultyTable.Start, GlobalVariables.DiffLevel));
    }
}
