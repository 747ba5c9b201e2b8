/*
 * Covers the in-game view: the start help, notices and their timers, the safe-zone notice, the
 * buttons, the clock and pausing. Level builds the scene and steps one frame so that start-up has
 * run, and only then are the static references on GameViewScript ready to read. The tests act
 * through static methods of GameViewScript and CanvasGameScript. Switching ActiveView off pauses
 * the game, and switching it on again resumes it and refreshes the texts.
 */
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.GameUI;

public sealed class GameViewTests : EngineTestBase
{
    private PlayFixture f = null!;

    public GameViewTests()
    {
        // Some tests compare whole English sentences, so the language is fixed before any view is
        // built.
        LanguageScript.PrefferedLanguage = "EN";
    }

    /// <summary>
    /// The place callback is handed to the fixture's build, so the objects it adds are there before
    /// the first frame runs.
    /// </summary>
    private HeadlessHost Level(Action? place = null)
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build(place));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The target rises from 15 to 25 over levels 0 to 2, and level 3 is back at 15.
    /// </summary>
    [Theory]
    [InlineData(0, "15")]
    [InlineData(1, "20")]
    [InlineData(2, "25")]
    [InlineData(3, "15")]
    public void The_start_help_and_the_counter_read_this_games_target(int diff, string target)
    {
        GlobalVariables.DiffLevel = diff;
        // A count left over from an earlier game, which must not show in the new one.
        GlobalVariables.CollectedNotes = 7;
        Level(() => new SceneObject("Notes").AddComponent<NotesControllerV2>());
        Assert.Equal($"Take {target} yellow notes and go back to the exit!", f.View.StartHelpNotice!.GetComponent<NightNotes.Platform.UI.TextLabel>()!.Text);
        // The player's start-up step has reset the count before the counter is filled.
        Assert.Equal("0/" + target, GameViewScript.NotesCounter!.Text);
    }

    [Fact]
    public void The_start_help_goes_after_six_seconds_or_with_the_first_notice()
    {
        HeadlessHost host = Level();
        SceneObject help = f.View.StartHelpNotice!;
        // 5.9 and then 0.2 seconds fall on either side of the six-second limit, with enough margin
        // for the frame Level has already stepped.
        host.Step(5.9);
        Assert.False(help.IsDestroyed);
        host.Step(0.2);
        Assert.True(help.IsDestroyed);

        // A second scene is built and f now points to it, so the help object has to be fetched
        // again.
        host = Level();
        help = f.View.StartHelpNotice!;
        GameViewScript.ShowHelperNotice("hello");
        host.StepFrame();
        Assert.True(help.IsDestroyed);
    }

    [Fact]
    public void A_text_notice_replaces_the_safe_zone_notice_a_picture_notice_does_not()
    {
        Level();
        CanvasGameScript.StateOfSafezone(true);
        Assert.True(GameViewScript.SafezoneUIObject!.ActiveSelf);
        GameViewScript.ShowHelperNotice("with picture", f.View.GoldKeyImgObj);
        Assert.True(GameViewScript.SafezoneUIObject.ActiveSelf);
        // While a notice is up the safe-zone notice can be neither hidden nor shown.
        CanvasGameScript.StateOfSafezone(false);
        Assert.True(GameViewScript.SafezoneUIObject.ActiveSelf);
        GameViewScript.HideHelperNotice();
        GameViewScript.ShowHelperNotice("text only");
        // With no picture given, the text notice takes the safe-zone notice down, and the call
        // that follows cannot bring it back while the text is up.
        Assert.False(GameViewScript.SafezoneUIObject.ActiveSelf);
        CanvasGameScript.StateOfSafezone(true);
        Assert.False(GameViewScript.SafezoneUIObject.ActiveSelf);
    }

    [Fact]
    public void An_earlier_timer_hides_a_later_notice()
    {
        HeadlessHost host = Level();
        // The first timer is due at 5 seconds and the second at 8. The notice is still up at 3.0 +
        // 1.9 = 4.9 and gone at 5.1, so showing a new notice does not cancel the older timer.
        GameViewScript.ShowHelperNoticeWithTimer("first", 5);
        host.Step(3.0);
        GameViewScript.ShowHelperNoticeWithTimer("second", f.View.SilverKeyImgObj, 5);
        Assert.Equal("second", GameViewScript.CNVSHelpNoticerTM!.Text);
        host.Step(1.9);
        Assert.True(GameViewScript.CNVSHelpNoticer!.ActiveSelf);
        host.Step(0.2);
        Assert.False(GameViewScript.CNVSHelpNoticer.ActiveSelf);
        // Child 1 of the notice is the slot for the picture, and hiding the notice empties it.
        Assert.Equal(0, GameViewScript.CNVSHelpNoticer.Transform.GetChild(1).ChildCount);
    }

    [Fact]
    public void A_notice_timer_runs_out_even_while_the_view_is_hidden()
    {
        HeadlessHost host = Level();
        GameViewScript.ShowHelperNoticeWithTimer("paused soon", f.View.SilverKeyImgObj, 5);
        GameViewScript.ActiveView!.SetActive(false);
        host.Step(5.1);
        // The emptied slot is the evidence that the timer fired, because the view around the
        // notice is hidden in any case.
        Assert.Equal(0, GameViewScript.CNVSHelpNoticer!.Transform.GetChild(1).ChildCount);
    }

    /// <summary>
    /// A null word marks a button that has a picture and a key but no word of its own.
    /// </summary>
    [Theory]
    [InlineData("RunButton", "RUN", "Shift")]
    [InlineData("CrouchButton", "CROUCH", "C")]
    [InlineData("TakeButton", null, "E")]
    [InlineData("FlashlightButton", null, "F")]
    public void Each_button_shows_its_picture_its_word_in_the_players_language_and_its_key(string button, string? word, string key)
    {
        Level();
        SceneObject obj = World.Find(button)!;
        // The view puts the control's word into the button's first label; the key cap comes after it.
        NightNotes.Platform.UI.TextLabel first = obj.GetComponentInChildren<NightNotes.Platform.UI.TextLabel>()!;
        // Without a word the first label found is the key cap itself, so the key is expected
        // there.
        Assert.Equal(word ?? key, first.Text);
        Assert.Equal(key, obj.Transform.Find("KeyHint")!.Find("Key")!.Object.GetComponent<NightNotes.Platform.UI.TextLabel>()!.Text);
        Assert.NotNull(obj.Transform.Find("Icon")!.Object.GetComponent<NightNotes.Platform.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Hiding_the_view_pauses_the_game_and_the_pursuers()
    {
        PauseProbe probe = null!;
        Level(() => probe = new SceneObject("Principal") { Tag = "Enemy" }.AddComponent<PauseProbe>());
        Assert.False(CanvasGameScript.PausedState);
        SceneObject view = GameViewScript.ActiveView!;
        view.SetActive(false);
        Assert.True(CanvasGameScript.PausedState);
        Assert.True(probe.Paused);
        view.SetActive(true);
        Assert.False(CanvasGameScript.PausedState);
        Assert.False(probe.Paused);
    }

    [Fact]
    public void Resuming_refreshes_the_views_texts_in_the_language_chosen_while_paused()
    {
        Level();
        CanvasGameScript.StateOfSafezone(true);
        TextLabel run = World.Find("RunButton")!.GetComponentInChildren<TextLabel>()!;
        TextLabel help = f.View.StartHelpNotice!.GetComponent<TextLabel>()!;
        // The strings are copied now, because the same labels will hold other text after the
        // resume.
        string[] english = { run.Text, GameViewScript.SafezoneTM!.Text, help.Text };
        SceneObject view = GameViewScript.ActiveView!;
        view.SetActive(false);
        // The language changes while the view is hidden, so the labels can only pick it up when
        // the view is shown again.
        LanguageScript.SetLangSilent("RU");
        view.SetActive(true);
        // Read after the switch, so these are the Russian texts; the help sentence is put together
        // around the target of 20.
        string[] russian = { LanguageScript.JoyRun, LanguageScript.Hidden, LanguageScript.HelpNotice1 + "20" + LanguageScript.HelpNotice2 };
        Assert.Equal(russian, new[] { run.Text, GameViewScript.SafezoneTM.Text, help.Text });
        // Each pair has to differ, or a label that was never refreshed could pass the comparison
        // above.
        Assert.All(english.Zip(russian), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void Resuming_hides_the_notice_but_its_picture_stays_until_the_next_hide()
    {
        HeadlessHost host = Level();
        GameViewScript.ShowHelperNotice("first", f.View.GoldKeyImgObj);
        SceneObject view = GameViewScript.ActiveView!;
        view.SetActive(false);
        view.SetActive(true);
        host.StepFrame();
        Transform slot = GameViewScript.CNVSHelpNoticer!.Transform.GetChild(1);
        Assert.False(GameViewScript.CNVSHelpNoticer.ActiveSelf);
        // Resuming only switches the notice off and leaves the slot alone, unlike
        // HideHelperNotice.
        Assert.Equal(1, slot.ChildCount);
        // A later notice shows the old picture beside its own.
        GameViewScript.ShowHelperNotice("second", f.View.SilverKeyImgObj);
        Assert.Equal(new[] { "GoldKeyImg", "SilverKeyImg" }, slot.Children.Select(c => c.Object.Name));
        GameViewScript.HideHelperNotice();
        // The count is read after a step, so the test also holds if removed objects leave only at
        // the end of a frame.
        host.StepFrame();
        Assert.Equal(0, slot.ChildCount);
    }

    /// <summary>
    /// Minutes below ten have no leading zero, while hours always take two digits. Hours follow a
    /// twelve-hour dial: 46800 seconds are 13 hours and read 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(1, "0:01")]
    [InlineData(60, "1:00")]
    [InlineData(599, "9:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(43200, "12:00:00")]
    [InlineData(46800, "01:00:00")]
    public void The_play_time_reads_as_a_clock(int seconds, string shown)
    {
        // The play time is held as a DateTime counted up from MinValue, so its time of day is the
        // time played.
        Assert.Equal(shown, CanvasGameScript.FormatTime(DateTime.MinValue.AddSeconds(seconds)));
    }

    [Fact]
    public void Paused_seconds_are_not_counted()
    {
        HeadlessHost host = Level();
        // The extra 0.05 seconds keep the reading clear of the edge between two seconds.
        host.Step(2.05);
        Assert.Equal("0:02", GameViewScript.TimerText!.Text);
        GameViewScript.ActiveView!.SetActive(false);
        host.Step(3.0);
        GameViewScript.ActiveView.SetActive(true);
        host.Step(1.0);
        // 2.05 + 1.0 seconds were played, which reads as 3; counting the pause would give 6.
        Assert.Equal("0:03", GameViewScript.TimerText.Text);
        Assert.Equal(3, GlobalVariables.DateTimeEnd.Second);
    }

    /// <summary>
    /// Keeps the last state it was given, which shows whether a pause or resume reached the
    /// pursuers without needing a real one in the scene.
    /// </summary>
    private sealed class PauseProbe : Component, IPausableMonster
    {
        public bool Paused;

        public void PauseMonster(bool state) => Paused = state;
    }
}
