namespace NightNotes.Platform.Device;

/// <summary>
/// The language the player's system is set to, read from the locale environment the way
/// POSIX programs do: the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty
/// decides ("ru_RU.UTF-8" → Russian). "C" and "POSIX" name no language.
/// </summary>
public static class SystemLanguage
{
    public enum Language
    {
        Unknown,
        English,
        Russian,
        Portuguese,
        Belarusian,
        German,
        Other,
    }

    /// <summary>When set, answers instead of the environment (tests, and a forced language).</summary>
    public static Language? Override;

    /// <summary>The system language now.</summary>
    public static Language Current => Override ?? FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The language of the locale variables as the given reader sees them.</summary>
    public static Language FromEnvironment(Func<string, string?> readVariable)
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = readVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }
        return Language.Unknown;
    }

    /// <summary>The language of one locale name: language[_territory][.codeset][@modifier].</summary>
    public static Language FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return Language.Unknown;
        }
        string name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '_', '-', '.', '@' });
        string lang = (cut >= 0 ? name[..cut] : name).ToLowerInvariant();
        return lang switch
        {
            "" or "c" or "posix" => Language.Unknown,
            "en" => Language.English,
            "ru" => Language.Russian,
            "pt" => Language.Portuguese,
            "be" => Language.Belarusian,
            "de" => Language.German,
            _ => Language.Other,
        };
    }
}
