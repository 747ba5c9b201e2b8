using System.Text;
using NightNotes.Platform.Core;

namespace NightNotes.Localization;

/// <summary>
/// The texts of the controls and display page and the captions, in the current language. They
/// live in desktop/*.txt beside the main table (which they never touch) and are kept by the
/// translators in the same form. A key missing from a language falls back to its English text.
/// </summary>
public static class DesktopTexts
{
    private static Dictionary<string, TextTable> tables = new(StringComparer.Ordinal);

    /// <summary>The text of a key in the current language (English when the language lacks it; the key itself when no table has it).</summary>
    public static string Get(string key)
    {
        if (Table(LanguageScript.PrefferedLanguage)?.TryGet(key, out string text) == true || Table("EN")?.TryGet(key, out text) == true)
        {
            return text;
        }
        return key;
    }

    /// <summary>The text with {0} and {1} filled in; a translation that drops a place-holder simply shows less.</summary>
    public static string Format(string key, string first, string second = "") =>
        Get(key).Replace("{0}", first, StringComparison.Ordinal).Replace("{1}", second, StringComparison.Ordinal);

    /// <summary>The table of a language code, or null when the game has none for it.</summary>
    public static TextTable? Table(string code)
    {
        if (tables.TryGetValue(code, out TextTable? table))
        {
            return table;
        }
        string resource = "NightNotes.Localization.Desktop." + code.ToLowerInvariant() + ".txt";
        using Stream? stream = typeof(DesktopTexts).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        table = TextTable.Parse(reader.ReadToEnd(), resource);
        foreach (string problem in table.Problems)
        {
            Log.Error(problem);
        }
        tables[code] = table;
        return table;
    }

    // Parsed tables are the same for every run; dropping them only costs a re-read.
    private static void ResetStatics() => tables = new Dictionary<string, TextTable>(StringComparer.Ordinal);
}
