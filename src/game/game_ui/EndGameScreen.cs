/*
 * Turns the state left in GlobalVariables by the finished game into a result display. Start copies
 * the end time, works out the reward from it and keeps both in static fields, which
 * ShowEndGamePopup and SummaryText read afterwards, so those need Start's assignments first.
 * Labels are looked up by object name under the popup's content, and one that isn't found is
 * skipped. Leaving is a separate path: ReturnToMenu starts the WaitToMenu routine, which ends in
 * the scene change.
 */
using System.Collections;
using System.Globalization;
using NightNotes.Content;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.GameUI;

/// <summary>
/// The result screen (<see cref="SceneNames.EndGame"/>): keeps the winning or the losing room, plays the jingle, shows
/// the result popup (outcome, difficulty, playing time, notes and the emerald reward) and
/// counts the finished game. Its return waits 0.5 s, shows the loading popup and loads the menu.
/// </summary>
public class EndGameScreen : Component
{

    public static EndGameScreen? EndGameS;
    /// <summary>
    /// Worked out in Start and only displayed by the popup; it stays 0 until then.
    /// </summary>
    public static int PreReward;
    public static DateTime CurrDTime;
    public static bool CollectedReward;

    public static readonly Color LoseHeaderColor = new(0.86f, 0.18f, 0.14f, 1f);

    public AudioClip? MusicClip;
    public Popup? EGPopup;
    /// <summary>
    /// Both rooms are expected to be set before Start, which destroys the one that doesn't match
    /// the outcome.
    /// </summary>
    public SceneObject? RoomWin;
    public SceneObject? RoomLose;

    protected override void Start()
    {
        EndGameS = this;
        CollectedReward = false;
        CurrDTime = GlobalVariables.DateTimeEnd;
        // Needs CurrDTime from the line above, since the reward is calculated from that time.
        PreReward = CurrencyController.CalculateReward(CurrDTime);
        AudioSource? music = World.Find(ObjectNames.GlobalMusic)?.GetComponent<AudioSource>();
        if (GlobalVariables.isWin)
        {
            MusicClip = ContentLibrary.Clip(SoundLibrary.Win);
            DestroyRoom(RoomLose);
        }
        else
        {
            MusicClip = ContentLibrary.Clip(SoundLibrary.Lose);
            DestroyRoom(RoomWin);
        }
        ShowEndGamePopup();
        if (music != null)
        {
            // Looping goes off before the new clip starts, so the jingle plays once and then the
            // source falls silent.
            music.Loop = false;
            music.Clip = MusicClip;
            music.Play();
        }
        // Comes after the popup call, which only logs and returns when the popup is missing, so
        // such a game is still counted.
        GlobalVariables.CountOfEndGame++;
    }

    /// <summary>Fills the result popup in the current language and opens it.</summary>
    public void ShowEndGamePopup()
    {
        EGPopup = PopupManager.GetPopup(PopupNames.EndGame);
        if (EGPopup == null)
        {
            Log.Error("No popup named " + PopupNames.EndGame);
            return;
        }
        // Reached by child position, not by name: reordering the popup's children means changing
        // ChildPositions too.
        SceneObject holder = EGPopup.Object.Transform.GetChild(ChildPositions.PopupContent).Object.Transform.GetChild(ChildPositions.EndGameContentHolder).Object;
        TextLabel? header = LabelOf(holder, ObjectNames.NoticeHeaderEG);
        if (header != null)
        {
            UIController.GUITextUpdate(header, GlobalVariables.isWin ? LanguageScript.EGWin : LanguageScript.EGLose);
            header.Color = GlobalVariables.isWin ? Palette.NoteYellow : LoseHeaderColor;
        }
        TextLabel? notice = LabelOf(holder, ObjectNames.NoticeEG);
        if (notice != null)
        {
            // With 3 notes collected of 8 needed, the last line of this text ends in "3/8".
            UIController.GUITextUpdate(notice, SummaryText());
        }
        // The two reward labels sit one level deeper, and ChildNamed doesn't search below direct
        // children, so they are looked up from this container.
        SceneObject? rewards = ChildNamed(holder, ObjectNames.RewardContainer);
        TextLabel? reward = rewards == null ? null : LabelOf(rewards, ObjectNames.EmeraldsPanelObject);
        if (reward != null)
        {
            UIController.GUITextUpdate(reward, PreReward.ToString(CultureInfo.InvariantCulture));
        }
        TextLabel? rewardNotice = rewards == null ? null : LabelOf(rewards, ObjectNames.NoticeRewards);
        if (rewardNotice != null)
        {
            UIController.GUITextUpdate(rewardNotice, LanguageScript.EGReward);
        }
        TextLabel? ok = LabelOf(holder, ObjectNames.ButtonOkEG);
        if (ok != null)
        {
            UIController.GUITextUpdate(ok, LanguageScript.EGReturn);
        }
        EGPopup.Show(animated: true);
    }

    /// <summary>Difficulty, playing time and notes, one line each.</summary>
    public static string SummaryText() =>
        LanguageScript.EGDiff + " " + DifficultyName(GlobalVariables.DiffLevel) + "\n" +
        LanguageScript.EGTime + " " + CanvasGameScript.FormatTime(CurrDTime) + "\n" +
        LanguageScript.EGNotes + " " + GlobalVariables.CollectedNotes.ToString(CultureInfo.InvariantCulture) + "/" +
        GlobalVariables.NeedToCollect.ToString(CultureInfo.InvariantCulture);

    /// <summary>The difficulty's name as the game numbers it; empty for a number it doesn't know.</summary>
    public static string DifficultyName(int diffLevel) => DifficultyTable.Of(diffLevel)?.Name() ?? "";

    public void ReturnToMenu() => StartRoutine(WaitToMenu());

    public IEnumerator WaitToMenu()
    {
        // The routine hands control back here, so the loading popup appears only after the half
        // second has passed.
        yield return WaitForSeconds.Of(0.5f);
        GlobalVariables.STATShowPopup(PopupNames.Loading);
        yield return SceneChange.LoadWhenSeen(SceneNames.Menu);
    }

    /// <summary>
    /// A room that was never set or is already destroyed is passed over.
    /// </summary>
    private static void DestroyRoom(SceneObject? room)
    {
        if (room != null && !room.IsMissing())
        {
            SceneObject.Destroy(room);
        }
    }

    // The label on the named object, or the first one among its children (for buttons).
    private static TextLabel? LabelOf(SceneObject holder, string name) =>
        ChildNamed(holder, name)?.GetComponentInChildren<TextLabel>(includeInactive: true);

    /// <summary>
    /// Looks through direct children in order and returns the first exact, case-sensitive match, or
    /// null when there is none.
    /// </summary>
    private static SceneObject? ChildNamed(SceneObject holder, string name)
    {
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            SceneObject child = holder.Transform.GetChild(i).Object;
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }
}
