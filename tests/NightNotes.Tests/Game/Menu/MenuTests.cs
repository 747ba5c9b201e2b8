using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

public class MenuTests : EngineTestBase
{
    [Theory]
    [InlineData(0, 3, "DiffPeaceful", "DiffDescPeaceful")]
    [InlineData(1, 0, "DiffEasy", "DiffDescEasy")]
    [InlineData(2, 1, "DiffNormal", "DiffDescNormal")]
    [InlineData(3, 2, "DiffHard", "DiffDescHard")]
    public void ChoosingAnOptionWithTheMouseSetsItsDifficultyAndDescription(int option, int diffLevel, string nameKey, string descKey)
    {
        PlayerStore.SetString(LanguageScript.StoreKey, "BE");
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        GlobalVariables.DiffLevel = -1;
        Dropdown dropdown = MenuScreens.Named("DropdownDiff").GetComponent<Dropdown>()!;
        // Choosing the option already shown changes nothing, so start from its neighbour.
        dropdown.SetValueWithoutNotify((option + 1) % 4);

        MenuScreens.Click(host, dropdown.Object);
        Assert.True(dropdown.IsExpanded);
        MenuScreens.Click(host, dropdown.ListObject!.Transform.GetChild(option).Object);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(diffLevel, GlobalVariables.DiffLevel);
        Assert.Equal(Text(nameKey), dropdown.CaptionText!.Text);
        Assert.Equal(Text(descKey), MenuScreens.Named("DiffDesc").GetComponent<TextLabel>()!.Text);
        Assert.Equal("BE", LanguageScript.PrefferedLanguage);
    }

    [Fact]
    public void TheMenuOpensOnNormalInTheStoredLanguageWithEveryTextFromTheTable()
    {
        PlayerStore.SetString(LanguageScript.StoreKey, "RU");
        GlobalVariables.DiffLevel = 3; // left over from a Peaceful game
        MenuScreens.Start(SceneNames.Menu);

        // The page showing counts as choosing it: the dropdown's Normal applies again.
        Assert.Equal(1, GlobalVariables.DiffLevel);
        TextLabel Label(string name) => MenuScreens.Named(name).GetComponentInChildren<TextLabel>()!;
        Assert.Equal(LanguageScript.MenuStart, Label(ObjectNames.ButtonStart).Text);
        Assert.Equal("Начать", LanguageScript.MenuStart);
        Assert.Equal(LanguageScript.SelectDiffNotice, Label("SelectDifficultNotice").Text);
        Assert.Equal(LanguageScript.DiffNormal, Label("DropdownDiff").Text);
        Assert.Equal(LanguageScript.DiffDescNormal, Label("DiffDesc").Text);
        Assert.Equal(LanguageScript.DiffHP, Label("DiffHP").Text);
        Dropdown dropdown = MenuScreens.Named("DropdownDiff").GetComponent<Dropdown>()!;
        Assert.Equal(
            new[] { LanguageScript.DiffPeaceful, LanguageScript.DiffEasy, LanguageScript.DiffNormal, LanguageScript.DiffHard },
            dropdown.Options.Select(o => o.Text));
    }

    [Fact]
    public void StartSavesWaitsAThirdOfASecondShowsOneLoadingPopupAndLoadsTheSchool()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        GlobalVariables.MusicLevel = 0.25f;
        LanguageScript.PrefferedLanguage = "PT";
        LanguageScript.UpdateSettings();
        Button start = MenuScreens.Named(ObjectNames.ButtonStart).GetComponent<Button>()!;
        PopupShownSpy.Watch("PopupLoading");

        MenuScreens.Click(host, start.Object);
        double clickedAt = FrameClock.Time;
        // Written before the wait.
        Assert.Equal(0.25f, PlayerStore.GetFloat("MusicLevel"));
        Assert.Equal("PT", PlayerStore.GetString(LanguageScript.StoreKey, ""));
        start.Press(); // a second press during the wait finds the layer taken
        host.Step(0.2);
        Assert.Empty(PopupShownSpy.Shown);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);

        host.StepUntil(() => World.ActiveSceneName != SceneNames.Menu, 1.0);
        Assert.Equal(SceneNames.School, World.ActiveSceneName);
        (TextLabel? label, string parent, double shownAt) = Assert.Single(PopupShownSpy.Shown);
        Assert.Equal(ObjectNames.PopupLayer, parent);
        Assert.InRange(shownAt - clickedAt, 0.3 - 1e-6, 0.3 + 2.0 / 60);
        Assert.Equal("CARREGANDO...", label!.Text);
    }

    [Fact]
    public void ComingBackFromTheLevelFreesTheMouseAndTheKeyboardChoosesAndStartsButEscapeOnlyClosesTheList()
    {
        Input.CursorCaptured = true; // as the level leaves it
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        Assert.False(Input.CursorCaptured);
        Dropdown dropdown = MenuScreens.Named("DropdownDiff").GetComponent<Dropdown>()!;

        dropdown.Show();
        Tap(host, Key.Escape);
        Assert.False(dropdown.IsExpanded);
        host.Step(1.0);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        Assert.Empty(MenuScreens.PopupsShown());

        Tap(host, Key.Down);
        Assert.Equal(2, GlobalVariables.DiffLevel); // Normal, then Hard
        Tap(host, Key.Down);
        Assert.Equal(2, GlobalVariables.DiffLevel); // the last option stays
        Tap(host, Key.Up);
        Tap(host, Key.Up);
        Assert.Equal(0, GlobalVariables.DiffLevel); // Easy
        Assert.Equal(LanguageScript.DiffDescEasy, MenuScreens.Named("DiffDesc").GetComponent<TextLabel>()!.Text);

        Tap(host, Key.Enter);
        host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 2.0);
        Assert.Equal(SceneNames.School, World.ActiveSceneName);
        Assert.Equal(0, GlobalVariables.DiffLevel);
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }

    [Fact]
    public void TheQuitButtonAsksTheWindowToClose()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        Assert.False(Application.QuitRequested);
        MenuScreens.Click(host, MenuScreens.Named("Button - Quit"));
        Assert.True(Application.QuitRequested);
    }

    private static string Text(string key) => (string)typeof(LanguageScript).GetField(key)!.GetValue(null)!;
}
