using System.Text;

namespace NightNotes.Localization;

/// <summary>
/// One language's texts as the translators keep them: a plain text file with one
/// <c>Key = "text"</c> line per text, in table order. Escapes inside the quotes keep line
/// breaks, quotes and invisible blanks readable: \n, \", \\ and \uXXXX.
/// Lines that cannot be read are not fatal; they are listed in <see cref="Problems"/>.
/// </summary>
public sealed class TextTable
{
    private readonly List<KeyValuePair<string, string>> entries = new();
    private readonly Dictionary<string, string> byKey = new(StringComparer.Ordinal);
    private readonly List<string> problems = new();

    private TextTable(string name)
    {
        Name = name;
    }

    /// <summary>Where the texts came from (for log lines).</summary>
    public string Name { get; }

    /// <summary>The texts in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;

    /// <summary>Lines that were skipped, each with its line number and what was wrong.</summary>
    public IReadOnlyList<string> Problems => problems;

    public bool TryGet(string key, out string text) => byKey.TryGetValue(key, out text!);

    /// <summary>The embedded file of a language code ("EN" → texts/en.txt), or null when there is none.</summary>
    public static TextTable? LoadEmbedded(string code)
    {
        string resource = ResourceName(code);
        using Stream? stream = typeof(TextTable).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), resource);
    }

    public static string ResourceName(string code) => "NightNotes.Localization.Texts." + code.ToLowerInvariant() + ".txt";

    public static TextTable Parse(string source, string name = "texts")
    {
        var table = new TextTable(name);
        string[] lines = source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            string? problem = table.ReadEntry(line);
            if (problem != null)
            {
                table.problems.Add($"{name} line {i + 1}: {problem}");
            }
        }
        return table;
    }

    private string? ReadEntry(string line)
    {
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            return "expected Key = \"text\"";
        }
        string key = line[..eq].Trim();
        string quoted = line[(eq + 1)..].Trim();
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            return $"the text of {key} must be in double quotes";
        }
        string? text = Unescape(quoted[1..^1], out string? problem);
        if (text == null)
        {
            return $"{key}: {problem}";
        }
        if (!byKey.TryAdd(key, text))
        {
            return $"{key} appears twice";
        }
        entries.Add(new KeyValuePair<string, string>(key, text));
        return null;
    }

    private static string? Unescape(string body, out string? problem)
    {
        var sb = new StringBuilder(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (c == '"')
            {
                problem = "a quote inside the text must be written \\\"";
                return null;
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i + 1 >= body.Length)
            {
                problem = "the text ends with a lone backslash";
                return null;
            }
            char e = body[++i];
            switch (e)
            {
                case 'n':
                    sb.Append('\n');
                    break;
                case '"':
                    sb.Append('"');
                    break;
                case '\\':
                    sb.Append('\\');
                    break;
                case 'u' when i + 4 < body.Length && int.TryParse(body.AsSpan(i + 1, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out int code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    problem = $"unknown escape \\{e}";
                    return null;
            }
        }
        problem = null;
        return sb.ToString();
    }
}
