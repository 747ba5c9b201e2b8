using System.Collections;
using System.Globalization;
using System.Numerics;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.GameUI;

/// <summary>
/// The view on screen while playing: counters, notices and the player's buttons. It keeps
/// static references to its pieces so that any rule can raise or hide a helper notice, and
/// hiding the view pauses the game.
/// </summary>
public class GameViewScript : Component
{
    /// <summary>Code-part picture template; its name begins with "NoteHint".</summary>
    public SceneObject? HintNoticeObj;

    /// <summary>Gold key picture template, for the locked-door notice.</summary>
    public SceneObject? GoldKeyImgObj;

    /// <summary>Silver key picture template, for the exit notice.</summary>
    public SceneObject? SilverKeyImgObj;

    /// <summary>The start help, with its text label on the object itself.</summary>
    public SceneObject? StartHelpNotice;

    public static GameViewScript? thisGameVS;

    public static SceneObject? CNVSHelpNoticer;

    public static TextLabel? CNVSHelpNoticerTM;

    public static TextLabel? TimerText;

    public static TextLabel? NotesCounter;

    public static SceneObject? ScareScreen;

    public static SceneObject? SafezoneUIObject;

    public static TextLabel? SafezoneTM;

    public static SceneObject? ActiveView;

    public static bool FirstTimeShown;

    protected override void OnShown()
    {
        if (!FirstTimeShown)
        {
            thisGameVS = this;
        }
        ActiveView = Object.Parent;
        LanguageScript.LoadLanguage();
        LanguageScript.UpdateSettings();
        PrepareView();
        UpdateViewText();
        PauseGame(false);
    }

    protected override void OnHidden()
    {
        PauseGame(true);
    }

    protected override void Start()
    {
        thisGameVS = this;
        FirstTimeShown = false;
        ShowStartHelp();
        HideHelperNotice();
    }

    public static void PauseGame(bool state)
    {
        CanvasGameScript.PausedState = state;
        LevelScript.CheckPauseState(state);
    }

    /// <summary>Finds the view's pieces on the first showing in a level; later showings reuse them.</summary>
    public void PrepareView()
    {
        if (TimerText.Exists() || ActiveView == null)
        {
            return;
        }
        Transform view = ActiveView.Transform;
        TimerText = view.Find(ObjectNames.TimeCounter)?.Find(ObjectNames.Text)?.Object.GetComponent<TextLabel>();
        NotesCounter = view.Find(ObjectNames.NotesCounter)?.Find(ObjectNames.Text)?.Object.GetComponent<TextLabel>();
        ScareScreen = view.Find(ObjectNames.ScareScreen)?.Object;
        CNVSHelpNoticer = view.Find(ObjectNames.CNVSHelpNoticer)?.Object;
        CNVSHelpNoticerTM = CNVSHelpNoticer?.GetComponent<TextLabel>();
        SafezoneUIObject = view.Find(ObjectNames.HideNotice)?.Object;
        SafezoneTM = SafezoneUIObject != null && SafezoneUIObject.Transform.ChildCount > 0
            ? SafezoneUIObject.Transform.GetChild(ChildPositions.SafezoneNoticeText).Object.GetComponent<TextLabel>()
            : null;
    }

    /// <summary>Re-applies the view's texts after a possible language change.</summary>
    public void UpdateViewText()
    {
        if (!FirstTimeShown && StartHelpNotice.Exists())
        {
            SetLabel(StartHelpNotice!.GetComponent<TextLabel>(), StartHelpText());
        }
        SetLabel(ButtonLabel(ObjectNames.RunButton), LanguageScript.JoyRun);
        SetLabel(ButtonLabel(ObjectNames.CrouchButton), LanguageScript.JoyCrouch);
        if (SafezoneUIObject.Exists() && SafezoneUIObject!.ActiveSelf)
        {
            SetLabel(SafezoneTM, LanguageScript.Hidden);
        }
        // Only the notice itself goes; a picture in its slot stays until the next hide.
        if (CNVSHelpNoticer.Exists() && CNVSHelpNoticer!.ActiveSelf)
        {
            CNVSHelpNoticer.SetActive(false);
        }
        FirstTimeShown = true;
    }

    // Looked up shown or hidden: when the view comes back, this runs before the buttons beside
    // this component are marked shown again, so a search for shown objects would miss them.
    private static TextLabel? ButtonLabel(string button) =>
        World.CurrentScene.FindIncludingHidden(button)?.GetComponentInChildren<TextLabel>(includeInactive: true);

    public void ShowStartHelp()
    {
        if (!StartHelpNotice.Exists())
        {
            return;
        }
        if (!StartHelpNotice!.ActiveSelf)
        {
            StartHelpNotice.SetActive(true);
        }
        SetLabel(StartHelpNotice.GetComponent<TextLabel>(), StartHelpText());
    }

    private static string StartHelpText() =>
        LanguageScript.HelpNotice1 + GlobalVariables.NeedToCollect.ToString(CultureInfo.InvariantCulture) + LanguageScript.HelpNotice2;

    /// <summary>A line of text alone; it takes the place of the safe-zone notice.</summary>
    public static void ShowHelperNotice(string Text)
    {
        HideStartingHelpNotice();
        CanvasGameScript.StateOfSafezone(false);
        if (!CNVSHelpNoticer.Exists())
        {
            return;
        }
        CNVSHelpNoticer!.SetActive(true);
        SetLabel(CNVSHelpNoticerTM, Text);
    }

    /// <summary>A line of text with a copy of a picture in the notice's slot.</summary>
    public static void ShowHelperNotice(string Text, SceneObject? Image)
    {
        HideStartingHelpNotice();
        if (!CNVSHelpNoticer.Exists())
        {
            return;
        }
        CNVSHelpNoticer!.SetActive(true);
        SetLabel(CNVSHelpNoticerTM, Text);
        SceneObject? slot = PictureSlot();
        if (Image.IsMissing() || slot == null)
        {
            return;
        }
        SceneObject copy = SceneObject.Instantiate(Image!, slot);
        copy.Transform.Position = slot.Transform.Position;
        copy.Transform.Rotation = Quaternion.Identity;
        if (copy.Name.StartsWith(ObjectNames.NoteHint, StringComparison.Ordinal) && LevelScript.CodeForSafe.Count > 0)
        {
            HintObjectScript? hint = copy.GetComponent<HintObjectScript>();
            if (hint != null)
            {
                hint.NumberOfHint = LevelScript.CodeForSafe[^1];
            }
        }
    }

    public static void ShowHelperNoticeWithTimer(string Text, int seconds)
    {
        ShowHelperNotice(Text);
        StaticCoroutine.Start(IEnumHideHelperNotice(seconds));
    }

    public static void ShowHelperNoticeWithTimer(string Text, SceneObject? Image, int seconds)
    {
        ShowHelperNotice(Text, Image);
        StaticCoroutine.Start(IEnumHideHelperNotice(seconds));
    }

    /// <summary>Hides whatever notice is up when it runs out; later notices do not restart it.</summary>
    public static IEnumerator IEnumHideHelperNotice(int sec)
    {
        yield return WaitForSeconds.Of(sec);
        HideHelperNotice();
    }

    public static void HideHelperNotice()
    {
        if (!CNVSHelpNoticer.Exists())
        {
            return;
        }
        SceneObject? slot = PictureSlot();
        if (slot != null)
        {
            foreach (Transform picture in slot.Transform.Children.ToArray())
            {
                SceneObject.Destroy(picture.Object);
            }
        }
        CNVSHelpNoticer!.SetActive(false);
    }

    public static void HideStartingHelpNotice()
    {
        if (thisGameVS != null && thisGameVS.StartHelpNotice.Exists())
        {
            SceneObject.Destroy(thisGameVS.StartHelpNotice);
        }
    }

    private static SceneObject? PictureSlot() =>
        CNVSHelpNoticer != null && CNVSHelpNoticer.Transform.ChildCount > ChildPositions.HelperNoticePicture ? CNVSHelpNoticer.Transform.GetChild(ChildPositions.HelperNoticePicture).Object : null;

    private static void SetLabel(TextLabel? label, string text)
    {
        if (label != null && !label.IsMissing())
        {
            UIController.GUITextUpdate(label, text);
        }
    }
}
