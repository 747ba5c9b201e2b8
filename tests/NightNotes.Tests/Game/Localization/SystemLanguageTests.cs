/*
 * Checks how a locale name, or the environment variables that carry one, becomes a language. Both
 * entry points are called with plain values, so the machine's own settings play no part.
 */
using NightNotes.Platform.Device;
using Lang = NightNotes.Platform.Device.SystemLanguage.Language;

namespace NightNotes.Tests.Game.Localization;

public class SystemLanguageTests
{
    /// <summary>
    /// The part before the underscore decides, in either case, whatever region, encoding or
    /// modifier follows. A real language outside the known ones gives Other, while "C", "POSIX",
    /// empty and null give Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", Lang.Russian)]
    [InlineData("be_BY", Lang.Belarusian)]
    [InlineData("be_BY.UTF-8@latin", Lang.Belarusian)]
    [InlineData("pt_BR", Lang.Portuguese)]
    [InlineData("pt_PT.UTF-8", Lang.Portuguese)]
    [InlineData("en_US.UTF-8", Lang.English)]
    [InlineData("en_GB", Lang.English)]
    [InlineData("EN", Lang.English)]
    [InlineData("de_DE", Lang.German)]
    [InlineData("fr_FR.UTF-8", Lang.Other)]
    [InlineData("C", Lang.Unknown)]
    [InlineData("C.UTF-8", Lang.Unknown)]
    [InlineData("POSIX", Lang.Unknown)]
    [InlineData("", Lang.Unknown)]
    [InlineData(null, Lang.Unknown)]
    public void Locale_names_map_to_languages(string? locale, Lang expected)
    {
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));
    }

    /// <summary>
    /// An empty variable counts as unset and the search moves on, but "C" counts as set and ends
    /// it: LC_ALL "C" gives Unknown even though the other two say Russian.
    /// </summary>
    [Theory]
    [InlineData("be_BY", "ru_RU", "de_DE", Lang.Belarusian)]
    [InlineData("", "ru_RU", "de_DE", Lang.Russian)]
    [InlineData(null, null, "pt_BR", Lang.Portuguese)]
    [InlineData("C", "ru_RU", "ru_RU", Lang.Unknown)]
    [InlineData(null, null, null, Lang.Unknown)]
    public void First_set_variable_of_lc_all_lc_messages_lang_decides(string? lcAll, string? lcMessages, string? lang, Lang expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // The lookup is passed in as a function and returns null for a name the dictionary lacks,
        // as for an unset variable.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(name => env.GetValueOrDefault(name)));
    }
}
