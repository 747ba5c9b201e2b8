using System.Numerics;
using System.Text;

namespace NightNotes.Platform.UI;

/// <summary>
/// A text label of the interface. Sizes are in canvas units; <see cref="Layout"/> breaks the
/// text into lines for a screen rectangle (wrapping at spaces, honouring line breaks) and, with
/// best fit, picks the largest whole font size between the minimum and the maximum that fits.
/// </summary>
public class TextLabel : Graphic
{
    /// <summary>Font metrics used for layout; the window replaces it with its font's metrics.</summary>
    public static ITextMeasurer Measurer = new ApproximateTextMeasurer();

    private string text = "";

    // The last layout and what it was made from: most labels keep their text and place for
    // many frames, and a best-fit search measures the text several times.
    private TextLayout? cached;
    private LayoutKey cachedKey;

    private readonly record struct LayoutKey(string Text, UIRect Rect, float Scale, float FontSize, TextAlignment Alignment, bool Wrap, bool BestFit, float MinFontSize, float MaxFontSize, float LineSpacing, ITextMeasurer Measurer);

    /// <summary>The text shown; null counts as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize = 36f;

    public TextAlignment Alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines that are wider than the rectangle; off, lines only break at line breaks.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks (or grows) the font between the two sizes so that the text fits the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    public float MaxFontSize = 40f;

    public float LineSpacing = 1f;

    public TextLabel()
    {
        // Labels do not catch the pointer unless asked; the button behind them does.
        RaycastTarget = false;
    }

    /// <summary>Lays the text out in a screen rectangle; <paramref name="scale"/> is screen pixels per canvas unit.</summary>
    public TextLayout Layout(UIRect rect, float scale)
    {
        var key = new LayoutKey(Text, rect, scale, FontSize, Alignment, Wrap, BestFit, MinFontSize, MaxFontSize, LineSpacing, Measurer);
        if (cached == null || !key.Equals(cachedKey))
        {
            cached = MakeLayout(rect, scale);
            cachedKey = key;
        }
        return cached;
    }

    private TextLayout MakeLayout(UIRect rect, float scale)
    {
        ITextMeasurer m = Measurer;
        float size = FontSize * scale;
        List<string> lines;
        if (BestFit)
        {
            int lo = (int)MathF.Ceiling(MinFontSize), hi = (int)MathF.Floor(MaxFontSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(m, mid * scale, rect))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            size = best * scale;
        }
        lines = BreakLines(m, Text, size, rect.Width, Wrap);
        float lineHeight = m.LineHeight(size) * LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        int col = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        var placed = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = m.MeasureWidth(lines[i], size);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.Right - w,
            };
            placed.Add(new TextLine(lines[i], new Vector2(x, top + i * lineHeight), w));
        }
        return new TextLayout(size, lineHeight, placed);
    }

    private bool Fits(ITextMeasurer m, float size, UIRect rect)
    {
        List<string> lines = BreakLines(m, Text, size, rect.Width, Wrap);
        if (lines.Count * m.LineHeight(size) * LineSpacing > rect.Height + 0.01f)
        {
            return false;
        }
        foreach (string l in lines)
        {
            if (m.MeasureWidth(l, size) > rect.Width + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Greedy breaking at spaces; a word wider than the line is cut between characters.</summary>
    public static List<string> BreakLines(ITextMeasurer m, string text, float size, float width, bool wrap)
    {
        var result = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap)
            {
                result.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (m.MeasureWidth(candidate, size) <= width || (line.Length == 0 && word.Length == 0))
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Add(line.ToString());
                    line.Clear();
                }
                // The word alone: cut it if even that is too wide.
                string rest = word;
                while (rest.Length > 1 && m.MeasureWidth(rest, size) > width)
                {
                    int n = rest.Length - 1;
                    while (n > 1 && m.MeasureWidth(rest[..n], size) > width)
                    {
                        n--;
                    }
                    result.Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            result.Add(line.ToString());
        }
        return result;
    }
}
