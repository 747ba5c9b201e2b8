/*
 * Plays the settings menu headless, by clicks, key presses and direct calls, and checks widgets,
 * static settings, the player store and the log. Most tests begin with OpenInMenu, which starts
 * the menu scene, opens the settings and steps 0.3 seconds, so stored values and device sizes that
 * decide the first state are written before that call. The settings live in statics such as
 * PerfomanceController, LanguageScript and GlobalVariables. A test can therefore change one behind
 * the menu's back and see when a widget picks it up.
 */
using NightNotes.Audio;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using static NightNotes.Tests.Game.Audio.SettingsScreens;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

public class SettingsMenuTests : EngineTestBase
{
    public SettingsMenuTests()
    {
        // xUnit makes a new instance for each test, so the stored language is English before any
        // scene is built. The tests compare English texts such as "Sound Settings".
        PlayerStore.SetString(LanguageScript.StoreKey, "EN");
    }

    [Fact]
    public void On_a_first_run_the_lags_toggle_shows_on_and_each_click_flips_it_once_stores_and_logs()
    {
        HeadlessHost host = OpenInMenu();
        Toggle lamps = Widget<Toggle>(ObjectNames.TogglePerfomance);
        Assert.True(lamps.IsOn);
        // The toggle shows lags, the flag means good performance, so the two are always opposite
        // here: toggle on goes with false and a stored 0, toggle off with true and a stored 1.
        Assert.False(PerfomanceController.PerfomanceGood);

        MenuScreens.Click(host, lamps.Object);
        Assert.False(lamps.IsOn);
        Assert.True(PerfomanceController.PerfomanceGood);
        Assert.Equal(1, PlayerStore.GetInt("PerfomanceGood"));
        Assert.Contains(Log.Lines, l => l.Text == "Perfomance: True");
        // A handler wired twice would flip the toggle back; the single voice shows that the click
        // sound is not doubled either.
        Assert.Equal(1, ClicksPlaying());

        MenuScreens.Click(host, lamps.Object);
        Assert.True(lamps.IsOn);
        Assert.Equal(0, PlayerStore.GetInt("PerfomanceGood"));
        Assert.Contains(Log.Lines, l => l.Text == "Perfomance: False");
    }

    [Theory]
    [InlineData(512, true)] // a small device: the flat menu, and the toggle says so from the start
    [InlineData(8192, false)]
    public void The_menu_lags_toggle_shows_the_real_switch_on_the_first_run_so_its_first_press_does_what_it_shows(int graphicsMB, bool shownOn)
    {
        // Both sizes are set before the menu starts, because the default is worked out from them.
        // System memory is equal in both cases, so graphics memory alone makes the difference.
        DeviceInfo.GraphicsMemoryMB = graphicsMB;
        DeviceInfo.SystemMemoryMB = 8192;
        HeadlessHost host = OpenInMenu();
        Toggle menuLags = Widget<Toggle>(ObjectNames.ToggleMenuPerfomance);
        Assert.Equal(shownOn, menuLags.IsOn);
        // With 512 MB the toggle starts on and the flag false. One click then gives toggle off,
        // flag true, a stored 1 and the log line "PerfomanceMenu: True".
        Assert.Equal(!shownOn, PerfomanceController.PerfomanceMenuGood);

        MenuScreens.Click(host, menuLags.Object);
        Assert.Equal(!shownOn, menuLags.IsOn);
        Assert.Equal(shownOn, PerfomanceController.PerfomanceMenuGood);
        Assert.Equal(shownOn ? 1 : 0, PlayerStore.GetInt("PerfomanceMenuGood"));
        Assert.Contains(Log.Lines, l => l.Text == "PerfomanceMenu: " + (shownOn ? "True" : "False"));
    }

    [Fact]
    public void Stored_switches_set_the_toggles_and_the_game_page_sets_the_lags_toggle_each_time_it_is_shown()
    {
        // The two switches get opposite values, so mixing up their keys would fail the checks
        // below.
        PlayerStore.SetInt("PerfomanceGood", 1);
        PlayerStore.SetInt("PerfomanceMenuGood", 0);
        HeadlessHost host = OpenInMenu();
        Assert.False(Widget<Toggle>(ObjectNames.TogglePerfomance).IsOn);
        Assert.True(Widget<Toggle>(ObjectNames.ToggleMenuPerfomance).IsOn);

        // The flag changes without the toggle hearing of it. Leaving the game page and coming back
        // is what makes the toggle read it again.
        PerfomanceController.PerfomanceGood = false;
        Tab(host, ObjectNames.PageSound);
        Tab(host, ObjectNames.PageGame);
        Assert.True(Widget<Toggle>(ObjectNames.TogglePerfomance).IsOn);
    }

    [Fact]
    public void The_skip_story_toggle_follows_the_run_only_flag()
    {
        GameStarterScript.SkipStory = true;
        Toggle? toggle = null;
        CheckToggle? check = null;
        HostWith(() =>
        {
            var obj = new SceneObject(ObjectNames.ToggleSkipStory);
            toggle = obj.AddComponent<Toggle>();
            // The press must not flip the toggle by itself, because ToggleIt does that. If both
            // did, one press would end where it began.
            toggle.FlipOnPress = false;
            check = obj.AddComponent<CheckToggle>();
            toggle.OnPressed.Add(check.ToggleIt);
        }).StepFrame();
        Assert.True(toggle!.IsOn);

        toggle.Press();
        Assert.False(toggle.IsOn);
        Assert.False(GameStarterScript.SkipStory);
        // The flag lasts for the run, so a press must leave no key in the store.
        Assert.False(PlayerStore.HasKey(ObjectNames.ToggleSkipStory));
    }

    [Fact]
    public void The_first_close_after_the_scene_starts_saves_nothing_and_every_later_close_saves()
    {
        HeadlessHost host = OpenInMenu();
        // The level is changed before closing so that a save would have something to write; the
        // missing key below then proves that none happened.
        GlobalVariables.MusicLevel = 0.4f;
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonCloseSettings));
        // Closing is not instant, so the menu gets 0.3 seconds before it is checked as inactive.
        host.Step(0.3);
        Assert.False(MenuScreens.Named(ObjectNames.SettingsMenu).ActiveSelf);
        Assert.False(PlayerStore.HasKey("MusicLevel"));

        SettingsMenuBuilder.Open(MenuScene.Settings!);
        host.Step(0.3);
        GlobalVariables.MusicLevel = 0.6f;
        LanguageScript.PrefferedLanguage = "PT";
        // Esc closes it too.
        Input.Next.SetKey(Key.Escape, true);
        // The key is down for one frame and released before the longer step, so the closing time
        // runs without it.
        host.StepFrame();
        Input.Next.SetKey(Key.Escape, false);
        host.Step(0.3);
        Assert.False(MenuScreens.Named(ObjectNames.SettingsMenu).ActiveSelf);
        Assert.Equal(0.6f, PlayerStore.GetFloat("MusicLevel"));
        Assert.Equal("PT", PlayerStore.GetString(LanguageScript.StoreKey, ""));
        // One opening comes from OpenInMenu and one from this test.
        Assert.Equal(2, MenuScene.Settings!.OpenCount);
    }

    [Fact]
    public void The_chosen_page_stays_across_closing_and_reopening_and_an_unknown_page_changes_nothing()
    {
        HeadlessHost host = OpenInMenu();
        Tab(host, ObjectNames.PageSound);
        SettingsMenuBuilder.Close(MenuScene.Settings!);
        host.Step(0.3);
        SettingsMenuBuilder.Open(MenuScene.Settings!);
        host.Step(0.3);
        // The unknown name is asked for while the sound page is showing, so page, notice and
        // labels must all stay as they were.
        MenuScene.Settings!.ShowPage("PageNone");

        Assert.Equal(ObjectNames.PageSound, MenuScene.Settings.ActivePage!.Name);
        Assert.True(MenuScreens.Named(ObjectNames.PageSound).ActiveInHierarchy);
        Assert.False(MenuScreens.Named(ObjectNames.PageGame).ActiveSelf);
        Assert.Equal("Sound Settings", MenuScene.Settings.SettingsNotice!.Text);
        Assert.Equal("Music", Label("MusicTitle"));
    }

    [Theory]
    [InlineData("EN", 0)]
    [InlineData("PT", 1)]
    [InlineData("RU", 2)]
    [InlineData("BE", 3)]
    [InlineData("DE", 1)] // not a code the menu lists: the dropdown stays where it was
    public void The_language_page_selects_the_current_code_without_changing_the_language_or_clicking(string code, int position)
    {
        HeadlessHost host = OpenInMenu();
        Dropdown dropdown = Widget<Dropdown>("DropdownLanguage");
        // Starting from 1 makes the cases tell: EN has to move the dropdown to 0, while the
        // unlisted DE has to leave it at 1. No handler runs for this change.
        dropdown.SetValueWithoutNotify(1);
        // Codes and option texts are matched by position, so both lists must keep the same order.
        Assert.Equal(new[] { "EN", "PT", "RU", "BE" }, SettingsMenuScript.DropDownCodes);
        Assert.Equal(new[] { "English", "Português", "Русский", "Беларуская" }, dropdown.Options.Select(o => o.Text));
        // Removes the key the constructor wrote. If it exists after the page is shown, the page
        // has stored a language nobody chose.
        PlayerStore.DeleteKey(LanguageScript.StoreKey);
        LanguageScript.PrefferedLanguage = code;

        Tab(host, ObjectNames.PageLanguage);
        host.Step(1.5);

        Assert.Equal(position, dropdown.Value);
        Assert.Equal(code, LanguageScript.PrefferedLanguage);
        Assert.False(PlayerStore.HasKey(LanguageScript.StoreKey));
        // The flag follows the selected option, not the code: for DE it is the picture of option
        // 1.
        Assert.Same(dropdown.Options[position].Image, Widget<Image>("Flag").Sprite);
        Assert.Equal(0, ClicksPlaying());
    }

    [Fact]
    public void Choosing_belarusian_relabels_the_texts_the_flag_and_the_title_stores_the_code_and_clicks()
    {
        HeadlessHost host = OpenInMenu();
        Tab(host, ObjectNames.PageLanguage);
        host.Step(1.5);
        Assert.Equal("Language Settings", MenuScene.Settings!.SettingsNotice!.Text);

        // Position 3 is BE in DropDownCodes.
        ChooseLanguage(host, 3);

        Assert.Equal("BE", LanguageScript.PrefferedLanguage);
        Assert.Equal("BE", PlayerStore.GetString(LanguageScript.StoreKey, ""));
        Assert.Equal(Belarusian("SettingsLanguage"), MenuScene.Settings.SettingsNotice.Text);
        Assert.Equal(Belarusian("MenuStart"), LanguageScript.MenuStart);
        Assert.Same(SettingsArt.Flag("BE"), Widget<Image>("Flag").Sprite);
        Assert.Equal(1, ClicksPlaying());
        // The click is routed through the UI group, which is how the click level reaches it.
        Assert.Same(SoundLevelLoader.ClickMixer!.FindMatchingGroups("UI")[0], SoundController.GlobalSound!.OutputGroup);

        // Back on the menu the start button reads in the new language.
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonCloseSettings));
        Assert.Equal(LanguageScript.MenuStart, Label(ObjectNames.ButtonStart));
    }

    /// <summary>
    /// Reads the expected text straight from the embedded table rather than through LanguageScript,
    /// so the check does not depend on the state it tests. A missing key fails here.
    /// </summary>
    private static string Belarusian(string key)
    {
        Assert.True(TextTable.LoadEmbedded("BE")!.TryGet(key, out string text));
        return text;
    }
}
