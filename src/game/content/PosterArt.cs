/*
 * Paints the school's wall posters as textures, one per slogan. PaintSet picks the slogan list for
 * a language and calls Paint for each entry; Paint hands the texture a drawing callback that lays
 * down paper, frame, picture, text and grain in that order. A poster's place in its list decides
 * its paper, ink and picture, so the look follows from the index and not from the words.
 */
using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>
/// The school's wall posters: a slogan in the pixel font under a simple picture, on coloured
/// paper. Russian posters serve Russian and Belarusian players, English ones everyone else;
/// the two sets differ in length.
/// </summary>
public static class PosterArt
{
    /// <summary>
    /// 192 by 256 is 3:4, the same shape as the 0.72 by 0.96 poster quad in SchoolBuilder. The
    /// frame follows these sizes, but the picture's y of 78 and the text's y of 142 are fixed
    /// numbers.
    /// </summary>
    public const int Width = 192;
    public const int Height = 256;

    /// <summary>
    /// Order matters: inserting a slogan changes the colours and picture of those after it. Looks
    /// repeat every six, so index 6 matches index 0.
    /// </summary>
    public static readonly string[] EnglishSlogans =
    {
        "KNOWLEDGE IS POWER",
        "READ MORE BOOKS",
        "SILENCE IN THE CORRIDOR",
        "DO YOUR HOMEWORK",
        "NO RUNNING IN THE HALLS",
        "RESPECT YOUR TEACHERS",
        "WASH YOUR HANDS",
        "MATHS IS FUN!",
        "BE ON TIME",
        "LEARN SOMETHING NEW EVERY DAY",
        "THE LIBRARY IS OPEN",
        "KEEP OUR SCHOOL CLEAN",
    };

    /// <summary>
    /// Not a translation of the English list line by line, and shorter: index 11 exists there but
    /// not here.
    /// </summary>
    public static readonly string[] RussianSlogans =
    {
        "ЗНАНИЕ - СИЛА",
        "ЧИТАЙТЕ КНИГИ",
        "ТИШИНА В КОРИДОРЕ",
        "УЧИТЬСЯ, УЧИТЬСЯ И УЧИТЬСЯ",
        "НЕ БЕГАТЬ ПО КОРИДОРАМ",
        "УВАЖАЙ УЧИТЕЛЯ",
        "МОЙТЕ РУКИ",
        "МАТЕМАТИКА - ЦАРИЦА НАУК",
        "НЕ ОПАЗДЫВАЙ НА УРОК",
        "БЕРЕГИТЕ ШКОЛУ",
    };

    private static readonly Color[] Papers =
    {
        Color.FromHex("#C9D9E8"), Color.FromHex("#E8D3B0"), Color.FromHex("#CFE3C4"),
        Color.FromHex("#E6C3C3"), Color.FromHex("#E4E0C0"), Color.FromHex("#D4CBE6"),
    };

    /// <summary>
    /// Paired with Papers by index, so the two arrays need equal lengths to keep each ink on its
    /// own paper.
    /// </summary>
    private static readonly Color[] Inks =
    {
        Color.FromHex("#1E3A6B"), Color.FromHex("#6B2A12"), Color.FromHex("#1F5130"),
        Color.FromHex("#7A1A1A"), Color.FromHex("#4A3C10"), Color.FromHex("#3A2366"),
    };

    /// <summary>
    /// The index must not be negative, as the remainder would then fall outside the arrays. The
    /// language does not choose the text here; it only enters the name and the grain.
    /// </summary>
    public static Texture Paint(string slogan, int index, string language)
    {
        return new Texture($"Poster {language} {index + 1}", Width, Height, t =>
        {
            var p = new TexturePainter(t);
            Color paper = Papers[index % Papers.Length];
            Color ink = Inks[index % Inks.Length];
            p.Fill(paper);
            p.Frame(6, 6, Width - 12, Height - 12, 4, ink);
            DrawPicture(p, index % 6, Width / 2, 78, ink);
            p.TextBlock(slogan, 142, 3, 14, ink);
            // Grain goes last so that it covers the ink as well as the paper. Its first argument
            // differs by poster: index 2 with "RU" gives 1000 + 34 + 2 = 1036.
            p.Grain(1000 + index * 17 + language.Length, 0.12f);
            t.MarkChanged();
        });
    }

    public static List<Texture> PaintSet(string language)
    {
        // The match is exact: only "RU" in capitals selects Russian, so the caller must map a
        // player's language to it first.
        string[] slogans = language == "RU" ? RussianSlogans : EnglishSlogans;
        // ToList paints the set once, here; a lazy sequence would create new textures each time it
        // was walked.
        return slogans.Select((s, i) => Paint(s, i, language)).ToList();
    }

    private static void DrawPicture(TexturePainter p, int kind, int cx, int cy, Color ink)
    {
        switch (kind)
        {
            case 0: // an open book
                p.Line(cx - 50, cy - 25, cx, cy - 15, 4, ink);
                p.Line(cx, cy - 15, cx + 50, cy - 25, 4, ink);
                p.Line(cx - 50, cy + 30, cx, cy + 40, 4, ink);
                p.Line(cx, cy + 40, cx + 50, cy + 30, 4, ink);
                p.Line(cx - 50, cy - 25, cx - 50, cy + 30, 4, ink);
                p.Line(cx + 50, cy - 25, cx + 50, cy + 30, 4, ink);
                p.Line(cx, cy - 15, cx, cy + 40, 4, ink);
                break;
            case 1: // a pencil
                p.Line(cx - 45, cy + 35, cx + 35, cy - 45, 14, ink);
                p.Line(cx - 45, cy + 35, cx - 55, cy + 45, 6, ink);
                break;
            case 2: // a sun (a bright idea)
                p.Disc(cx, cy, 24, ink);
                for (int i = 0; i < 8; i++)
                {
                    // Rays stand 45° apart and run from radius 34 to 50, clear of the disc of 24.
                    // For i = 1 the ray goes from (cx + 24, cy + 24) to (cx + 35, cy + 35).
                    float a = i * MathF.PI / 4;
                    p.Line(cx + (int)(34 * MathF.Cos(a)), cy + (int)(34 * MathF.Sin(a)), cx + (int)(50 * MathF.Cos(a)), cy + (int)(50 * MathF.Sin(a)), 5, ink);
                }
                break;
            case 3: // a clock
                p.Disc(cx, cy, 46, ink);
                // The pale disc must follow the larger ink disc; what stays visible of the first
                // is a rim 6 wide.
                p.Disc(cx, cy, 40, Color.White * 0.9f);
                p.Line(cx, cy, cx, cy - 30, 5, ink);
                p.Line(cx, cy, cx + 20, cy + 8, 5, ink);
                break;
            case 4: // a globe
                p.Disc(cx, cy, 44, ink);
                p.Disc(cx - 12, cy - 10, 14, Color.FromHex("#3C8A4A"));
                p.Disc(cx + 16, cy + 14, 11, Color.FromHex("#3C8A4A"));
                break;
            default: // a star
                for (int i = 0; i < 5; i++)
                {
                    // Starts at the top (-90°) and jumps 144° per stroke, so five strokes make two
                    // full turns and close the star. The first runs from (cx, cy - 48) to (cx +
                    // 28, cy + 38).
                    float a0 = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
                    float a1 = -MathF.PI / 2 + (i + 1) * 4 * MathF.PI / 5;
                    p.Line(cx + (int)(48 * MathF.Cos(a0)), cy + (int)(48 * MathF.Sin(a0)), cx + (int)(48 * MathF.Cos(a1)), cy + (int)(48 * MathF.Sin(a1)), 5, ink);
                }
                break;
        }
    }
}
