/*
 * Covers the code for the safe, the hints that show its digits, and the pausing of enemies. The
 * code is a static list on LevelScript that grows by one random digit per call and is emptied when
 * a level starts. Pausing is a static call too, and it finds its targets through their tag.
 */
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Game.Level;

public sealed class SafeCodeTests : EngineTestBase
{
    [Fact]
    public void Digits_run_from_0_to_8_and_never_9()
    {
        for (int i = 0; i < 2000; i++)
        {
            LevelScript.addNewNumberToSafeCode();
        }
        // With 2000 draws every digit of 0..8 shows up; an inclusive upper bound would bring in "9".
        Assert.Equal(Enumerable.Range(0, 9).Select(d => d.ToString()), LevelScript.CodeForSafe.Distinct().OrderBy(d => d));
    }

    /// <summary>
    /// The list is static and outlives a level, so without the clearing a new game would begin with
    /// the old digits in front.
    /// </summary>
    [Fact]
    public void A_level_start_empties_the_code_left_by_the_previous_game()
    {
        LevelScript.addNewNumberToSafeCode();
        LevelScript.addNewNumberToSafeCode();
        var host = HostWith(() => new SceneObject("Level").AddComponent<LevelScript>());
        host.StepFrame();
        Assert.Empty(LevelScript.CodeForSafe);
    }

    [Theory]
    [InlineData("", "error")]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    public void A_hint_shows_its_digit_or_error(string digit, string shown)
    {
        TextLabel? label = null;
        var host = HostWith(() =>
        {
            var hint = new SceneObject("NoteHint");
            // The digit is set before the label child exists, so the hint has to hold it until the
            // frame writes it out. An empty digit shows as "error".
            hint.AddComponent<HintObjectScript>().SetNumber(digit);
            label = new SceneObject("Text", hint).AddComponent<TextLabel>();
        });
        host.StepFrame();
        Assert.Equal(shown, label!.Text);
    }

    [Fact]
    public void Pausing_reaches_every_enemy_and_resuming_lets_them_go()
    {
        var monsters = new List<FakeMonster>();
        var host = HostWith(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                var enemy = new SceneObject("Principal " + i) { Tag = "Enemy" };
                monsters.Add(enemy.AddComponent<FakeMonster>());
            }
            // Has the same component as the enemies but not their tag, so its Paused must still be
            // null at the end.
            new SceneObject("Bystander").AddComponent<FakeMonster>();
        });
        host.StepFrame();
        LevelScript.CheckPauseState(true);
        Assert.Equal(new bool?[] { true, true }, monsters.Select(m => m.Paused));
        LevelScript.CheckPauseState(false);
        Assert.Equal(new bool?[] { false, false }, monsters.Select(m => m.Paused));
        Assert.Null(World.Find("Bystander")!.GetComponent<FakeMonster>()!.Paused);
    }

    private sealed class FakeMonster : Component, IPausableMonster
    {
        /// <summary>
        /// Null means PauseMonster was never called, which a plain bool could not tell apart from a
        /// resume.
        /// </summary>
        public bool? Paused;

        public void PauseMonster(bool state) => Paused = state;
    }
}
