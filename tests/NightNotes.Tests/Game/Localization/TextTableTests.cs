/*
 * Feeds small sources to TextTable.Parse and checks the entries and the reported problems. Parsing
 * does not stop at a bad line: it records a problem and goes on with the rest.
 */
using NightNotes.Localization;

namespace NightNotes.Tests.Game.Localization;

public class TextTableTests
{
    [Fact]
    public void Reads_escapes_blanks_and_skips_notes()
    {
        // Mixes both kinds of line ending, an empty line, indentation and trailing blanks. Blanks
        // outside the quotes are dropped, those inside are kept.
        TextTable table = TextTable.Parse(
            "# a note for translators\r\n" +
            "\n" +
            "  Lines = \"one\\ntwo\"  \r\n" +
            "Edges = \" around \"\n" +
            "Quote = \"say \\\"hi\\\" \\\\ bye\"\n" +
            "Nbsp = \"*\\u00A0x\"\n" +
            "Equals = \"a = b\"\n");

        Assert.Empty(table.Problems);
        Assert.Equal(new[] { "Lines", "Edges", "Quote", "Nbsp", "Equals" }, table.Entries.Select(e => e.Key));
        Assert.Equal(new[] { "one\ntwo", " around ", "say \"hi\" \\ bye", "*\u00A0x", "a = b" }, table.Entries.Select(e => e.Value));
    }

    /// <summary>
    /// In the "Tail" case the value ends in a backslash just before the closing quote, so that
    /// backslash has nothing to escape.
    /// </summary>
    [Theory]
    [InlineData("NoEquals \"x\"", "expected Key")]
    [InlineData("Bare = text", "double quotes")]
    [InlineData("Open = \"text", "double quotes")]
    [InlineData("Inner = \"a\"b\"", "quote inside")]
    [InlineData("Esc = \"a\\tb\"", "unknown escape")]
    [InlineData("Tail = \"a\\\"", "lone backslash")]
    [InlineData("Twice = \"a\"\nTwice = \"b\"", "appears twice")]
    public void Bad_lines_are_reported_and_skipped(string source, string problem)
    {
        TextTable table = TextTable.Parse("Good = \"ok\"\n" + source, "xx.txt");

        // The source name passed to Parse starts the message, which lets a translator find the
        // file and the line.
        Assert.Contains(table.Problems, p => p.StartsWith("xx.txt line ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
        Assert.True(table.TryGet("Good", out string good));
        Assert.Equal("ok", good);
        // Only the last case defines "Twice", and there the first value wins. In the other cases
        // the key is simply absent.
        Assert.True(!table.TryGet("Twice", out string twice) || twice == "a");
    }
}
