using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Localization;

public class LanguageChoiceTests : EngineTestBase
{
    private const string Key = "PrefferedLanguage";

    public LanguageChoiceTests()
    {
        // The static reset does not renew the store (it has no parameterless constructor), so
        // every test starts from an empty one of its own.
        PlayerStore.Use(new KeyValueStore(null));
    }

    [Fact]
    public void FreshProcessIsEnglishCodeWithEmptyTextsUntilTheFirstRefill()
    {
        Assert.Equal("EN", LanguageScript.PrefferedLanguage);
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();

        Assert.Equal("Start", LanguageScript.MenuStart);
        Assert.Equal("Take 20 yellow notes and go back to the exit!", LanguageScript.HelpNotice1 + 20 + LanguageScript.HelpNotice2);
    }

    [Theory]
    [InlineData(SystemLanguage.Language.Russian, "RU", "Начать")]
    [InlineData(SystemLanguage.Language.English, "EN", "Start")]
    [InlineData(SystemLanguage.Language.Portuguese, "PT", "Começar")]
    [InlineData(SystemLanguage.Language.Belarusian, "BE", "Пачаць")]
    public void FirstStartTakesTheSystemLanguageStoresItAndFillsTheTexts(SystemLanguage.Language system, string code, string start)
    {
        SystemLanguage.Override = system;

        LanguageScript.LoadLanguage();

        Assert.Equal(code, LanguageScript.PrefferedLanguage);
        Assert.Equal(code, PlayerStore.GetString(Key));
        Assert.Equal(start, LanguageScript.MenuStart);
    }

    [Theory]
    [InlineData(SystemLanguage.Language.German)]
    [InlineData(SystemLanguage.Language.Unknown)]
    public void AnotherSystemLanguageKeepsEnglishAndStoresNothingUntilSaved(SystemLanguage.Language system)
    {
        SystemLanguage.Override = system;

        LanguageScript.LoadLanguage();

        Assert.Equal("EN", LanguageScript.PrefferedLanguage);
        Assert.False(PlayerStore.HasKey(Key));
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();
        LanguageScript.SaveLanguage();

        Assert.Equal("Start", LanguageScript.MenuStart);
        Assert.Equal("EN", PlayerStore.GetString(Key));
    }

    [Fact]
    public void StoredCodeWinsOverTheSystemLanguageAndWaitsForTheNextRefill()
    {
        SystemLanguage.Override = SystemLanguage.Language.Russian;
        PlayerStore.SetString(Key, "PT");

        LanguageScript.LoadLanguage();

        Assert.Equal("PT", LanguageScript.PrefferedLanguage);
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();

        Assert.Equal("Começar", LanguageScript.MenuStart);
    }

    [Theory]
    [InlineData("XX")]
    [InlineData("ru")]
    [InlineData("")]
    [InlineData(null)] // a number where the code should be
    public void DamagedStoredCodeLeavesLanguageAndTextsAsTheyWere(string? stored)
    {
        LanguageScript.SetLangSilent("BE");
        if (stored == null)
        {
            PlayerStore.SetInt(Key, 7);
        }
        else
        {
            PlayerStore.SetString(Key, stored);
        }

        LanguageScript.LoadLanguage();
        LanguageScript.UpdateSettings();

        Assert.Equal("BE", LanguageScript.PrefferedLanguage);
        Assert.Equal("Пачаць", LanguageScript.MenuStart);
        Assert.True(Log.Contains("Stored language", LogLevel.Error));

        // The next save puts a good code back.
        LanguageScript.SaveLanguage();
        Assert.Equal("BE", PlayerStore.GetString(Key));
    }

    [Fact]
    public void DamagedStoredCodeInAFreshProcessStillGivesEnglishTexts()
    {
        PlayerStore.SetString(Key, "XX");

        LanguageScript.LoadLanguage();
        LanguageScript.UpdateSettings();

        Assert.Equal("Start", LanguageScript.MenuStart);
    }

    [Fact]
    public void UnknownCurrentCodeChangesNoText()
    {
        LanguageScript.SetLangSilent("RU");
        LanguageScript.PrefferedLanguage = "XX";

        LanguageScript.UpdateSettings();

        Assert.Equal("Начать", LanguageScript.MenuStart);
    }

    [Fact]
    public void SetLangWithTheCurrentCodeStillStoresAndRefills()
    {
        LanguageScript.UpdateSettings();
        LanguageScript.MenuStart = "stale";

        LanguageScript.SetLang("EN");

        Assert.Equal("EN", PlayerStore.GetString(Key));
        Assert.Equal("Start", LanguageScript.MenuStart);
    }

    [Theory]
    [InlineData("School", "Start")]
    [InlineData("EndGameV3", "Start")]
    [InlineData("MenuV3", "")]
    public void ComponentRefillsWhenItStartsOutsideTheMenu(string scene, string expected)
    {
        var host = HostWith(() => new SceneObject("Texts").AddComponent<LanguageScript>(), scene);

        host.StepFrame();

        Assert.Equal(expected, LanguageScript.MenuStart);
    }

    [Fact]
    public void UpdateMenuLanguageRefillsAndPutsTheNewTextOnTheMenusStartButton()
    {
        // The menu controller is reached by name, so a rename there would silently leave the old text.
        TextLabel? start = null;
        var host = HostWith(() => start = new SceneObject("Label", new SceneObject(ObjectNames.ButtonStart)).AddComponent<TextLabel>());
        host.StepFrame();
        LanguageScript.PrefferedLanguage = "RU";

        LanguageScript.UpdateMenuLanguage();

        Assert.Equal("Начать", LanguageScript.MenuStart);
        Assert.Equal("Начать", start!.Text);
    }

    [Fact]
    public void KeyMissingFromALanguageKeepsItsOldTextAndIsLogged()
    {
        LanguageScript.UpdateSettings();
        LanguageScript.LoadedTables["EN"] = TextTable.Parse("MenuStart = \"Go\"");

        LanguageScript.UpdateSettings();

        Assert.Equal("Go", LanguageScript.MenuStart);
        Assert.Equal("LOADING...", LanguageScript.Loading);
        Assert.True(Log.Contains("Text Loading is missing in EN", LogLevel.Error));
    }
}
