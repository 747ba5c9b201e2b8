/*
 * Typed digits, from the on-screen keys or the keyboard polling in Update, collect in EnteredCode,
 * and EnterCode compares them with LevelScript.CodeForSafe, the same list the hints are drawn
 * from. Either result goes through ShowMessage, which closes the AvaliableToEnter gate and starts
 * a routine that reopens it. A match also starts ReturnAndOpen, which reports the interaction and
 * sends the event that leaves the keypad. OnShown redraws the digits and rebuilds the hints on
 * each showing, so the labels, templates and container should be assigned before the first one;
 * missing ones are skipped.
 */
using System.Collections;
using System.Globalization;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Scenes.Contract;

namespace NightNotes.GameUI;

/// <summary>
/// The safe's keypad, laid over the level while the player types the code. It shows the digits
/// found so far, the typed digits, and answers the digit, erase, enter and back keys. The right
/// four digits open the safe; anything else shows an error and locks the keys for two seconds.
/// The typed digits stay for the whole level, hidden or shown.
/// </summary>
public class SafeOpenerViewScript : Component
{
    /// <summary>
    /// One single-digit string per key press, four at most, so entries compare directly with those
    /// of CodeForSafe.
    /// </summary>
    public List<string> EnteredCode = new();

    /// <summary>
    /// False while a result message is up; digit, erase and enter presses are then ignored.
    /// </summary>
    public bool AvaliableToEnter = true;

    public bool SuccessState;

    /// <summary>
    /// Holds only the digit copies. The collect-more notice is not listed, so ClearHints has to go
    /// through the container as well.
    /// </summary>
    public List<SceneObject> HintsList = new();

    public SceneObject? HintTemplate;

    public SceneObject? NoticeOfHintTemplate;

    public AudioSource? MainSoundObjectSingle;

    public AudioClip? ACERROR;

    public AudioClip? ACSuccess;

    public TextLabel? CodeText;

    public TextLabel? EnterCodeText;

    public TextLabel? HintsNotice;

    public SceneObject? HintContainer;

    public const string FailedClip = "SoundEffects/SafeOpener/FailedED";

    public const string SuccessClip = "SoundEffects/SafeOpener/Success2";

    private static readonly Color Typed = new(1f, 1f, 1f, 1f);
    private static readonly Color Right = new(0f, 1f, 0f, 1f);
    private static readonly Color Wrong = new(1f, 0f, 0f, 1f);

    protected override void OnShown()
    {
        // Order matters for the hints: the old copies go before new ones are made, or digits from
        // the last showing would appear twice.
        DisplayCode();
        ClearHints();
        AddHints();
        UpdateText();
        // The player may leave during the error lock, so a new showing opens the keys itself
        // rather than count on the routine.
        AvaliableToEnter = true;
    }

    protected override void Start()
    {
        PrepareSounds();
    }

    /// <summary>The keyboard does what the keys on screen do; Esc is left to the pause key, which sends it here.</summary>
    protected override void Update()
    {
        for (int d = 0; d <= 9; d++)
        {
            // Adding d to the zero key relies on the digit keys having consecutive values. The two
            // tests share one branch, so pressing both 5 keys in one frame types a single 5.
            if (Input.GetKeyDown(Key.D0 + d) || Input.GetKeyDown(Key.Keypad0 + d))
            {
                PressCodeButtons(d);
            }
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            EraseCodeButtons();
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            EnterCode();
        }
    }

    public void PrepareSounds()
    {
        MainSoundObjectSingle = World.Find(ObjectNames.MainSoundObjectSingle)?.GetComponent<AudioSource>();
        ACERROR = Resources.LoadClip(FailedClip);
        ACSuccess = Resources.LoadClip(SuccessClip);
    }

    public void PressCodeButtons(int num)
    {
        // The count test stops a fifth digit, and the range test keeps each entry one character
        // long.
        if (!AvaliableToEnter || EnteredCode.Count > 3 || num < 0 || num > 9)
        {
            return;
        }
        EnteredCode.Add(num.ToString(CultureInfo.InvariantCulture));
        DisplayCode();
    }

    public void EraseCodeButtons()
    {
        if (!AvaliableToEnter || EnteredCode.Count == 0)
        {
            return;
        }
        EnteredCode.RemoveAt(EnteredCode.Count - 1);
        DisplayCode();
    }

    public void EnterCode()
    {
        if (!AvaliableToEnter)
        {
            return;
        }
        List<string> code = LevelScript.CodeForSafe;
        // Both lengths are checked before indexing. With only three digits found, even a matching
        // entry is refused.
        bool right = code.Count == 4 && EnteredCode.Count == 4;
        for (int i = 0; right && i < 4; i++)
        {
            // Stops at the first difference: code 4 0 7 1 against typed 4 0 1 7 fails at i = 2.
            right = string.Equals(code[i], EnteredCode[i], StringComparison.Ordinal);
        }
        if (right)
        {
            ShowMessage(LanguageScript.SUCCESS, Right);
            StartRoutine(ReturnAndOpen());
        }
        else
        {
            ShowMessage(LanguageScript.ERROR, Wrong);
        }
    }

    /// <summary>Leaves the keypad, except in the moments after the right code while the safe opens.</summary>
    public void BackToGame()
    {
        // Blocked only when the keys are locked and the code was right. During the error lock
        // SuccessState is still false, so leaving works.
        if (AvaliableToEnter || !SuccessState)
        {
            PopupManager.SendEvent(GameEvents.ReturnToGame);
        }
    }

    /// <summary>The typed digits in white, each followed by a space.</summary>
    public void DisplayCode()
    {
        if (EnterCodeText == null)
        {
            return;
        }
        EnterCodeText.Color = Typed;
        var text = new System.Text.StringBuilder();
        foreach (string digit in EnteredCode)
        {
            text.Append(digit).Append(' ');
        }
        UIController.GUITextUpdate(EnterCodeText, text.ToString());
    }

    public void ClearHints()
    {
        foreach (SceneObject hint in HintsList)
        {
            SceneObject.Destroy(hint);
        }
        HintsList.Clear();
        if (HintContainer.Exists())
        {
            // What is left is the collect-more notice of the last showing.
            foreach (Transform child in HintContainer!.Transform.Children.ToArray())
            {
                SceneObject.Destroy(child.Object);
            }
        }
    }

    public void AddHints()
    {
        if (HintContainer.IsMissing())
        {
            return;
        }
        if (HintTemplate.Exists())
        {
            foreach (string digit in LevelScript.CodeForSafe)
            {
                SceneObject copy = CopyIntoContainer(HintTemplate!);
                copy.GetComponent<HintObjectScript>()?.SetNumber(digit);
                HintsList.Add(copy);
            }
        }
        // With two digits found the row shows two pictures plus the notice; with four the notice
        // is left out.
        if (LevelScript.CodeForSafe.Count <= 3 && NoticeOfHintTemplate.Exists())
        {
            SceneObject notice = CopyIntoContainer(NoticeOfHintTemplate!);
            TextLabel? label = notice.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (label != null)
            {
                UIController.GUITextUpdate(label, LanguageScript.CollectMoreNotice);
            }
        }
    }

    public void UpdateText()
    {
        if (CodeText != null)
        {
            UIController.GUITextUpdate(CodeText, LanguageScript.CodeNotice);
        }
        if (HintsNotice != null)
        {
            UIController.GUITextUpdate(HintsNotice, LanguageScript.Hints);
        }
    }

    public void ShowMessage(string MESSAGE, Color CLR)
    {
        AvaliableToEnter = false;
        if (EnterCodeText != null)
        {
            UIController.GUITextUpdate(EnterCodeText, MESSAGE);
            EnterCodeText.Color = CLR;
        }
        // The text itself picks the sound, so callers must pass the LanguageScript strings; any
        // other message locks the keys silently.
        if (MESSAGE == LanguageScript.ERROR)
        {
            PlayOnce(ACERROR);
        }
        else if (MESSAGE == LanguageScript.SUCCESS)
        {
            PlayOnce(ACSuccess);
        }
        StartRoutine(EnableToEnterCode());
    }

    public IEnumerator EnableToEnterCode()
    {
        yield return WaitForSeconds.Of(2f);
        if (EnterCodeText != null)
        {
            EnterCodeText.Color = Typed;
        }
        AvaliableToEnter = true;
        // Replaces the message with the typed digits, which a wrong code does not clear; the
        // player erases them.
        DisplayCode();
    }

    public IEnumerator ReturnAndOpen()
    {
        AvaliableToEnter = false;
        SuccessState = true;
        // Shorter than the two-second lock, so the event goes out before the keys reopen.
        yield return WaitForSeconds.Of(1.5f);
        PlayerCheck.MakeInteraction();
        PopupManager.SendEvent(GameEvents.Successful);
    }

    private SceneObject CopyIntoContainer(SceneObject template)
    {
        // Callers must have checked HintContainer first, as AddHints does.
        SceneObject copy = SceneObject.Instantiate(template, HintContainer);
        copy.Transform.Position = HintContainer!.Transform.Position;
        return copy;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (MainSoundObjectSingle != null && !MainSoundObjectSingle.IsMissing() && clip != null)
        {
            MainSoundObjectSingle.PlayOneShot(clip);
        }
    }
}
