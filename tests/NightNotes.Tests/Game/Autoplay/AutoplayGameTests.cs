/*
 * Plays whole games without a window and checks the bot's result against the stored game state.
 * Play prepares the wallet and seed, registers the scenes, then steps a HeadlessHost, with the bot
 * added as an extra system, until the bot reports Finished. The tests compare the bot's result
 * fields with GlobalVariables and PlayerStore. The wallet and the seed are static, so they are set
 * before the menu scene loads.
 */
using NightNotes.Autoplay;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Autoplay;

/// <summary>Whole games, from the menu to the menu, played by the bot through the keyboard and mouse.</summary>
public class AutoplayGameTests : EngineTestBase
{
    private static AutoplayBot Play(int difficulty, int seed, bool? hides, int walletBefore = 0)
    {
        PlayerStore.SetInt("Emeralds", walletBefore);
        GameRandom.Seed = seed;
        GameScenes.RegisterAll();
        var bot = new AutoplayBot(difficulty, seed, hides);
        var host = new HeadlessHost(extraSystems: new[] { bot });
        host.Load(SceneNames.Menu);
        // The limit turns a bot that gets stuck into a failure that names the scene and level
        // state it stopped in.
        Assert.True(host.StepUntil(() => bot.Finished, maxSeconds: 3600), $"the bot did not finish: {World.ActiveSceneName}, {bot.LevelState}");
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        return bot;
    }

    [Theory]
    // Peaceful pays the notes only; Easy adds 12 for 15 notes (0.8 of them) taken within 12 minutes.
    [InlineData(DifficultyTable.Peaceful, 1, "15/15", 15)]
    [InlineData(DifficultyTable.Easy, 1, "15/15", 15 + 12)]
    public void A_careful_player_wins_and_the_wallet_grows_by_exactly_the_reward(int difficulty, int seed, string notes, int reward)
    {
        AutoplayBot bot = Play(difficulty, seed, hides: null, walletBefore: 100);

        Assert.True(bot.Won, bot.ResultLine);
        Assert.True(GlobalVariables.isWin);
        Assert.Equal(notes, bot.ResultNotes);
        Assert.Matches(@"^\d+:\d\d$", bot.ResultTime);
        // Only the minutes are compared, so 11:59 passes and 12:00 fails, which matches the limit
        // of the Easy bonus.
        Assert.True(int.Parse(bot.ResultTime.Split(':')[0]) < 12, bot.ResultLine);
        Assert.Equal(reward, bot.Reward);
        Assert.Equal(100 + reward, bot.Wallet);
        Assert.Equal(100 + reward, PlayerStore.GetInt("Emeralds"));
    }

    [Fact]
    public void On_hard_a_player_who_never_hides_is_caught_and_paid_one_emerald_a_note()
    {
        AutoplayBot bot = Play(DifficultyTable.Hard, seed: 1, hides: false);

        Assert.False(bot.Won, bot.ResultLine);
        Assert.False(GlobalVariables.isWin);
        // The text reads taken/target. The wallet starts at 0 here, so the notes taken, the reward
        // and the final wallet must be one number.
        int taken = int.Parse(bot.ResultNotes.Split('/')[0]);
        Assert.Equal("25", bot.ResultNotes.Split('/')[1]);
        Assert.True(taken < 25);
        Assert.Equal(taken, bot.Reward);
        Assert.Equal(taken, bot.Wallet);
    }
}
