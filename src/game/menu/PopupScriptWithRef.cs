using System.Collections;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>What the popups' buttons call; each operation forwards to the right owner.</summary>
public class PopupScriptWithRef : Component
{
    /// <summary>How long the result screen stays after the reward starts its way into the wallet.</summary>
    public const float TransferSeconds = 2.5f;

    /// <summary>The rate popup's YES: remembers the review and opens the store page.</summary>
    public void GoToReview() => GlobalVariables.LeaveReview();

    public void GoToPrivacy() => GlobalVariables.GoToPrivacy();

    public void RefEnterButtonPressed(string ButtonName) => UIController.EnterButtonPressed(ButtonName);

    public void RefExitButtonPressed(string ButtonName)
    {
        try
        {
            UIController.ExitButtonPressed(ButtonName);
        }
        catch (Exception)
        {
            Log.Error("Error - RefExitButtonPressed");
        }
    }

    /// <summary>The story popup's NEXT.</summary>
    public void NextStoryRef() => Story()?.NextStory();

    /// <summary>The story popup's SKIP.</summary>
    public void SkipStoryRef() => Story()?.SkipStory();

    private static IntroStoryController? Story() =>
        World.Find(ObjectNames.GlobalObjectScript)?.GetComponent<IntroStoryController>();

    /// <summary>The result screen's return to the menu.</summary>
    public void ReturnToTheMenu() => EndGameScreen.EndGameS?.ReturnToMenu();

    /// <summary>
    /// The result popup's OK: the first press pays the reward (and lets its emeralds fly for
    /// 2.5 s when there is one), closes the popup and goes back; a second loads the menu at once.
    /// </summary>
    public void RewardAndReturn() => StartRoutine(RewardAndReturnRoutine());

    private IEnumerator RewardAndReturnRoutine()
    {
        if (EndGameScreen.CollectedReward)
        {
            World.LoadScene(SceneNames.Menu);
            yield break;
        }
        EndGameScreen.CollectedReward = true;
        PopupAddingEmeralds? adding = World.FindFirst<PopupAddingEmeralds>();
        if (adding != null && adding.TransferEmeralds())
        {
            yield return WaitForSeconds.Of(TransferSeconds);
        }
        EndGameScreen? screen = EndGameScreen.EndGameS;
        if (screen?.EGPopup != null && !screen.EGPopup.IsDestroyed)
        {
            screen.EGPopup.Hide(animated: true);
        }
        ReturnToTheMenu();
    }
}
