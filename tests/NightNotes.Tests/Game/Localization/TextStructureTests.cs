/*
 * Loads the embedded text tables and compares them with a fixed key list, with the English table
 * and with rules for each language. The checks build on each other: the key list is pinned first,
 * then every table must have exactly those keys, and then the texts are compared key by key.
 * Failure messages carry the language, the key and usually the text, so a translator can find the
 * entry.
 */
using System.Text.RegularExpressions;
using NightNotes.Localization;

namespace NightNotes.Tests.Game.Localization;

/// <summary>
/// What every language file must keep from the English one, key by key. A translator's slip
/// (a lost key, a dropped line break, a changed number) fails here, not in front of a player.
/// </summary>
public class TextStructureTests
{
    // The keys in the order the table is defined.
    private static readonly string[] TableKeys =
    {
        "MenuStart", "NoticeAdButton", "NoticeSPerf", "NoticeSPerfDesc", "NoticeSenseTitle", "DiffNotice",
        "DiffPeaceful", "DiffEasy", "DiffNormal", "DiffHard", "DiffContinue", "DiffDescPeaceful", "DiffDescEasy",
        "DiffDescNormal", "DiffDescHard", "DiffHP", "SelectDiffNotice", "EGWin", "EGLose", "EGDiff", "EGTime",
        "EGNotes", "EGReward", "EGReturn", "JoyCrouch", "JoyRun", "HelpNotice1", "HelpNotice2", "PopupLARNotice",
        "PopupLARYes", "PopupLARButtonNoT", "PopupFeature", "Loading", "Story1", "Story2", "Story3", "Story4",
        "Story5", "Story6", "Story7", "Story8", "Story9", "Story10", "StoryButton", "StorySkip", "NeedFindKey",
        "Hidden", "PrivacyPolicy", "SettingsGame", "SettingsSound", "SettingsLanguage", "SettingsPerfomanceMenu",
        "SettingsPerfomanceMenuDesc", "SoundLevel", "MusicLevel", "ClickSound", "FirstLevel", "SecondLevel",
        "ThirdLevel", "SelectLevelTAB", "SelectDifficultyTAB", "ShopTitleNotice", "ShopSoonNotice", "PausedGame",
        "PauseResume", "PauseSettings", "PauseReturnToMenu", "SkipStory", "CodeNotice", "YouFindPartOfKeyNotice",
        "Hints", "YouFindAll", "RunFromSchool", "CollectMoreNotice", "YouNeedFindKey", "ERROR", "SUCCESS",
        "ShopSoonEmeralds",
    };

    /// <summary>
    /// Throws when a language has no embedded table, so a missing resource fails with its code in
    /// the message and not as a null reference further on.
    /// </summary>
    private static TextTable Table(string code) => TextTable.LoadEmbedded(code) ?? throw new InvalidOperationException("no texts for " + code);

    [Fact]
    public void The_fields_are_the_table_keys_in_order()
    {
        // Pins the size of the list above, so a key dropped from both the list and the fields at
        // once is still noticed.
        Assert.Equal(78, TableKeys.Length);
        // Compares as a sequence, so a moved field fails as well as a missing or an extra one.
        Assert.Equal(TableKeys, LanguageScript.TextKeys);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    [InlineData("PT")]
    [InlineData("BE")]
    public void Each_language_has_every_key_once_in_table_order_and_nothing_else(string code)
    {
        TextTable table = Table(code);

        Assert.Empty(table.Problems);
        // One sequence comparison catches lost, extra, repeated and misplaced keys together.
        Assert.Equal(TableKeys, table.Entries.Select(e => e.Key));
        // These two must stay distinguishable, so a translation that gives both the same word is
        // rejected.
        Assert.NotEqual(table.Entries.Single(e => e.Key == "ERROR").Value, table.Entries.Single(e => e.Key == "SUCCESS").Value);
    }

    [Theory]
    [InlineData("RU")]
    [InlineData("PT")]
    [InlineData("BE")]
    public void Translations_keep_the_shape_of_the_english_text(string code)
    {
        TextTable english = Table("EN");
        TextTable other = Table(code);
        foreach ((string key, string en) in english.Entries)
        {
            Assert.True(other.TryGet(key, out string text), $"{code} {key} missing");
            string where = $"{code} {key}: \"{text}\"";

            string[] enLines = en.Split('\n');
            string[] lines = text.Split('\n');
            // Checked before the loop below, which uses one index for both arrays and relies on
            // their equal length.
            Assert.True(enLines.Length == lines.Length, where + " has another number of lines");
            // Blanks at the edges matter because some texts are joined to a number or to another
            // text. Losing the one after "Take" would give "Take20".
            Assert.True(LeadingBlanks(en) == LeadingBlanks(text) && TrailingBlanks(en) == TrailingBlanks(text), where + " changes the blanks at its edges");
            Assert.True(Digits(en) == Digits(text), where + " changes the numbers");
            for (int i = 0; i < lines.Length; i++)
            {
                if (enLines[i].StartsWith("* ", StringComparison.Ordinal))
                {
                    // Accepts any white space after the star, including a no-break space, and
                    // needs at least one character behind it. The English side is matched on a
                    // plain blank.
                    Assert.True(lines[i].Length > 2 && lines[i][0] == '*' && char.IsWhiteSpace(lines[i][1]), where + $" line {i + 1} lost its \"* \"");
                }
                if (enLines[i].StartsWith('-'))
                {
                    Assert.True(lines[i].StartsWith('-'), where + $" line {i + 1} lost its \"-\"");
                }
            }
        }
    }

    [Theory]
    [InlineData("EN", "-")]
    [InlineData("RU", "-")]
    [InlineData("PT", "-")]
    [InlineData("BE", "- ")]
    public void Dash_lists_use_the_languages_own_mark(string code, string mark)
    {
        // Belarusian puts a blank after the dash; the other languages write the text right after it.
        TextTable table = Table(code);
        foreach (string key in new[] { "DiffHP", "PopupFeature" })
        {
            table.TryGet(key, out string text);
            string[] items = text.Split('\n').Where(l => l.StartsWith('-')).ToArray();
            // Fixes the number of items, two in DiffHP and five in PopupFeature. Without it an
            // empty list would pass the check on every item.
            Assert.Equal(key == "DiffHP" ? 2 : 5, items.Length);
            // The character right after the mark must not be blank. For "-" this rejects "- text",
            // and for "- " it rejects a second blank.
            Assert.All(items, l => Assert.True(l.StartsWith(mark, StringComparison.Ordinal) && !char.IsWhiteSpace(l[mark.Length]), $"{code} {key}: \"{l}\""));
        }
    }

    [Theory]
    [InlineData("RU", "")]
    [InlineData("PT", "JoyCrouch DiffNormal")]
    [InlineData("BE", "")]
    public void No_english_is_left_in_a_translation(string code, string sameAsEnglish)
    {
        // Portuguese keeps "CROUCH" by choice, and "Normal" is a Portuguese word too.
        TextTable english = Table("EN");
        // An empty list has to yield no entries, hence the removal option. Splitting would
        // otherwise give one empty string.
        string[] allowed = sameAsEnglish.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach ((string key, string text) in Table(code).Entries)
        {
            english.TryGet(key, out string en);
            Assert.True(text != en || allowed.Contains(key), $"{code} {key} is still English: \"{text}\"");
            // The letter check works only for the Cyrillic languages, since Portuguese is itself
            // written in Latin letters. There only the comparison with the English text applies.
            if (code != "PT")
            {
                // The pause title's "II" is a pause sign, not a word.
                Assert.True(!Regex.IsMatch(text.Replace(" II", "", StringComparison.Ordinal), "[A-Za-z]"), $"{code} {key} has Latin letters: \"{text}\"");
            }
        }
    }

    [Fact]
    public void Belarusian_and_russian_use_their_own_letters()
    {
        // и, щ and ъ do not exist in Belarusian; і and ў do not exist in Russian.
        foreach ((string key, string text) in Table("BE").Entries)
        {
            // Catches single letters from the neighbouring alphabet, which are easy to type by
            // mistake and hard to see in a review.
            Assert.True(text.IndexOfAny(new[] { 'и', 'И', 'щ', 'Щ', 'ъ', 'Ъ' }) < 0, $"BE {key} has a Russian letter: \"{text}\"");
        }
        foreach ((string key, string text) in Table("RU").Entries)
        {
            Assert.True(text.IndexOfAny(new[] { 'і', 'І', 'ў', 'Ў' }) < 0, $"RU {key} has a Belarusian letter: \"{text}\"");
        }
        // Shows that the Belarusian table really holds Belarusian text. The loops above only
        // forbid letters, so they would accept a table without any.
        Assert.Contains(Table("BE").Entries, e => e.Value.Contains('ў'));
    }

    /// <summary>
    /// Takes as many characters as trimming removes: for "  ab" the lengths are 4 and 2, so the
    /// first two are returned. A text of blanks alone comes back whole.
    /// </summary>
    private static string LeadingBlanks(string s) => s[..(s.Length - s.TrimStart().Length)];

    private static string TrailingBlanks(string s) => s[s.TrimEnd().Length..];

    /// <summary>
    /// Joins the digit runs in order, so "5 of 20" gives "5,20". A swapped pair of numbers counts
    /// as a change, and so does a split one.
    /// </summary>
    private static string Digits(string s) => string.Join(",", Regex.Matches(s, "[0-9]+").Select(m => m.Value));
}
