using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;

namespace NightNotes.Audio;

/// <summary>
/// Opens and closes the settings menu (its popup animation) and lets Esc or the pad's Start
/// close it. Whoever opened it hears <see cref="OnClosed"/>: the pause view comes back there,
/// the main menu re-applies its texts there.
/// </summary>
public class SettingsMenuControls : Component
{
    public Popup? MenuPopup;

    public SettingsMenuScript? Menu;

    /// <summary>The language dropdown, closed first by Esc when it is open.</summary>
    public Dropdown? LanguageList;

    public List<Action> OnClosed = new();

    public bool IsOpen => MenuPopup != null && !MenuPopup.IsDestroyed && MenuPopup.IsShown;

    public void Open()
    {
        if (MenuPopup == null || MenuPopup.IsDestroyed || IsOpen)
        {
            return;
        }
        MenuPopup.Show();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        LanguageList?.Hide();
        MenuPopup!.Hide();
        foreach (Action a in OnClosed.ToArray())
        {
            a();
        }
    }

    protected override void Update()
    {
        if (!IsOpen || !GameControls.PausePressed)
        {
            return;
        }
        if (LanguageList != null && LanguageList.IsExpanded)
        {
            LanguageList.Hide();
            return;
        }
        Close();
    }
}
