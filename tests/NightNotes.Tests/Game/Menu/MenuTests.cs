/*
 * Plays the menu headless through mouse clicks and key taps and checks labels, popups, stored
 * values and the chosen difficulty. Tests set the store and static state first, then load the
 * scene with MenuScreens.Start, because the menu takes up language, finished games and rating as
 * it starts. Input is queued in Input.Next and takes effect when the host steps a frame, which
 * Click and Tap do themselves; longer host.Step calls let popups open or close before the next
 * check. Label and Named read the result back from the scene, hidden objects included.
 */
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

public class MenuTests : EngineTestBase
{
    /// <summary>
    /// The list's order is not the level's: Peaceful comes first in the list but is level 3, so
    /// Easy, Normal and Hard at positions 1, 2 and 3 are levels 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "DiffPeaceful", "DiffDescPeaceful")]
    [InlineData(1, 0, "DiffEasy", "DiffDescEasy")]
    [InlineData(2, 1, "DiffNormal", "DiffDescNormal")]
    [InlineData(3, 2, "DiffHard", "DiffDescHard")]
    public void Choosing_an_option_with_the_mouse_sets_its_difficulty_and_description(int option, int diffLevel, string nameKey, string descKey)
    {
        PlayerStore.SetString(LanguageScript.StoreKey, "BE");
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        // Set after the tab click, because choosing the tab itself applies a difficulty. With -1
        // in place, only the choice made below can produce the expected level.
        GlobalVariables.DiffLevel = -1;
        Dropdown dropdown = MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!;
        // Choosing the option already shown changes nothing, so start from its neighbour.
        dropdown.SetValueWithoutNotify((option + 1) % 4);

        MenuScreens.Click(host, dropdown.Object);
        Assert.True(dropdown.IsExpanded);
        // The rows are children of the list in option order, and the list is there to click only
        // once the dropdown is expanded.
        MenuScreens.Click(host, dropdown.ListObject!.Transform.GetChild(option).Object);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(diffLevel, GlobalVariables.DiffLevel);
        Assert.Equal(Text(nameKey), dropdown.CaptionText!.Text);
        Assert.Equal(Text(descKey), MenuScreens.Named(ObjectNames.DiffDesc).GetComponent<TextLabel>()!.Text);
        // The page's picture follows the caption's.
        Assert.Same(dropdown.Options[option].Image, MenuScreens.Named(ObjectNames.DiffImage).GetComponent<Image>()!.Sprite);
        Assert.Equal("BE", LanguageScript.PrefferedLanguage);
    }

    [Fact]
    public void The_lists_rows_light_up_under_the_pointer_and_the_keyboards_choice_is_marked()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        Dropdown dropdown = MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!;
        MenuScreens.Click(host, dropdown.Object);
        SceneObject row = dropdown.ListObject!.Transform.GetChild(1).Object;
        UIRect r = row.GetComponent<RectTransform>()!.ScreenRect;
        Input.Next.PointerPresent = true;
        // The pointer is moved without a click, so the row is only hovered and the list stays
        // open.
        Input.Next.PointerPosition = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.StepFrame();
        Assert.Equal(dropdown.ItemHighlightTint, row.GetComponent<Image>()!.Tint);
        Assert.Equal(Color.White, dropdown.ListObject!.Transform.GetChild(0).Object.GetComponent<Image>()!.Tint);

        // The arrow keys move the choice; the list marks it in the chosen colour.
        Tap(host, Key.Down);
        // The dropdown opens on Normal, position 2, so one step down gives 3.
        Assert.Equal(3, dropdown.Value);
        // Hovering shows in Tint and the choice in Color, so the two marks can be checked apart
        // from each other.
        Assert.Equal(dropdown.SelectedItemColor, dropdown.ListObject!.Transform.GetChild(3).Object.GetComponent<Image>()!.Color);
        Assert.Equal(dropdown.ItemColor, dropdown.ListObject!.Transform.GetChild(2).Object.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_menu_opens_on_the_levels_in_the_stored_language_and_keeps_the_last_games_difficulty_until_the_difficulty_tab_is_chosen()
    {
        PlayerStore.SetString(LanguageScript.StoreKey, "RU");
        GlobalVariables.DiffLevel = 3; // left over from a Peaceful game
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);

        // Loading the menu must leave the level alone; 1 is applied only by the tab click further
        // down.
        Assert.Equal(3, GlobalVariables.DiffLevel);
        // The literal word proves that Russian was loaded. Comparing labels with LanguageScript
        // alone would pass in any language.
        Assert.Equal("Начать", LanguageScript.MenuStart);
        Assert.Equal(LanguageScript.MenuStart, Label(ObjectNames.ButtonStart));
        Assert.Equal(LanguageScript.SelectLevelTAB, Label("Tab1"));
        Assert.Equal(LanguageScript.SelectDifficultyTAB, Label("Tab2"));
        Assert.Equal(new[] { LanguageScript.FirstLevel, LanguageScript.SecondLevel, LanguageScript.ThirdLevel }, new[] { Label("Level1"), Label("Level2"), Label("Level3") });
        // ActiveSelf is the object's own switch, and exactly one of the two pages has it on.
        Assert.True(MenuScreens.Named("PageLevels").ActiveSelf);
        Assert.False(MenuScreens.Named("PageDifficulty").ActiveSelf);

        // The dropdown opens on Normal; choosing its tab applies it.
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        Assert.Equal(1, GlobalVariables.DiffLevel);
        Assert.Equal(LanguageScript.SelectDiffNotice, Label(ObjectNames.SelectDifficultNotice));
        Assert.Equal(LanguageScript.DiffNormal, Label(ObjectNames.DropdownDiff));
        Assert.Equal(LanguageScript.DiffDescNormal, Label(ObjectNames.DiffDesc));
        Assert.Equal(LanguageScript.DiffHP, Label(ObjectNames.DiffHP));
        Assert.Equal(LanguageScript.SkipStory, Label(ObjectNames.SkipStoryNotice));
        Assert.Equal(LanguageScript.DiffContinue, Label(ObjectNames.ButtonOk));
        Dropdown dropdown = MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!;
        Assert.Equal(
            new[] { LanguageScript.DiffPeaceful, LanguageScript.DiffEasy, LanguageScript.DiffNormal, LanguageScript.DiffHard },
            dropdown.Options.Select(o => o.Text));
    }

    [Fact]
    public void A_language_change_reaches_the_selector_when_it_is_shown_again()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        SceneObject selector = MenuScreens.Named("LevelSelector");
        // Changes the language while the selector is on screen; hiding and showing it below is
        // what brings the new texts into its tabs, options and description.
        LanguageScript.SetLangSilent("PT");
        selector.SetActive(false);
        selector.SetActive(true);
        Assert.Equal(LanguageScript.SelectLevelTAB, Label("Tab1"));
        Assert.Equal("Difícil", MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!.Options[3].Text);
        Assert.Equal(LanguageScript.DiffDescNormal, Label(ObjectNames.DiffDesc));
    }

    [Fact]
    public void The_keyboard_moves_through_the_controls_enter_presses_and_escape_closes_the_list_then_the_top_popup()
    {
        Input.CursorCaptured = true; // as the level leaves it
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        Assert.False(Input.CursorCaptured);
        MenuKeysScript keys = World.FindFirst<MenuKeysScript>()!;

        // Right: the start button, then the tabs; Enter on tab 2 opens the difficulty page.
        Tap(host, Key.Right);
        // The first Right lands on the start button, the next two on Tab1 and Tab2.
        Assert.Equal(MenuScreens.Named(ObjectNames.ButtonStart), keys.Focused!.Object);
        Tap(host, Key.Right);
        Tap(host, Key.Right);
        Assert.Equal(MenuScreens.Named("Tab2"), keys.Focused!.Object);
        Tap(host, Key.Enter);
        Assert.True(MenuScreens.Named("PageDifficulty").ActiveSelf);

        // On to the dropdown (the level item is hidden now and passed over); Enter opens the list,
        // Down steps it, Escape closes the list and nothing else.
        Tap(host, Key.Right);
        Dropdown dropdown = MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!;
        Assert.Same(dropdown, keys.Focused);
        Tap(host, Key.Enter);
        Assert.True(dropdown.IsExpanded);
        Tap(host, Key.Down);
        // Down moves from position 2 to 3 in the list, and position 3 is level 2.
        Assert.Equal(2, GlobalVariables.DiffLevel); // Normal, then Hard
        Tap(host, Key.Escape);
        Assert.False(dropdown.IsExpanded);
        // Escape closes the list without undoing the step already made with Down.
        Assert.Equal(2, GlobalVariables.DiffLevel);

        // The help popup: Escape closes it; the menu stays.
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonHelp));
        Popup help = PopupManager.GetPopup(PopupNames.Feature)!;
        Assert.True(help.IsShown);
        Tap(host, Key.Escape);
        Assert.False(help.IsShown);
        // IsShown turns false on the frame of the key press. The extra second gives the popup's
        // copy time to leave the layer, and would also reveal a scene change set off by the same
        // Escape.
        host.Step(1.0);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        Assert.Empty(MenuScreens.PopupsShown());
    }

    [Fact]
    public void The_cog_opens_the_settings_which_have_the_keys_and_closing_them_shows_the_page_in_the_new_language()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonSettings));
        Assert.True(NightNotes.Audio.SettingsMenuBuilder.IsOpen(NightNotes.Scenes.MenuScene.Settings));
        // Enter belongs to the settings now: it must not start a game behind them.
        Tap(host, Key.Enter);
        // Half a second is allowed so that a game start or popup wrongly set off by Enter would
        // have time to show.
        host.Step(0.5);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        Assert.Empty(MenuScreens.PopupsShown());

        // The language changes behind the open settings, so the labels checked below can only be
        // right if closing them refreshes the page.
        LanguageScript.SetLangSilent("PT");
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonCloseSettings));
        Assert.False(NightNotes.Audio.SettingsMenuBuilder.IsOpen(NightNotes.Scenes.MenuScene.Settings));
        Assert.Equal("Começar", Label(ObjectNames.ButtonStart));
        Assert.Equal(LanguageScript.SelectLevelTAB, Label("Tab1"));
        host.Step(0.5);
        Assert.True(MenuScreens.Named(ObjectNames.RoomBackground).ActiveSelf);
    }

    [Fact]
    public void The_quit_button_asks_the_window_to_close()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        // Checked first, so that a request left over from earlier cannot make the last assertion
        // pass.
        Assert.False(Application.QuitRequested);
        MenuScreens.Click(host, MenuScreens.Named("Button - Quit"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_help_and_rate_popups_fill_their_texts_and_their_buttons_open_the_links()
    {
        // The spy must be in place before any link button is clicked; otherwise the click would go
        // to the real launcher.
        List<string> opened = LinkSpy();
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonHelp));
        host.Step(0.5);
        Assert.Equal(LanguageScript.PopupFeature, Label(ObjectNames.NoticeFeature));
        Assert.Equal(LanguageScript.PrivacyPolicy, Label(ObjectNames.ButtonPrivacy));
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonPrivacy));
        Assert.Equal(new[] { GameLinks.PrivacyPolicyUrl }, opened);
        // Child 1 of the popup holds its content. Searching there matters because the difficulty
        // page has a ButtonOk too, which a lookup by name across the scene could return.
        MenuScreens.Click(host, PopupManager.GetPopup(PopupNames.Feature)!.Transform.GetChild(1).Find(ObjectNames.ButtonOk)!.Object);
        host.Step(0.5);

        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonVK));
        // The list already holds the privacy link, so only its last entry is compared.
        Assert.Equal(GameLinks.SocialPageUrl, opened[^1]);

        UIController.ShowPopupRateGame();
        host.Step(0.5);
        Assert.Equal(LanguageScript.PopupLARNotice, Label(ObjectNames.NoticeRG));
        Popup rate = PopupManager.GetPopup(PopupNames.RateGame)!;
        SceneObject yes = rate.Transform.GetChild(1).Find(ObjectNames.ButtonOk)!.Object;
        MenuScreens.Click(host, yes);
        // Yes writes the answer to the store, while the flag in GlobalVariables stays false until
        // a menu start reads it from there.
        Assert.Equal(1, PlayerStore.GetInt("Rated"));
        Assert.False(rate.IsShown);
        Assert.False(GlobalVariables.Rated); // counted from the next menu start
    }

    /// <summary>
    /// Without a rating the offer comes after game 1 and after multiples of 3 above 0: 1, 3, 6 and
    /// 9 offer it, while 0, 2, 4 and 5 do not. Once rated, 1 and 3 no longer do.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, true, false)]
    public void The_rate_popup_is_offered_after_games_one_three_six_and_so_on_until_rated(int finishedGames, bool rated, bool offered)
    {
        // Count and rating go in before Start, since the menu decides on the offer as it opens.
        GlobalVariables.CountOfEndGame = finishedGames;
        if (rated)
        {
            PlayerStore.SetInt("Rated", 1);
        }
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        host.StepFrame();
        Assert.Equal(offered, PopupManager.GetPopup(PopupNames.RateGame)!.IsShown);
        // Also shows that the menu start copies the stored rating into GlobalVariables.
        Assert.Equal(rated, GlobalVariables.Rated);
    }

    [Fact]
    public void Enter_on_the_rate_popup_means_not_now_and_opens_no_browser()
    {
        List<string> opened = LinkSpy();
        GlobalVariables.CountOfEndGame = 1;
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        host.Step(0.5);
        Popup rate = PopupManager.GetPopup(PopupNames.RateGame)!;
        Assert.True(rate.IsShown);
        Tap(host, Key.Enter);
        Assert.False(rate.IsShown);
        Assert.Empty(opened);
        // Nothing is stored for "not now", so the player still counts as unrated.
        Assert.False(PlayerStore.HasKey("Rated"));
        // The start button is not pressed through the closing popup either.
        host.Step(0.5);
        Assert.Empty(MenuScreens.PopupsShown());
    }

    [Fact]
    public void The_difficulty_popup_opens_on_normal_and_its_buttons_choose_that_difficulty()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        // Choosing the level asks for the difficulty.
        MenuScreens.Click(host, MenuScreens.Named("Level1"));
        Popup popup = PopupManager.GetPopup(PopupNames.Diff)!;
        host.Step(0.5);
        Assert.True(popup.IsShown);
        Transform content = popup.Transform.GetChild(1);
        // Looks only inside the popup's content, because names such as DiffDesc also occur on the
        // difficulty page behind it. Find gives null for an unknown name, and the test then stops
        // with an exception.
        TextLabel PopupLabel(string name) => content.Find(name)!.Object.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(LanguageScript.DiffDescNormal, PopupLabel(ObjectNames.DiffDesc).Text);
        Assert.Equal(LanguageScript.DiffNotice, PopupLabel(ObjectNames.NoticeDiff).Text);
        Assert.Equal(LanguageScript.DiffPeaceful, PopupLabel(ObjectNames.ButtonPeaceful).Text);

        MenuScreens.Click(host, content.Find(ObjectNames.ButtonHard)!.Object);
        Assert.Equal(2, GlobalVariables.DiffLevel);
        Assert.Equal(LanguageScript.DiffDescHard, PopupLabel(ObjectNames.DiffDesc).Text);
        // The popup and the page's dropdown stay in step: Hard is level 2 but position 3 in the
        // list.
        Assert.Equal(3, MenuScreens.Named(ObjectNames.DropdownDiff).GetComponent<Dropdown>()!.Value);
        MenuScreens.Click(host, content.Find(ObjectNames.ButtonPeaceful)!.Object);
        Assert.Equal(3, GlobalVariables.DiffLevel);
        MenuScreens.Click(host, content.Find(ObjectNames.ButtonOk)!.Object);
        host.Step(0.5);
        Assert.False(popup.IsShown);
        Assert.Equal(LanguageScript.DiffDescPeaceful, Label(ObjectNames.DiffDesc));

        // Opened again, it shows Normal's description whatever is chosen.
        GameObjectsClickLevelAgain(host);
        // Only the description goes back to Normal; the level stays at Peaceful's 3, so the text
        // shown on opening does not tell which level is set.
        Assert.Equal(LanguageScript.DiffDescNormal, PopupLabel(ObjectNames.DiffDesc).Text);
        Assert.Equal(3, GlobalVariables.DiffLevel);
    }

    private static void GameObjectsClickLevelAgain(HeadlessHost host)
    {
        // Level1 sits on the levels page, so that page is brought up before it is clicked.
        MenuScreens.Click(host, MenuScreens.Named("Tab1"));
        MenuScreens.Click(host, MenuScreens.Named("Level1"));
    }

    /// <summary>
    /// Replaces the link launcher with one that records addresses, so no browser opens. The
    /// returned list is the one the launcher writes to, so it fills up as the test clicks.
    /// </summary>
    internal static List<string> LinkSpy()
    {
        var opened = new List<string>();
        NightNotes.Platform.Device.LinkOpener.Launch = psi =>
        {
            // The first argument of the process start is the address; returning true reports the
            // launch as done.
            opened.Add(psi.ArgumentList[0]);
            return true;
        };
        // Reports no handler for any scheme, so the result does not depend on what is installed on
        // the machine.
        NightNotes.Platform.Device.LinkOpener.QuerySchemeHandler = _ => null;
        return opened;
    }

    /// <summary>
    /// Takes the first text found on the object or below it, even when hidden, so labels on a
    /// closed page can be read. An unknown name throws in Named.
    /// </summary>
    internal static string Label(string name) => MenuScreens.Named(name).GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    /// <summary>
    /// Steps a single frame, enough for focus and value changes; whatever takes longer needs a
    /// host.Step afterwards.
    /// </summary>
    internal static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }

    /// <summary>
    /// Reads the public static field of that name at the moment of the call, so it gives the text
    /// in the language then loaded. Call it after the menu has started; a misspelt key fails with a
    /// null reference.
    /// </summary>
    private static string Text(string key) => (string)typeof(LanguageScript).GetField(key)!.GetValue(null)!;
}
