using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Menu;

/// <summary>The menu's controller; for now only the shared helper every screen sets its labels through.</summary>
public class UIController : Component
{
    /// <summary>Sets the label's text and does nothing else.</summary>
    public static void GUITextUpdate(TextLabel label, string text)
    {
        label.Text = text;
    }
}
