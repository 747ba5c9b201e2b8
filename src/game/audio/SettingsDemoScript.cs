using System.Collections;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.Audio;

/// <summary>
/// Demo and screenshot switch: opens the settings menu on a page as a player would, through
/// the screen's own buttons (in the level: pause, then the pause view's settings button).
/// </summary>
public class SettingsDemoScript : Component
{
    /// <summary>The page to open at the next scene start ("PageGame", "PageSound", "PageLanguage"), or null.</summary>
    public static string? OpenPage;

    /// <summary>Down arrow presses once the page is open, one a frame, to show the keyboard's focus.</summary>
    public static int FocusSteps;

    protected override void Start() => StartRoutine(OpenSoon());

    private static IEnumerator OpenSoon()
    {
        // One frame in, when every screen has taken its start-up step.
        yield return null;
        PauseKeyScript? pause = World.FindFirst<PauseKeyScript>();
        pause?.OpenPause();
        Press(World.Find(ObjectNames.ButtonSettings));
        Press(World.Find(ObjectNames.ButtonPauseSettings));
        yield return null;
        if (OpenPage != null)
        {
            Press(World.Find(ObjectNames.SettingsTab(OpenPage)));
        }
        // The tab was pressed with the pointer's hand, so the walk starts on the first tab.
        for (int i = 0; i < FocusSteps; i++)
        {
            yield return null;
            Input.Next.Tap(Key.Down);
        }
    }

    private static void Press(SceneObject? obj) => obj?.GetComponent<Button>()?.Press();
}
