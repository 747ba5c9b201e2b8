using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The controller of the menu-like scenes (the menu, the intro story, the result screen): the
/// buttons' pressed and released colours, the main menu's own texts, and the shared helper
/// every screen sets its labels through. It also hands the mouse back to the player: the
/// level captures it for looking around.
/// </summary>
public class UIController : Component
{

    /// <summary>The controller that started most recently.</summary>
    public static UIController? UIContr;

    public static Color ButtonPressed;
    public static Color ButtonStartUnpressed;
    public static Color ButtonSettingsUnpressed;

    protected override void Start()
    {
        UIContr = this;
        Input.CursorCaptured = false;
        string scene = World.ActiveSceneName;
        if (scene == SceneNames.Menu)
        {
            UPDofPressMenu();
            LanguageScript.UpdateMenuLanguage();
            UpdateMenuLang();
            if (OffersRating(GlobalVariables.Rated, GlobalVariables.CountOfEndGame))
            {
                ShowPopupRateGame();
            }
        }
        else if (scene == SceneNames.EndGame || scene == SceneNames.IntroStory)
        {
            UPDofPress();
        }
    }

    /// <summary>
    /// The rate popup is offered on coming back from game 1, 3, 6, 9 and so on, until the
    /// player has left a review; never before the first game.
    /// </summary>
    public static bool OffersRating(bool rated, int finishedGames) =>
        !rated && finishedGames != 0 && (finishedGames == 1 || finishedGames % 3 == 0);

    /// <summary>Sets the label's text and does nothing else.</summary>
    public static void GUITextUpdate(TextLabel label, string text)
    {
        label.Text = text;
    }

    /// <summary>Reads the three button colours from the scene's reference objects.</summary>
    public static void UPDofPressMenu()
    {
        UPDofPress();
        // The settings button arrives with the settings menu; until then the colour keeps its value.
        Image? icon = FirstChildImage(Named(ObjectNames.ButtonSettings));
        if (icon != null)
        {
            ButtonSettingsUnpressed = icon.Color;
        }
    }

    /// <summary>Reads the pressed colour and the start button's released colour.</summary>
    public static void UPDofPress()
    {
        TextLabel? pressed = FirstLabel(Named(ObjectNames.ButtonPressed));
        if (pressed != null)
        {
            ButtonPressed = pressed.Color;
        }
        TextLabel? start = FirstLabel(Named(ObjectNames.ButtonStart));
        if (start != null)
        {
            ButtonStartUnpressed = start.Color;
        }
    }

    /// <summary>Paints the named button as pressed (the pointer is on it).</summary>
    public static void EnterButtonPressed(string ButtonName)
    {
        SceneObject? button = Named(ButtonName);
        if (ButtonName is ObjectNames.ButtonSettings or ObjectNames.ButtonShop)
        {
            Image? icon = FirstChildImage(button);
            if (icon != null)
            {
                icon.Color = ButtonPressed;
            }
            return;
        }
        TextLabel? label = FirstLabel(button);
        if (label != null)
        {
            label.Color = ButtonPressed;
        }
    }

    /// <summary>Paints the named button as released again.</summary>
    public static void ExitButtonPressed(string ButtonName)
    {
        SceneObject? button = Named(ButtonName);
        if (ButtonName is ObjectNames.ButtonSettings or ObjectNames.ButtonShop)
        {
            Image? icon = FirstChildImage(button);
            if (icon != null)
            {
                icon.Color = ButtonSettingsUnpressed;
            }
            return;
        }
        TextLabel? label = FirstLabel(button);
        if (label == null)
        {
            Log.Error("Error - ExitButtonPressed " + ButtonName);
            return;
        }
        label.Color = ButtonName is ObjectNames.ButtonVK or ObjectNames.ButtonHelp ? ButtonSettingsUnpressed : ButtonStartUnpressed;
    }

    /// <summary>The main menu's own texts: the start button and the loading popup.</summary>
    public static void UpdateMenuLang()
    {
        TextLabel? start = FirstLabel(Named(ObjectNames.ButtonStart));
        if (start != null)
        {
            GUITextUpdate(start, LanguageScript.MenuStart);
        }
        TextLabel? loading = FirstLabel(Named(PopupNames.Loading));
        if (loading != null)
        {
            GUITextUpdate(loading, LanguageScript.Loading);
        }
    }

    // ---- popups: the texts go into the named children of the popup's content (its second child) ----

    public static void ShowPopupRateGame()
    {
        Popup? popup = PopupManager.GetPopup(PopupNames.RateGame);
        SetPopupLabel(popup, ObjectNames.NoticeRG, LanguageScript.PopupLARNotice);
        SetPopupLabel(popup, ObjectNames.ButtonOk, LanguageScript.PopupLARYes);
        SetPopupLabel(popup, ObjectNames.ButtonNo, LanguageScript.PopupLARButtonNoT);
        popup?.Show(animated: true);
    }

    /// <summary>The difficulty popup; it always opens with Normal's description, the default difficulty.</summary>
    public void ShowDiffPopup()
    {
        Popup? popup = PopupManager.GetPopup(PopupNames.Diff);
        SetPopupLabel(popup, ObjectNames.NoticeDiff, LanguageScript.DiffNotice);
        SetPopupLabel(popup, ObjectNames.DiffDesc, LanguageScript.DiffDescNormal);
        SetPopupLabel(popup, ObjectNames.ButtonPeaceful, LanguageScript.DiffPeaceful);
        SetPopupLabel(popup, ObjectNames.ButtonEasy, LanguageScript.DiffEasy);
        SetPopupLabel(popup, ObjectNames.ButtonNormal, LanguageScript.DiffNormal);
        SetPopupLabel(popup, ObjectNames.ButtonHard, LanguageScript.DiffHard);
        SetPopupLabel(popup, ObjectNames.ButtonOk, LanguageScript.DiffContinue);
        SetPopupLabel(popup, ObjectNames.DiffHP, LanguageScript.DiffHP);
        popup?.Show(animated: true);
    }

    /// <summary>How to play, with the privacy policy button.</summary>
    public void ShowPopupFeature()
    {
        Popup? popup = PopupManager.GetPopup(PopupNames.Feature);
        SetPopupLabel(popup, ObjectNames.NoticeFeature, LanguageScript.PopupFeature);
        SetPopupLabel(popup, ObjectNames.ButtonOk, LanguageScript.NoticeAdButton);
        SetPopupLabel(popup, ObjectNames.ButtonPrivacy, LanguageScript.PrivacyPolicy);
        popup?.Show(animated: true);
    }

    /// <summary>One page of the intro story.</summary>
    public static void ShowPopupAdjStory(string Notice)
    {
        Popup? popup = PopupManager.GetPopup(PopupNames.AdjStory);
        SetPopupLabel(popup, ObjectNames.NoticeAdj, Notice);
        SetPopupLabel(popup, ObjectNames.ButtonOk, LanguageScript.StoryButton);
        SetPopupLabel(popup, ObjectNames.ButtonSkip, LanguageScript.StorySkip);
        popup?.Show(animated: true);
    }

    private static void SetPopupLabel(Popup? popup, string childName, string text)
    {
        if (popup == null || popup.Transform.ChildCount <= ChildPositions.PopupContent)
        {
            Log.Error("Popup " + (popup?.Object.Name ?? "(missing)") + " has no content for " + childName);
            return;
        }
        Transform content = popup.Transform.GetChild(ChildPositions.PopupContent);
        for (int i = 0; i < content.ChildCount; i++)
        {
            SceneObject child = content.GetChild(i).Object;
            if (child.Name == childName)
            {
                TextLabel? label = child.GetComponentInChildren<TextLabel>(includeInactive: true);
                if (label != null)
                {
                    GUITextUpdate(label, text);
                }
                return;
            }
        }
    }

    private static SceneObject? Named(string name) => World.Find(name) ?? World.CurrentScene.FindIncludingHidden(name);

    private static TextLabel? FirstLabel(SceneObject? obj) => obj?.GetComponentInChildren<TextLabel>(includeInactive: true);

    private static Image? FirstChildImage(SceneObject? obj) =>
        obj != null && obj.Transform.ChildCount > ChildPositions.ButtonPicture ? obj.Transform.GetChild(ChildPositions.ButtonPicture).Object.GetComponent<Image>() : null;
}
