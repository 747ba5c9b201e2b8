using System.Text;
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// The file's lines as a text editor or a bad disk leaves them: a sound checksum over a body
/// that still breaks the format is damage, never a crash and never a half-read value.
/// </summary>
public sealed class StoreLineFormatTests : EngineTestBase
{
    // A file with the given entry lines and end line; the checksum is right unless told otherwise.
    private static byte[] File(string lines, string? endWord = "end", int? count = null)
    {
        byte[] body = Encoding.UTF8.GetBytes(StoreFile.Header + "\n" + lines);
        int n = count ?? lines.Count(c => c == '\n');
        return body.Concat(Encoding.ASCII.GetBytes($"{endWord} {n} {StoreFile.Crc32(body):x8}\n")).ToArray();
    }

    [Theory]
    // the key as written, the key it stands for
    [InlineData("Odd%20key", "Odd key")]
    [InlineData("%25%20%0A", "% \n")]
    [InlineData("tail%7F", "tail\u007f")]
    [InlineData("%41%42", "AB")]
    [InlineData("plain", "plain")]
    public void Escaped_keys_and_strings_read_back_as_the_text_they_stand_for(string written, string meant)
    {
        Assert.Null(StoreFile.TryParse(File($"s {written} {written}\n"), out Dictionary<string, StoreValue> values));
        Assert.Equal(meant, Assert.Single(values).Key);
        Assert.Equal(meant, values[meant].Text);
    }

    [Fact]
    public void Every_character_that_needs_escaping_survives_the_round_trip()
    {
        var text = new string(Enumerable.Range(0, 0x80).Select(c => (char)c).ToArray()) + "Ёж%";
        var values = new Dictionary<string, StoreValue> { [text] = StoreValue.Of(text) };
        byte[] data = StoreFile.Serialize(values);
        // One entry per line: nothing of the key or value breaks the line or the fields.
        Assert.Equal(3, Encoding.UTF8.GetString(data).Count(c => c == '\n'));
        Assert.Null(StoreFile.TryParse(data, out Dictionary<string, StoreValue> back));
        Assert.Equal(text, back[text].Text);
    }

    [Theory]
    // entry lines, the reason given
    [InlineData("s Lang %4\n", "badly escaped")]
    [InlineData("s Lang abc%\n", "badly escaped")]
    [InlineData("s Lang %G1\n", "badly escaped")]
    [InlineData("i Key%2 1\n", "bad escape in key")]
    [InlineData("i Rated 1.5\n", "should be an int")]
    [InlineData("f CameraSense fast\n", "should be a float")]
    [InlineData("x Rated 1\n", "unknown kind")]
    [InlineData("i Rated\n", "not an entry")]
    [InlineData("i Rated 1\ni Rated 1\n", "appears twice")]
    public void A_line_that_breaks_the_format_under_a_sound_checksum_is_damage(string lines, string reason)
    {
        string? problem = StoreFile.TryParse(File(lines), out _);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Theory]
    // end word, count given (null: the right one), reason
    [InlineData("END", null, "cut short")]
    [InlineData("i", null, "cut short")]
    [InlineData("end", 2, "counts 2 entries")]
    [InlineData("end", 0, "counts 0 entries")]
    public void An_end_line_with_a_wrong_word_or_count_is_damage(string word, int? count, string reason)
    {
        string? problem = StoreFile.TryParse(File("i Emeralds 5\n", word, count), out _);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_sound_file_reads_every_entry_with_its_kind()
    {
        Assert.Null(StoreFile.TryParse(File("f CameraSense 1.5\ni Emeralds -3\ns Lang RU\ns Empty \n"), out Dictionary<string, StoreValue> values));
        Assert.Equal(StoreValue.Of(1.5f), values["CameraSense"]);
        Assert.Equal(StoreValue.Of(-3), values["Emeralds"]);
        Assert.Equal(StoreValue.Of("RU"), values["Lang"]);
        Assert.Equal(StoreValue.Of(""), values["Empty"]);
    }
}
