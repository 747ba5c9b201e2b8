namespace NightNotes.Platform.UI;

/// <summary>Font metrics for laying out labels; the window installs one backed by its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(string text, float fontSize);

    /// <summary>Distance between two baselines at a font size in pixels.</summary>
    float LineHeight(float fontSize);
}
