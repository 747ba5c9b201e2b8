using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Game.Localization;

public class LanguageChoiceTests : EngineTestBase
{
    [Fact]
    public void FreshProcessIsEnglishCodeWithEmptyTextsUntilTheFirstRefill()
    {
        Assert.Equal("EN", LanguageScript.PrefferedLanguage);
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();

        Assert.Equal("Start", LanguageScript.MenuStart);
        Assert.Equal("LOADING...", LanguageScript.Loading);
        Assert.Equal("Take 20 yellow notes and go back to the exit!", LanguageScript.HelpNotice1 + 20 + LanguageScript.HelpNotice2);
    }
}
