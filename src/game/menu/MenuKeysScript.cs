using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;

namespace NightNotes.Menu;

/// <summary>
/// The keyboard on a menu-like screen: Enter presses the screen's main button, the arrow keys
/// step through the choice, Escape only closes an open list. Nothing here leaves the screen
/// without the player meaning it.
/// </summary>
public class MenuKeysScript : Component
{
    /// <summary>The button Enter presses (the start button, the result screen's OK).</summary>
    public Button? Submit;

    /// <summary>The choice the arrow keys step through, if the screen has one.</summary>
    public Dropdown? Choice;

    protected override void Update()
    {
        bool listOpen = Choice != null && Choice.IsExpanded;
        if (Input.GetKeyDown(Key.Escape))
        {
            Choice?.Hide();
            return;
        }
        if (Choice != null && Choice.IsInteractable)
        {
            int step = Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) ? -1
                : Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) ? 1 : 0;
            if (step != 0)
            {
                Choice.Value = Math.Clamp(Choice.Value + step, 0, Math.Max(0, Choice.Options.Count - 1));
                if (listOpen)
                {
                    // Opened again so the list marks the new choice.
                    Choice.Hide();
                    Choice.Show();
                }
            }
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (listOpen)
            {
                // Enter on an open list takes the highlighted choice, like a click would.
                Choice!.Choose(Choice.Value);
            }
            else if (Submit != null && !Submit.IsDestroyed)
            {
                Submit.Press();
            }
        }
    }
}
