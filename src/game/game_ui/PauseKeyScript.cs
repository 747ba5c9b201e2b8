using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;

namespace NightNotes.GameUI;

/// <summary>
/// Esc (or the pad's Start) while playing swaps the game view for the pause view; pressed again
/// on the pause view it resumes. Hiding the game view is what pauses the game, and showing it
/// again lets it go on, so this only switches the two views. On the safe keypad the key is its
/// back key; while any other view has replaced the game view it does nothing. Losing the
/// window's focus pauses too, and so does the pause button in the game view's corner.
/// </summary>
public class PauseKeyScript : Component
{
    public SceneObject? GameView;

    public SceneObject? PauseView;

    public SafeOpenerViewScript? SafeOpener;

    protected override void Update()
    {
        if (!GameControls.PausePressed)
        {
            return;
        }
        if (SafeOpener.Exists() && SafeOpener!.Object.ActiveInHierarchy)
        {
            SafeOpener.BackToGame();
        }
        else if (PauseView.Exists() && PauseView!.ActiveSelf)
        {
            ResumeGame();
        }
        else if (GameView.Exists() && GameView!.ActiveSelf)
        {
            OpenPause();
        }
    }

    // Leaving the window (or minimising it) pauses as Esc does; coming back leaves the pause
    // view up until the player resumes. The settings are saved by the global object.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            PauseIfPlaying();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseIfPlaying();
        }
    }

    private void PauseIfPlaying()
    {
        if (GameView.Exists() && GameView!.ActiveSelf)
        {
            OpenPause();
        }
    }

    /// <summary>Hides the game view (which pauses) and shows the pause view.</summary>
    public void OpenPause()
    {
        if (GameView.IsMissing() || PauseView.IsMissing())
        {
            return;
        }
        GameView!.SetActive(false);
        PauseView!.SetActive(true);
    }

    /// <summary>The resume button: the pause view goes and the game view comes back (which resumes).</summary>
    public void ResumeGame()
    {
        if (GameView.IsMissing() || PauseView.IsMissing())
        {
            return;
        }
        PauseView!.SetActive(false);
        GameView!.SetActive(true);
    }
}
