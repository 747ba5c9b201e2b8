using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.GameUI;

/// <summary>
/// The pause view over the frozen level: a title and the resume, settings and return-to-menu
/// buttons. It only finds its four labels (once per level) and fills them in the current
/// language each time it is shown; hiding the game view is what pauses the game.
/// </summary>
public class PauseViewScript : Component
{
    /// <summary>The pause view: the parent of the object carrying this component.</summary>
    public static SceneObject? ActiveView;

    public static TextLabel? ButtonResume;

    public static TextLabel? ButtonSettings;

    public static TextLabel? ButtonReturnToMenu;

    public static TextLabel? PausedGameNotice;

    protected override void OnShown()
    {
        ActiveView = Object.Parent;
        LanguageScript.UpdateSettings();
        PrepareView();
        UpdateViewText();
    }

    /// <summary>Finds the labels on the first showing in a level; a label gone with an earlier level counts as missing.</summary>
    public void PrepareView()
    {
        if (PausedGameNotice.Exists() || ActiveView == null)
        {
            return;
        }
        Transform view = ActiveView.Transform;
        Transform? buttons = view.ChildCount > ChildPositions.PauseButtons ? view.GetChild(ChildPositions.PauseButtons) : null;
        ButtonResume = LabelUnder(buttons?.Find(ObjectNames.ButtonResumeGame));
        ButtonSettings = LabelUnder(buttons?.Find(ObjectNames.ButtonPauseSettings));
        ButtonReturnToMenu = LabelUnder(buttons?.Find(ObjectNames.ButtonReturnToMenu));
        PausedGameNotice = view.Find(ObjectNames.NoticePauseTitle)?.Object.GetComponent<TextLabel>();
    }

    public void UpdateViewText()
    {
        SetLabel(ButtonResume, LanguageScript.PauseResume);
        SetLabel(ButtonSettings, LanguageScript.PauseSettings);
        SetLabel(ButtonReturnToMenu, LanguageScript.PauseReturnToMenu);
        SetLabel(PausedGameNotice, LanguageScript.PausedGame);
    }

    private static TextLabel? LabelUnder(Transform? button) =>
        button?.Object.GetComponentInChildren<TextLabel>(includeInactive: true);

    private static void SetLabel(TextLabel? label, string text)
    {
        if (label.Exists())
        {
            UIController.GUITextUpdate(label!, text);
        }
    }
}
