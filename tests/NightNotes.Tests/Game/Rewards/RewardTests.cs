using NightNotes.Rewards;
using NightNotes.State;

namespace NightNotes.Tests.Game.Rewards;

public class RewardTests : EngineTestBase
{
    [Theory]
    // Won: every note of the target, and a bonus of four fifths of them that shrinks with the minutes.
    [InlineData(true, 0, 15, 0, 0, 27)]
    [InlineData(true, 0, 15, 0, 11, 27)]
    [InlineData(true, 0, 15, 0, 12, 26)]
    [InlineData(true, 0, 15, 0, 23, 26)]
    [InlineData(true, 0, 15, 0, 24, 15)]
    [InlineData(true, 0, 15, 0, 59, 15)]
    [InlineData(true, 1, 20, 0, 5, 36)]
    [InlineData(true, 1, 20, 0, 15, 36)]
    [InlineData(true, 1, 20, 0, 16, 35)]
    [InlineData(true, 1, 20, 0, 31, 35)]
    [InlineData(true, 1, 20, 0, 32, 20)]
    [InlineData(true, 1, 20, 0, 59, 20)]
    [InlineData(true, 2, 25, 0, 19, 45)]
    [InlineData(true, 2, 25, 0, 20, 44)]
    [InlineData(true, 2, 25, 0, 39, 44)]
    [InlineData(true, 2, 25, 0, 40, 25)]
    // Only the minute part counts: an hour and five minutes earns what five minutes do.
    [InlineData(true, 1, 20, 1, 5, 36)]
    [InlineData(true, 1, 20, 2, 40, 20)]
    // Peaceful pays the notes, never a bonus.
    [InlineData(true, 3, 15, 0, 0, 15)]
    [InlineData(true, 3, 15, 0, 30, 15)]
    // A loss pays the notes collected, none included.
    [InlineData(false, 2, 3, 0, 1, 3)]
    [InlineData(false, 1, 0, 0, 7, 0)]
    [InlineData(false, 0, 14, 0, 2, 14)]
    public void TheRewardFollowsTheOutcomeTheDifficultyTheNotesAndTheMinutes(bool won, int diffLevel, int notes, int hours, int minutes, int reward)
    {
        GlobalVariables.isWin = won;
        GlobalVariables.DiffLevel = diffLevel;
        GlobalVariables.CollectedNotes = notes;
        DateTime time = DateTime.MinValue.AddHours(hours).AddMinutes(minutes).AddSeconds(17);
        Assert.Equal(reward, CurrencyController.CalculateReward(time));
    }

    [Theory]
    // A bonus base of 0 (no notes) gives no bonus; one note's base rounds to 1 and shrinks to 0 after a minute.
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 4)] // 3 × 0.8 = 2.4 rounds to 2; 2 minutes / 2 = 1 leaves a bonus of 1
    [InlineData(3, 4, 3)]
    public void SmallNoteCountsRoundTheBonusBaseAndNeverDivideByZero(int notes, int minutes, int reward)
    {
        GlobalVariables.isWin = true;
        GlobalVariables.DiffLevel = 1;
        GlobalVariables.CollectedNotes = notes;
        Assert.Equal(reward, CurrencyController.CalculateReward(DateTime.MinValue.AddMinutes(minutes)));
    }
}
