using System.Collections;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The intro story: ten pages shown one after another in the story popup, then the level.
/// NEXT moves on a page, SKIP jumps to the end; either way the next page (or the level's start)
/// comes on the following frame.
/// </summary>
public class IntroStoryController : Component
{
    public const int PageCount = 10;


    /// <summary>Index of the page to show next: 0 to 9 are the pages, 10 starts the level.</summary>
    public int PhaseOfStory;

    /// <summary>The previous page was closed (or none was shown yet), so the page for the phase is due.</summary>
    public bool PopupClosed = true;

    protected override void Start()
    {
        SceneObject? loading = World.Find(PopupNames.Loading) ?? World.CurrentScene.FindIncludingHidden(PopupNames.Loading);
        TextLabel? label = loading?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, LanguageScript.Loading);
        }
    }

    protected override void Update()
    {
        if (!PopupClosed)
        {
            return;
        }
        if (PhaseOfStory >= 0 && PhaseOfStory < PageCount)
        {
            UIController.ShowPopupAdjStory(PageText(PhaseOfStory));
        }
        else if (PhaseOfStory >= PageCount)
        {
            // Past the last page also starts the level: SKIP and NEXT pressed in one frame (two
            // fingers, or Esc with a click) count up beyond it, and nothing would ever come next.
            StartRoutine(StartLevel());
        }
        PopupClosed = false;
    }

    /// <summary>"Button - Ok": the next page.</summary>
    public void NextStory()
    {
        PopupClosed = true;
        PhaseOfStory++;
    }

    /// <summary>"Button - Skip": straight to the level.</summary>
    public void SkipStory()
    {
        PhaseOfStory = PageCount;
        PopupClosed = true;
    }

    public static string PageText(int phase) => phase switch
    {
        0 => LanguageScript.Story1,
        1 => LanguageScript.Story2,
        2 => LanguageScript.Story3,
        3 => LanguageScript.Story4,
        4 => LanguageScript.Story5,
        5 => LanguageScript.Story6,
        6 => LanguageScript.Story7,
        7 => LanguageScript.Story8,
        8 => LanguageScript.Story9,
        9 => LanguageScript.Story10,
        _ => "",
    };

    private IEnumerator StartLevel()
    {
        yield return WaitForSeconds.Of(0.3f);
        GlobalVariables.STATShowPopup(PopupNames.Loading);
        yield return SceneChange.LoadWhenSeen(SceneNames.School);
    }
}
