using NightNotes.Platform.UI;

namespace NightNotes.Platform.Raylib;

/// <summary>Label layout measured with the real font, so wrapping and best fit match what is drawn.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly FontSet fonts;

    public FontMeasurer(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public float MeasureWidth(string text, float fontSize) => text.Length == 0 ? 0f : fonts.Measure(text, fontSize).X;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
