using System.Collections;
using System.Globalization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Player;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.GameUI;

/// <summary>
/// The level canvas: the pause flag, the play timer, the note counter, the scare screen and
/// the safe-zone notice. Everything others call on is static.
/// </summary>
public class CanvasGameScript : Component
{
    /// <summary>The loading popup shown while going back to the menu.</summary>
    public SceneObject? LoadingPopup;

    /// <summary>The first-person controller whose look sensitivity the settings refresh.</summary>
    public FirstPersonController? CameraLook;

    /// <summary>Play time of this game, counted from the zero date in whole seconds.</summary>
    public DateTime CurrTime;

    public static CanvasGameScript? CanvasScript;

    public static FirstPersonController? STATCameraLook;

    /// <summary>The game is paused; set while the game view is hidden.</summary>
    public static bool PausedState;

    protected override void Start()
    {
        CanvasScript = this;
        STATCameraLook = CameraLook;
        CurrTime = DateTime.MinValue;
        GlobalVariables.DateTimeEnd = DateTime.MinValue;
        StartAllCoroutine();
    }

    public void StartAllCoroutine()
    {
        StartRoutine(HelpTimeCheck());
        StartRoutine(nameof(UPDTimer));
        UPDNumberOfNotes();
    }

    public IEnumerator UPDTimer()
    {
        yield return WaitForSeconds.Of(1f);
        if (!PausedState)
        {
            CurrTime = CurrTime.AddSeconds(1);
            if (GameViewScript.TimerText.Exists())
            {
                UIController.GUITextUpdate(GameViewScript.TimerText!, FormatTime(CurrTime));
            }
            GlobalVariables.DateTimeEnd = CurrTime;
        }
        StartRoutine(nameof(UPDTimer));
    }

    // The texts of the hour the clock is in, made together when it first shows that hour: the
    // play timer's new text each second then feeds the collector nothing.
    private static string[]? hourTexts;
    private static int hourOfTexts = -1;

    /// <summary>"m:ss" for short games, "mm:ss" from ten minutes, "hh:mm:ss" (12-hour clock) from an hour.</summary>
    public static string FormatTime(DateTime time)
    {
        if (hourTexts == null || hourOfTexts != time.Hour)
        {
            var texts = new string[3600];
            DateTime hour = time.Date.AddHours(time.Hour);
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = Format(hour.AddSeconds(i));
            }
            hourTexts = texts;
            hourOfTexts = time.Hour;
        }
        return hourTexts[time.Minute * 60 + time.Second];
    }

    private static string Format(DateTime time)
    {
        string pattern = time.Hour > 0 ? "hh':'mm':'ss" : time.Minute > 9 ? "mm':'ss" : "m':'ss";
        return time.ToString(pattern, CultureInfo.InvariantCulture);
    }

    public IEnumerator HelpTimeCheck()
    {
        yield return WaitForSeconds.Of(6f);
        GameViewScript? view = GameViewScript.thisGameVS;
        if (view != null && view.StartHelpNotice.Exists())
        {
            SceneObject.Destroy(view.StartHelpNotice);
        }
        GameViewScript.FirstTimeShown = true;
    }

    /// <summary>The pause view's return-to-menu button: the loading popup, then the menu.</summary>
    public void ReturnToMenu()
    {
        StartRoutine(IEnumReturnToMenu());
    }

    /// <summary>Shows the loading popup (none when a popup is already up), then loads the menu 0.5 s later.</summary>
    public IEnumerator IEnumReturnToMenu()
    {
        // A missing template is logged there; the menu still loads.
        GlobalVariables.STATGameShowPopup(LoadingPopup!);
        yield return WaitForSeconds.Of(0.5f);
        World.LoadScene(SceneNames.Menu);
    }

    /// <summary>The note counter reads collected/target, for example 3/20.</summary>
    public static void UPDNumberOfNotes()
    {
        if (GameViewScript.NotesCounter.Exists())
        {
            string text = GlobalVariables.CollectedNotes.ToString(CultureInfo.InvariantCulture) + "/" +
                GlobalVariables.NeedToCollect.ToString(CultureInfo.InvariantCulture);
            UIController.GUITextUpdate(GameViewScript.NotesCounter!, text);
        }
    }

    /// <summary>Shows or hides the scare screen, touching it only when its state differs.</summary>
    public static void StatePostProcessing(bool state)
    {
        SceneObject? screen = GameViewScript.ScareScreen;
        if (screen.Exists() && screen!.ActiveSelf != state)
        {
            screen.SetActive(state);
        }
    }

    /// <summary>Shows or hides the safe-zone notice; while a helper notice is up it stays as it is.</summary>
    public static void StateOfSafezone(bool state)
    {
        SceneObject? helper = GameViewScript.CNVSHelpNoticer;
        if (helper.Exists() && helper!.ActiveSelf)
        {
            return;
        }
        SceneObject? notice = GameViewScript.SafezoneUIObject;
        if (notice.Exists() && notice!.ActiveSelf != state)
        {
            notice.SetActive(state);
        }
    }
}
