/*
 * Holds glyphs as text patterns and answers, one pixel at a time, whether a character has ink
 * there; the painting itself is left to the caller. Has and Ink both go through Resolve, which
 * capitalises the character, swaps a Cyrillic lookalike for its Latin twin and fetches the
 * pattern, so the two agree on which characters are known. Wrap stands apart: it counts
 * characters, not pixels, and does not check that they have glyphs. No method here changes the two
 * tables, so calls may come in any order.
 */
namespace NightNotes.Content;

/// <summary>
/// Our own 5 × 7 capital-letter font, Latin and Cyrillic, for the words painted on posters and
/// signs. Cyrillic letters that look like Latin ones share their glyphs.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Width and height describe the patterns in Glyphs and do not scale them: changing either
    /// means redrawing each pattern to match.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>
    /// Each value is seven rows from top to bottom, five marks a row, joined by '|': 41 characters,
    /// where only a capital X is ink. Ink computes positions straight from this layout, so a row of
    /// another length would shift the rows after it. Keys must be in capitals, because Resolve
    /// looks up the capitalised character. The space has its own empty pattern, which keeps it
    /// blank instead of a box.
    /// </summary>
    private static Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".XXX.|X...X|X...X|XXXXX|X...X|X...X|X...X",
        ['B'] = "XXXX.|X...X|X...X|XXXX.|X...X|X...X|XXXX.",
        ['C'] = ".XXX.|X...X|X....|X....|X....|X...X|.XXX.",
        ['D'] = "XXXX.|X...X|X...X|X...X|X...X|X...X|XXXX.",
        ['E'] = "XXXXX|X....|X....|XXXX.|X....|X....|XXXXX",
        ['F'] = "XXXXX|X....|X....|XXXX.|X....|X....|X....",
        ['G'] = ".XXX.|X...X|X....|X.XXX|X...X|X...X|.XXXX",
        ['H'] = "X...X|X...X|X...X|XXXXX|X...X|X...X|X...X",
        ['I'] = ".XXX.|..X..|..X..|..X..|..X..|..X..|.XXX.",
        ['J'] = "..XXX|...X.|...X.|...X.|...X.|X..X.|.XX..",
        ['K'] = "X...X|X..X.|X.X..|XX...|X.X..|X..X.|X...X",
        ['L'] = "X....|X....|X....|X....|X....|X....|XXXXX",
        ['M'] = "X...X|XX.XX|X.X.X|X.X.X|X...X|X...X|X...X",
        ['N'] = "X...X|X...X|XX..X|X.X.X|X..XX|X...X|X...X",
        ['O'] = ".XXX.|X...X|X...X|X...X|X...X|X...X|.XXX.",
        ['P'] = "XXXX.|X...X|X...X|XXXX.|X....|X....|X....",
        ['Q'] = ".XXX.|X...X|X...X|X...X|X.X.X|X..X.|.XX.X",
        ['R'] = "XXXX.|X...X|X...X|XXXX.|X.X..|X..X.|X...X",
        ['S'] = ".XXXX|X....|X....|.XXX.|....X|....X|XXXX.",
        ['T'] = "XXXXX|..X..|..X..|..X..|..X..|..X..|..X..",
        ['U'] = "X...X|X...X|X...X|X...X|X...X|X...X|.XXX.",
        ['V'] = "X...X|X...X|X...X|X...X|X...X|.X.X.|..X..",
        ['W'] = "X...X|X...X|X...X|X.X.X|X.X.X|X.X.X|.X.X.",
        ['X'] = "X...X|X...X|.X.X.|..X..|.X.X.|X...X|X...X",
        ['Y'] = "X...X|X...X|.X.X.|..X..|..X..|..X..|..X..",
        ['Z'] = "XXXXX|....X|...X.|..X..|.X...|X....|XXXXX",
        ['0'] = ".XXX.|X...X|X..XX|X.X.X|XX..X|X...X|.XXX.",
        ['1'] = "..X..|.XX..|..X..|..X..|..X..|..X..|.XXX.",
        ['2'] = ".XXX.|X...X|....X|...X.|..X..|.X...|XXXXX",
        ['3'] = "XXXXX|...X.|..X..|...X.|....X|X...X|.XXX.",
        ['4'] = "...X.|..XX.|.X.X.|X..X.|XXXXX|...X.|...X.",
        ['5'] = "XXXXX|X....|XXXX.|....X|....X|X...X|.XXX.",
        ['6'] = "..XX.|.X...|X....|XXXX.|X...X|X...X|.XXX.",
        ['7'] = "XXXXX|....X|...X.|..X..|.X...|.X...|.X...",
        ['8'] = ".XXX.|X...X|X...X|.XXX.|X...X|X...X|.XXX.",
        ['9'] = ".XXX.|X...X|X...X|.XXXX|....X|...X.|.XX..",
        [' '] = ".....|.....|.....|.....|.....|.....|.....",
        ['.'] = ".....|.....|.....|.....|.....|.XX..|.XX..",
        [','] = ".....|.....|.....|.....|.XX..|..X..|.X...",
        ['!'] = "..X..|..X..|..X..|..X..|..X..|.....|..X..",
        ['?'] = ".XXX.|X...X|....X|...X.|..X..|.....|..X..",
        ['-'] = ".....|.....|.....|XXXXX|.....|.....|.....",
        [':'] = ".....|.XX..|.XX..|.....|.XX..|.XX..|.....",
        ['\''] = "..X..|..X..|.X...|.....|.....|.....|.....",
        ['"'] = ".X.X.|.X.X.|.....|.....|.....|.....|.....",
        ['('] = "...X.|..X..|.X...|.X...|.X...|..X..|...X.",
        [')'] = ".X...|..X..|...X.|...X.|...X.|..X..|.X...",
        ['/'] = "....X|...X.|...X.|..X..|.X...|.X...|X....",
        ['+'] = ".....|..X..|..X..|XXXXX|..X..|..X..|.....",
        ['='] = ".....|.....|XXXXX|.....|XXXXX|.....|.....",
        ['Б'] = "XXXXX|X....|X....|XXXX.|X...X|X...X|XXXX.",
        ['Г'] = "XXXXX|X....|X....|X....|X....|X....|X....",
        ['Д'] = "..XX.|.X.X.|.X.X.|.X.X.|.X.X.|XXXXX|X...X",
        ['Ё'] = ".X.X.|XXXXX|X....|XXXX.|X....|X....|XXXXX",
        ['Ж'] = "X.X.X|X.X.X|.XXX.|..X..|.XXX.|X.X.X|X.X.X",
        ['З'] = ".XXX.|X...X|....X|..XX.|....X|X...X|.XXX.",
        ['И'] = "X...X|X...X|X..XX|X.X.X|XX..X|X...X|X...X",
        ['Й'] = ".X.X.|..X..|X...X|X..XX|X.X.X|XX..X|X...X",
        ['Л'] = "..XXX|.X..X|.X..X|.X..X|.X..X|.X..X|X...X",
        ['П'] = "XXXXX|X...X|X...X|X...X|X...X|X...X|X...X",
        ['У'] = "X...X|X...X|X...X|.XXXX|....X|X...X|.XXX.",
        ['Ф'] = "..X..|.XXX.|X.X.X|X.X.X|X.X.X|.XXX.|..X..",
        ['Ц'] = "X..X.|X..X.|X..X.|X..X.|X..X.|XXXXX|....X",
        ['Ч'] = "X...X|X...X|X...X|.XXXX|....X|....X|....X",
        ['Ш'] = "X.X.X|X.X.X|X.X.X|X.X.X|X.X.X|X.X.X|XXXXX",
        ['Щ'] = "X.X.X|X.X.X|X.X.X|X.X.X|X.X.X|XXXXX|....X",
        ['Ъ'] = "XX...|.X...|.X...|.XXX.|.X..X|.X..X|.XXX.",
        ['Ы'] = "X...X|X...X|X...X|XXX.X|X..XX|X..XX|XXX.X",
        ['Ь'] = "X....|X....|X....|XXXX.|X...X|X...X|XXXX.",
        ['Э'] = ".XXX.|X...X|....X|..XXX|....X|X...X|.XXX.",
        ['Ю'] = "X..X.|X.X.X|X.X.X|XXX.X|X.X.X|X.X.X|X..X.",
        ['Я'] = ".XXXX|X...X|X...X|.XXXX|..X.X|.X..X|X...X",
        ['Ў'] = ".X.X.|..X..|X...X|.XXXX|....X|X...X|.XXX.",
    };

    // Cyrillic letters drawn with the Latin glyph of the same shape.
    private static Dictionary<char, char> SameShape = new()
    {
        ['А'] = 'A',
        ['В'] = 'B',
        ['Е'] = 'E',
        ['К'] = 'K',
        ['М'] = 'M',
        ['Н'] = 'H',
        ['О'] = 'O',
        ['Р'] = 'P',
        ['С'] = 'C',
        ['Т'] = 'T',
        ['Х'] = 'X',
        ['І'] = 'I',
    };

    /// <summary>True when the character (after capitalising) has a glyph.</summary>
    public static bool Has(char c) => Resolve(c) != null;

    /// <summary>Whether pixel (x, y) of the glyph is ink; y = 0 is the top row. Unknown characters draw as a box.</summary>
    public static bool Ink(char c, int x, int y)
    {
        // Callers may ask outside the glyph, for instance for a gap between letters, and get no
        // ink. Without this test x = 5 would land on a '|' or, in the last row, past the end of
        // the string.
        if (x < 0 || y < 0 || x >= GlyphWidth || y >= GlyphHeight)
        {
            return false;
        }
        string? rows = Resolve(c);
        if (rows == null)
        {
            // Only the outermost pixels are ink, 20 of the 35, so a missing glyph shows as a
            // hollow frame.
            return x == 0 || y == 0 || x == GlyphWidth - 1 || y == GlyphHeight - 1;
        }
        // Each row takes six characters, five marks and the '|'. The bottom right pixel (4, 6) is
        // at 6 * 6 + 4 = 40, the last character.
        return rows[y * (GlyphWidth + 1) + x] == 'X';
    }

    /// <summary>
    /// Returns the glyph's rows, or null when there is none; Has reports that null as false and Ink
    /// turns it into the box.
    /// </summary>
    private static string? Resolve(char c)
    {
        char u = char.ToUpperInvariant(c);
        // Capitalising comes first because SameShape lists capitals only: a small Cyrillic 'а'
        // becomes the capital 'А', then the Latin 'A' that Glyphs holds.
        if (SameShape.TryGetValue(u, out char latin))
        {
            u = latin;
        }
        return Glyphs.TryGetValue(u, out string? rows) ? rows : null;
    }

    /// <summary>Breaks text into lines of at most <paramref name="maxChars"/> characters at spaces (a longer word gets its own line).</summary>
    public static List<string> Wrap(string text, int maxChars)
    {
        var lines = new List<string>();
        string current = "";
        // Only the space character separates words, and runs of spaces collapse into one; a line
        // break inside the text stays part of its word.
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // True only for the first word, since current is never emptied again; it also keeps a
            // blank line from being added ahead of a long first word.
            if (current.Length == 0)
            {
                current = word;
            }
            else if (current.Length + 1 + word.Length <= maxChars)
            {
                current += " " + word;
            }
            else
            {
                // With maxChars 10, "NO RUNNING HERE" first joins to "NO RUNNING" (2 + 1 + 7 = 10
                // fits); "HERE" would make 15, so the line is closed and "HERE" starts the next.
                lines.Add(current);
                current = word;
            }
        }
        // The last line is still pending after the loop. Text that is empty or only spaces leaves
        // nothing here and gives an empty list.
        if (current.Length > 0)
        {
            lines.Add(current);
        }
        return lines;
    }
}
