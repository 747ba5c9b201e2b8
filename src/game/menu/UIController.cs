using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.Menu;

/// <summary>
/// The controller of the menu-like scenes (the menu, the intro story, the result screen): the
/// buttons' pressed and released colours, the main menu's own texts, and the shared helper
/// every screen sets its labels through. It also hands the mouse back to the player: the
/// level captures it for looking around.
/// </summary>
/// <remarks>The rate-the-game, how-to-play and story popups come with the full menu.</remarks>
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
        }
        else if (scene == SceneNames.EndGame || scene == SceneNames.IntroStory)
        {
            UPDofPress();
        }
    }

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

    private static SceneObject? Named(string name) => World.Find(name) ?? World.CurrentScene.FindIncludingHidden(name);

    private static TextLabel? FirstLabel(SceneObject? obj) => obj?.GetComponentInChildren<TextLabel>(includeInactive: true);

    private static Image? FirstChildImage(SceneObject? obj) =>
        obj != null && obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).Object.GetComponent<Image>() : null;
}
