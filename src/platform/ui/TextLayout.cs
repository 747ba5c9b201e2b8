namespace NightNotes.Platform.UI;

/// <summary>A label's text broken into lines and placed in a rectangle, at the font size chosen.</summary>
public sealed class TextLayout
{
    public TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
    }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; }

    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Height => Lines.Count * LineHeight;
}
