using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>A text label of the interface.</summary>
public class TextLabel : Component
{
    public string Text { get; set; } = "";
}
