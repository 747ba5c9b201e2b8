using System.Collections;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>What the popups' buttons call; each operation forwards to the right owner.</summary>
/// <remarks>The review, privacy and story buttons arrive with their popups.</remarks>
public class PopupScriptWithRef : Component
{
    /// <summary>The result screen's return to the menu.</summary>
    public void ReturnToTheMenu() => EndGameScreen.EndGameS?.ReturnToMenu();

    /// <summary>The result popup's OK: the first press closes the popup and goes back; a second loads the menu at once.</summary>
    public void RewardAndReturn() => StartRoutine(RewardAndReturnRoutine());

    private IEnumerator RewardAndReturnRoutine()
    {
        if (EndGameScreen.CollectedReward)
        {
            World.LoadScene(SceneNames.Menu);
            yield break;
        }
        EndGameScreen.CollectedReward = true;
        // The emerald transfer (and its 2.5 s wait) goes here once the wallet exists.
        EndGameScreen? screen = EndGameScreen.EndGameS;
        if (screen?.EGPopup != null && !screen.EGPopup.IsDestroyed)
        {
            screen.EGPopup.Hide(animated: true);
        }
        ReturnToTheMenu();
    }
}
