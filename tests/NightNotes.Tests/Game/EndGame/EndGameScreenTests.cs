/*
 * Opens the end screen with a chosen result and checks its room, texts, sound and way back to the
 * menu. Show writes the result into GlobalVariables before it starts the scene, because the screen
 * takes its outcome and summary from there. The tests that press OK first step 0.5 seconds so the
 * popup is open, then follow the delay to the menu on the frame clock.
 */
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;

namespace NightNotes.Tests.Game.EndGame;

public class EndGameScreenTests : EngineTestBase
{
    private static HeadlessHost Show(bool win, int diffLevel = 1, int seconds = 0, int collected = 0, int target = 20)
    {
        GlobalVariables.isWin = win;
        GlobalVariables.DiffLevel = diffLevel;
        // The playing time is stored as a DateTime counted from MinValue, so 3723 seconds become
        // 01:02:03 on the first day.
        GlobalVariables.DateTimeEnd = DateTime.MinValue.AddSeconds(seconds);
        GlobalVariables.CollectedNotes = collected;
        GlobalVariables.NeedToCollect = target;
        return MenuScreens.Start(SceneNames.EndGame);
    }

    /// <summary>
    /// The text sits on the named object or on one of its children. A missing label throws here and
    /// fails the test.
    /// </summary>
    private static string Label(string name) => MenuScreens.Named(name).GetComponentInChildren<TextLabel>()!.Text;

    [Theory]
    [InlineData(true, "RU", "ПОБЕДА", "RoomWin", "RoomLose")]
    [InlineData(false, "EN", "YOU LOSE", "RoomLose", "RoomWin")]
    public void The_outcome_keeps_its_room_shows_its_header_and_counts_the_game(bool win, string language, string header, string kept, string gone)
    {
        LanguageScript.PrefferedLanguage = language;
        // Starting from 4 shows that the screen adds one to the count instead of setting it.
        GlobalVariables.CountOfEndGame = 4;
        HeadlessHost host = Show(win);
        host.StepFrame();

        Assert.Equal(header, Label("NoticeHeaderEG"));
        Assert.Equal(LanguageScript.EGReturn, Label("ButtonOkEG"));
        Assert.NotNull(World.Find(kept));
        Assert.Null(World.Find(gone));
        Assert.True(EndGameScreen.EndGameS!.EGPopup!.IsShown);
        Assert.Equal(5, GlobalVariables.CountOfEndGame);
        AssertJingle(win ? "SoundEffects/EndGame/Win" : "SoundEffects/EndGame/Lose");
    }

    /// <summary>
    /// The jingle takes over the GlobalMusic source and must play once, so looping has to be off.
    /// </summary>
    private static void AssertJingle(string expected)
    {
        var music = World.Find("GlobalMusic")!.GetComponent<NightNotes.Platform.Audio.AudioSource>()!;
        Assert.Equal(expected, music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.False(music.Loop);
    }

    /// <summary>
    /// Below an hour the time reads minutes and seconds with no leading zero on the minutes. From
    /// 3600 seconds on it gains an hours part and each part has two digits, so 59:59 is followed by
    /// 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(5, "0:05")]
    [InlineData(59, "0:59")]
    [InlineData(9 * 60 + 59, "9:59")]
    [InlineData(10 * 60, "10:00")]
    [InlineData(59 * 60 + 59, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3600 + 2 * 60 + 3, "01:02:03")]
    [InlineData(13 * 3600, "01:00:00")] // a 12-hour clock
    public void The_summary_reads_difficulty_time_and_notes(int seconds, string time)
    {
        Show(win: false, diffLevel: 2, seconds: seconds, collected: 3, target: 25);
        Assert.Equal("Difficulty: Hard\nTime: " + time + "\nNotes: 3/25", Label("NoticeEG"));
    }

    [Fact]
    public void An_unknown_difficulty_leaves_the_name_empty()
    {
        // Level 7 has no name, so the line must end right after its label, and the screen must
        // still open.
        Show(win: true, diffLevel: 7);
        Assert.StartsWith("Difficulty: \n", Label("NoticeEG"), StringComparison.Ordinal);
    }

    [Fact]
    public void Ok_waits_half_a_second_then_shows_the_loading_popup_and_goes_back_to_the_menu()
    {
        HeadlessHost host = Show(win: true);
        host.Step(0.5); // the popup has opened
        Assert.False(Input.CursorCaptured);
        // The spy has to watch before the click, or it could miss the popup.
        PopupShownSpy.Watch("PopupLoading");

        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        double pressedAt = FrameClock.Time;
        Assert.True(EndGameScreen.CollectedReward);
        // At 0.4 seconds the half-second wait is still running, so neither the popup nor the menu
        // may have appeared.
        host.Step(0.4);
        Assert.Equal(SceneNames.EndGame, World.ActiveSceneName);
        Assert.Empty(PopupShownSpy.Shown);

        host.StepUntil(() => World.ActiveSceneName == SceneNames.Menu, 1.0);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        (TextLabel? label, string parent, double shownAt) = Assert.Single(PopupShownSpy.Shown);
        Assert.Equal(ObjectNames.PopupLayer, parent);
        // The small minus allows for rounding in the clock, and the two frames of 1/60 second for
        // the wait ending between frames.
        Assert.InRange(shownAt - pressedAt, 0.5 - 1e-6, 0.5 + 2.0 / 60);
        Assert.Equal(LanguageScript.Loading, label!.Text);
        // The round trip counts the game once; going back to the menu adds nothing.
        Assert.Equal(1, GlobalVariables.CountOfEndGame);
    }

    [Fact]
    public void Enter_works_like_ok_and_a_second_ok_goes_to_the_menu_at_once()
    {
        HeadlessHost host = Show(win: false);
        host.Step(0.5); // the popup has opened
        Input.Next.Tap(Key.Enter);
        host.StepFrame();
        Assert.True(EndGameScreen.CollectedReward);
        // The reward is marked as collected at once, while the change of scene still waits.
        Assert.Equal(SceneNames.EndGame, World.ActiveSceneName);

        // The popup is closing and takes no more presses; a press that still gets through goes at once.
        MenuScreens.Named("ButtonOkEG").GetComponent<NightNotes.Menu.PopupScriptWithRef>()!.RewardAndReturn();
        // A single frame is enough this time, since the second call skips what is left of the
        // wait.
        host.StepFrame();
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
    }
}
