using System.Globalization;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// The window rows of the controls and display page: each click asks the window for the next
/// mode or size at once and stores it. They show what the window is, so a mode F11 chose
/// shows here too.
/// </summary>
public class WindowRowsScript : Component
{
    public TextLabel? ModeTitle;

    public TextLabel? ModeLabel;

    public TextLabel? SizeTitle;

    public TextLabel? SizeLabel;

    private (WindowMode, int, int) shown;

    public void Fill()
    {
        if (ModeTitle != null)
        {
            ModeTitle.Text = DesktopTexts.Get("WindowMode");
        }
        if (SizeTitle != null)
        {
            SizeTitle.Text = DesktopTexts.Get("WindowSize");
        }
        Show();
    }

    public void NextMode()
    {
        DisplaySettings.NextMode();
        Show();
    }

    public void NextSize()
    {
        DisplaySettings.NextSize();
        Show();
    }

    protected override void Update()
    {
        if (shown != (WindowDisplay.Mode, WindowDisplay.Width, WindowDisplay.Height))
        {
            Show();
        }
    }

    private void Show()
    {
        shown = (WindowDisplay.Mode, WindowDisplay.Width, WindowDisplay.Height);
        if (ModeLabel != null)
        {
            ModeLabel.Text = DesktopTexts.Get(WindowDisplay.Mode switch
            {
                WindowMode.Borderless => "ModeBorderless",
                WindowMode.Fullscreen => "ModeFullscreen",
                _ => "ModeWindowed",
            });
        }
        if (SizeLabel != null)
        {
            SizeLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{WindowDisplay.Width} × {WindowDisplay.Height}");
        }
    }
}
