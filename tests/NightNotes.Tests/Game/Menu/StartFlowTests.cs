/*
 * Drives the menu and the story scene in a headless host and checks where Start leads, what is
 * stored on the way and how long the loading popup stays up. A test loads a scene, clicks or taps
 * through it and steps the host until the active scene's name changes. Settings, language and
 * progress sit in static members, so they are set before the action that reads them. PopupShownSpy
 * must be put on the loading popup's template in the current scene before the popup is due,
 * because it notes copies as they are shown.
 */
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

/// <summary>From the start button into the level: through the ten story pages before the first game of a run, unless skipped.</summary>
public class StartFlowTests : EngineTestBase
{
    [Theory]
    [InlineData(0, false, SceneNames.IntroStory)]
    [InlineData(0, true, SceneNames.School)]
    [InlineData(2, false, SceneNames.School)]
    [InlineData(4, true, SceneNames.School)]
    public void Start_goes_through_the_story_only_before_the_first_game_of_a_run_and_only_when_not_skipped(int finishedGames, bool skip, string expected)
    {
        // The count of finished games decides the way: with 0 the start goes to the story, with 2
        // straight to the school, whatever the skip toggle would say.
        GlobalVariables.CountOfEndGame = finishedGames;
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        if (skip)
        {
            // The toggle is reached through the second tab, so that tab is opened first. Checking
            // SkipStory here tells a toggle that did not react from a start that ignored it.
            MenuScreens.Click(host, MenuScreens.Named("Tab2"));
            MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ToggleSkipStory));
            Assert.True(GameStarterScript.SkipStory);
        }
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonStart));
        Assert.True(host.StepUntil(() => World.ActiveSceneName != SceneNames.Menu, 1.0));
        Assert.Equal(expected, World.ActiveSceneName);
    }

    [Fact]
    public void Start_saves_first_then_after_a_third_of_a_second_shows_one_loading_popup_that_is_on_screen_before_the_scene_goes()
    {
        // Skipping the story makes the school the next scene, so this test meets just one loading
        // popup on its way.
        GameStarterScript.SkipStory = true;
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        // These values are changed in memory after the menu has loaded. Finding them in
        // PlayerStore after the click shows that pressing Start wrote them.
        GlobalVariables.MusicLevel = 0.25f;
        LanguageScript.PrefferedLanguage = "PT";
        LanguageScript.UpdateSettings();
        Button start = MenuScreens.Named(ObjectNames.ButtonStart).GetComponent<Button>()!;
        // The spy goes on the menu scene's own template, so this has to follow the menu's load and
        // come before the click.
        PopupShownSpy.Watch(PopupNames.Loading);
        // Both start at -1, a count no real frame has. If the load handler never ran,
        // presentedAtLoad would stay at -1 and the last comparison would fail.
        long presentedAtLoad = -1, presentedAtShow = -1;
        World.SceneLoaded += OnLoad;
        void OnLoad(Scene _) => presentedAtLoad = FrameClock.PresentedFrames;

        try
        {
            MenuScreens.Click(host, start.Object);
            double clickedAt = FrameClock.Time;
            // Written before the wait.
            Assert.Equal(0.25f, PlayerStore.GetFloat("MusicLevel"));
            Assert.Equal("PT", PlayerStore.GetString(LanguageScript.StoreKey, ""));
            start.Press(); // a second press during the wait finds the layer taken
            // 0.2 s is still inside the wait of 0.3 s, so neither the popup nor the new scene may
            // be there yet.
            host.Step(0.2);
            Assert.Empty(PopupShownSpy.Shown);
            Assert.Equal(SceneNames.Menu, World.ActiveSceneName);

            Assert.True(host.StepUntil(() => PopupShownSpy.Shown.Count > 0, 0.5));
            // Read in the frame where the spy first has an entry. The load must find a presented
            // count at least this high.
            presentedAtShow = FrameClock.PresentedFrames;
            Assert.True(host.StepUntil(() => World.ActiveSceneName != SceneNames.Menu, 1.0));
            Assert.Equal(SceneNames.School, World.ActiveSceneName);
            (TextLabel? label, string parent, double shownAt) = Assert.Single(PopupShownSpy.Shown);
            Assert.Equal(ObjectNames.PopupLayer, parent);
            // The popup is due 0.3 s after the click. The upper bound allows two frames at 60 per
            // second, so about 0.333 s, and 1e-6 absorbs rounding below.
            Assert.InRange(shownAt - clickedAt, 0.3 - 1e-6, 0.3 + 2.0 / 60);
            Assert.Equal("CARREGANDO...", label!.Text);
            // The frame that showed the popup was put on the screen before the menu went.
            Assert.True(presentedAtLoad >= presentedAtShow, $"shown by frame {presentedAtShow}, loaded after {presentedAtLoad}");
        }
        finally
        {
            // The event is static and would keep calling this handler after the test, so it is
            // removed even when an assertion throws.
            World.SceneLoaded -= OnLoad;
        }
    }

    [Fact]
    public void Next_through_the_ten_pages_then_the_loading_popup_and_after_a_third_of_a_second_the_school()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonStart));
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.IntroStory, 1.0));
        host.StepFrames(2);
        string[] pages = { LanguageScript.Story1, LanguageScript.Story2, LanguageScript.Story3, LanguageScript.Story4, LanguageScript.Story5, LanguageScript.Story6, LanguageScript.Story7, LanguageScript.Story8, LanguageScript.Story9, LanguageScript.Story10 };
        // Without this check an empty text would match an empty label, and the comparison of the
        // pages below would prove nothing.
        Assert.All(pages, p => Assert.False(string.IsNullOrEmpty(p)));
        var seen = new List<string>();
        Popup story = PopupManager.GetPopup(PopupNames.AdjStory)!;
        Transform content = story.Transform.GetChild(1);
        // The loop takes just the number of pages from the array. The texts are gathered as shown
        // and compared afterwards, so a repeated, missing or swapped page fails.
        foreach (string _ in pages)
        {
            host.Step(0.4);
            Assert.True(story.IsShown);
            seen.Add(content.Find(ObjectNames.NoticeAdj)!.Object.GetComponent<TextLabel>()!.Text);
            // The button is checked on each page, before the click that leaves it.
            Assert.Equal(LanguageScript.StoryButton, content.Find(ObjectNames.ButtonOk)!.Object.GetComponentInChildren<TextLabel>()!.Text);
            MenuScreens.Click(host, content.Find(ObjectNames.ButtonOk)!.Object);
        }
        Assert.Equal(pages, seen);
        IntroStoryController intro = World.Find(ObjectNames.GlobalObjectScript)!.GetComponent<IntroStoryController>()!;
        // The phase counts the pages left behind: ten clicks on Continue bring it to 10, the same
        // value that skipping gives at once.
        Assert.Equal(10, intro.PhaseOfStory);

        // The last click has ended the story but the school is not loaded yet, so the template
        // watched here is the one in the story scene.
        PopupShownSpy.Watch(PopupNames.Loading);
        double endedAt = FrameClock.Time;
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 1.0));
        (_, _, double shownAt) = Assert.Single(PopupShownSpy.Shown);
        // The time is taken after the last click has been handled, so the wait may already have
        // begun. Two frames of slack on both sides give about 0.267 to 0.333 s.
        Assert.InRange(shownAt - endedAt, 0.3 - 2.0 / 60, 0.3 + 2.0 / 60);
    }

    [Fact]
    public void Skip_on_the_first_page_starts_the_level_and_no_other_page_is_shown()
    {
        // The language is chosen before the scene is loaded, so that the labels come up in
        // Russian. UpdateSettings has to follow the change of the preferred language.
        LanguageScript.PrefferedLanguage = "RU";
        LanguageScript.UpdateSettings();
        HeadlessHost host = new HeadlessHost();
        // This test does not go through the menu: it registers the scenes itself, which must
        // happen before one can be loaded by name.
        NightNotes.Scenes.GameScenes.RegisterAll();
        host.Load(SceneNames.IntroStory);
        host.Step(0.5);
        Popup story = PopupManager.GetPopup(PopupNames.AdjStory)!;
        TextLabel text = story.Transform.GetChild(1).Find(ObjectNames.NoticeAdj)!.Object.GetComponent<TextLabel>()!;
        Assert.Equal(LanguageScript.Story1, text.Text);
        Assert.Equal("ПРОПУСТИТЬ", MenuTests.Label(ObjectNames.ButtonSkip));

        // Escape is the keyboard's skip.
        MenuTests.Tap(host, Key.Escape);
        // Skipping moves the phase from the first page straight to its end value of 10, and the
        // level then loads as after the last page.
        Assert.Equal(10, World.Find(ObjectNames.GlobalObjectScript)!.GetComponent<IntroStoryController>()!.PhaseOfStory);
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 0.5));
        // The label is held by reference and can be read after its scene has gone. It still has
        // the first text, so no later page was written into it.
        Assert.Equal(LanguageScript.Story1, text.Text);
    }

    [Fact]
    public void Levels_still_to_come_cannot_be_chosen_so_start_always_leads_somewhere()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        LevelSelectScript selector = World.FindFirst<LevelSelectScript>()!;
        // Two ways to a level that is not ready are tried: a click on the second item and a direct
        // call for the third. Both must leave the selection at 1.
        MenuScreens.Click(host, MenuScreens.Named("Level2"));
        selector.SelectLevel(3);
        Assert.Equal(1, GlobalVariables.SelectedLevel);
        // The outline marks the chosen item, so the picture has to agree with SelectedLevel: the
        // first is outlined, the other two are not.
        Assert.Equal(new[] { true, false, false }, selector.LevelItemList.Select(i => i.GetComponent<Outline>()!.Enabled));
        Assert.False(PopupManager.GetPopup(PopupNames.Diff)!.IsShown);
    }

    [Fact]
    public void From_the_menu_on_hard_through_the_story_into_the_school_with_twenty_five_notes_to_find()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        Dropdown dropdown = MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!;
        MenuScreens.Click(host, dropdown.Object);
        // The place in the list is not the difficulty's number: the entry at index 3 sets
        // DiffLevel to 2.
        MenuScreens.Click(host, dropdown.ListObject!.Transform.GetChild(3).Object);
        Assert.Equal(2, GlobalVariables.DiffLevel);
        // The difficulty page's Continue starts the game.
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonOk));
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.IntroStory, 1.0));
        for (int page = 0; page < 10; page++)
        {
            // Each page gets 0.4 s before Enter is tapped, as with the clicks on the button in the
            // test above. Enter is the keyboard's way to the next page.
            host.Step(0.4);
            MenuTests.Tap(host, Key.Enter);
        }
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 1.0));
        host.StepFrames(3);
        Assert.Equal(25, GlobalVariables.NeedToCollect);
        // The level keeps four notes more than the target, so 29 are in the scene while 25 are
        // needed.
        Assert.Equal(25 + 4, World.FindAllWithTag(Tags.Note).Count);
    }
}
