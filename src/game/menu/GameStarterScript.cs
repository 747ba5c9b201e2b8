using System.Collections;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The way from the menu into a game: the start button saves the language and the settings,
/// waits 0.3 s, shows the loading popup and loads the intro story (before the first game of a
/// run, unless the player skips it) or the level.
/// </summary>
public class GameStarterScript : Component
{

    /// <summary>The player asked to skip the intro story; never stored, false again at every program start.</summary>
    public static bool SkipStory;

    /// <summary>What the start button does.</summary>
    public void PressStart() => StartRoutine(StartGame());

    public IEnumerator StartGame()
    {
        LanguageScript.SaveLanguage();
        GlobalVariables.Save();
        yield return WaitForSeconds.Of(0.3f);
        GlobalVariables.STATShowPopup(PopupNames.Loading);
        if (GlobalVariables.SelectedLevel != 1)
        {
            // Only level 1 leads anywhere; the menu never lets the other items be chosen.
            yield break;
        }
        bool story = GlobalVariables.CountOfEndGame == 0 && !SkipStory;
        yield return SceneChange.LoadWhenSeen(story ? SceneNames.IntroStory : SceneNames.School);
    }
}
