/*
 * Follows the language code from the system or the store into the static texts of LanguageScript.
 * LoadLanguage picks the code, UpdateSettings refills the texts from the table of the current
 * code, and SaveLanguage writes the code to the store. The first two are separate steps, so
 * several tests check that the texts are still empty or old in between. The constructor gives each
 * test an empty store, and the texts start out as empty strings.
 */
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
    /// <summary>
    /// The spelling has to match the key LanguageScript uses, or the tests would seed and read an
    /// entry it never touches.
    /// </summary>
    private const string Key = "PrefferedLanguage";

    public LanguageChoiceTests()
    {
        // The static reset does not renew the store (it has no parameterless constructor), so
        // every test starts from an empty one of its own.
        PlayerStore.Use(new KeyValueStore(null));
    }

    [Fact]
    public void Fresh_process_is_english_code_with_empty_texts_until_the_first_refill()
    {
        Assert.Equal("EN", LanguageScript.PrefferedLanguage);
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();

        Assert.Equal("Start", LanguageScript.MenuStart);
        // The number of notes goes between the two halves of the sentence, so the blanks around it
        // have to come from the texts themselves.
        Assert.Equal("Take 20 yellow notes and go back to the exit!", LanguageScript.HelpNotice1 + 20 + LanguageScript.HelpNotice2);
    }

    /// <summary>
    /// When nothing is stored and the system language is one of these four, LoadLanguage does all
    /// three steps itself: it sets the code, stores it and refills the texts.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Language.Russian, "RU", "Начать")]
    [InlineData(SystemLanguage.Language.English, "EN", "Start")]
    [InlineData(SystemLanguage.Language.Portuguese, "PT", "Começar")]
    [InlineData(SystemLanguage.Language.Belarusian, "BE", "Пачаць")]
    public void First_start_takes_the_system_language_stores_it_and_fills_the_texts(SystemLanguage.Language system, string code, string start)
    {
        SystemLanguage.Override = system;

        LanguageScript.LoadLanguage();

        Assert.Equal(code, LanguageScript.PrefferedLanguage);
        Assert.Equal(code, PlayerStore.GetString(Key));
        Assert.Equal(start, LanguageScript.MenuStart);
    }

    /// <summary>
    /// A system language without texts of its own takes no step at all: the code stays at its
    /// default "EN", and both the store and the texts stay empty until the explicit calls below.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Language.German)]
    [InlineData(SystemLanguage.Language.Unknown)]
    public void Another_system_language_keeps_english_and_stores_nothing_until_saved(SystemLanguage.Language system)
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
    public void Stored_code_wins_over_the_system_language_and_waits_for_the_next_refill()
    {
        // Differs from the stored "PT" on purpose, so the result shows which source won.
        SystemLanguage.Override = SystemLanguage.Language.Russian;
        PlayerStore.SetString(Key, "PT");

        LanguageScript.LoadLanguage();

        Assert.Equal("PT", LanguageScript.PrefferedLanguage);
        // Unlike a first start, a load from the store sets only the code. The texts wait for
        // UpdateSettings.
        Assert.Equal("", LanguageScript.MenuStart);

        LanguageScript.UpdateSettings();

        Assert.Equal("Começar", LanguageScript.MenuStart);
    }

    /// <summary>
    /// The code must match exactly, so lower-case "ru" counts as damaged just like "XX", an empty
    /// string or a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("XX")]
    [InlineData("ru")]
    [InlineData("")]
    [InlineData(null)] // a number where the code should be
    public void Damaged_stored_code_leaves_language_and_texts_as_they_were(string? stored)
    {
        // Comes before the store is seeded, so that the damaged value is what LoadLanguage finds.
        // "BE" is neither the default nor a seeded value, which shows that the language was left
        // alone and not reset.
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

    /// <summary>
    /// No language was chosen before the load, so what stays in force after the bad code is
    /// rejected is the default "EN".
    /// </summary>
    [Fact]
    public void Damaged_stored_code_in_a_fresh_process_still_gives_english_texts()
    {
        PlayerStore.SetString(Key, "XX");

        LanguageScript.LoadLanguage();
        LanguageScript.UpdateSettings();

        Assert.Equal("Start", LanguageScript.MenuStart);
    }

    [Fact]
    public void Unknown_current_code_changes_no_text()
    {
        LanguageScript.SetLangSilent("RU");
        // Assigning the field directly skips any check of the code, so UpdateSettings meets one
        // without a table and has to keep the Russian texts.
        LanguageScript.PrefferedLanguage = "XX";

        LanguageScript.UpdateSettings();

        Assert.Equal("Начать", LanguageScript.MenuStart);
    }

    [Fact]
    public void Set_lang_with_the_current_code_still_stores_and_refills()
    {
        LanguageScript.UpdateSettings();
        // Marks the text so that a refill is visible. If SetLang returned early for an unchanged
        // code, "stale" would remain and nothing would be stored.
        LanguageScript.MenuStart = "stale";

        LanguageScript.SetLang("EN");

        Assert.Equal("EN", PlayerStore.GetString(Key));
        Assert.Equal("Start", LanguageScript.MenuStart);
    }

    /// <summary>
    /// In the menu scene the component's start leaves the texts empty, while in the other two it
    /// refills them in the default English.
    /// </summary>
    [Theory]
    [InlineData("School", "Start")]
    [InlineData("EndGameV3", "Start")]
    [InlineData("MenuV3", "")]
    public void Component_refills_when_it_starts_outside_the_menu(string scene, string expected)
    {
        var host = HostWith(() => new SceneObject("Texts").AddComponent<LanguageScript>(), scene);

        host.StepFrame();

        Assert.Equal(expected, LanguageScript.MenuStart);
    }

    [Fact]
    public void Update_menu_language_refills_and_puts_the_new_text_on_the_menus_start_button()
    {
        // The menu controller is reached by name, so a rename there would silently leave the old text.
        TextLabel? start = null;
        var host = HostWith(() => start = new SceneObject("Label", new SceneObject(ObjectNames.ButtonStart)).AddComponent<TextLabel>());
        host.StepFrame();
        // Changes only the code. The button keeps its text until UpdateMenuLanguage refills the
        // texts and passes the new one on.
        LanguageScript.PrefferedLanguage = "RU";

        LanguageScript.UpdateMenuLanguage();

        Assert.Equal("Начать", LanguageScript.MenuStart);
        Assert.Equal("Начать", start!.Text);
    }

    [Fact]
    public void Key_missing_from_a_language_keeps_its_old_text_and_is_logged()
    {
        // This first refill supplies the real "LOADING...", which the second one must leave in
        // place.
        LanguageScript.UpdateSettings();
        // Replaces the cached English table with one that holds a single key, so the next refill
        // finds every other text missing.
        LanguageScript.LoadedTables["EN"] = TextTable.Parse("MenuStart = \"Go\"");

        LanguageScript.UpdateSettings();

        Assert.Equal("Go", LanguageScript.MenuStart);
        Assert.Equal("LOADING...", LanguageScript.Loading);
        Assert.True(Log.Contains("Text Loading is missing in EN", LogLevel.Error));
    }
}
