using System.Collections;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The way from the menu into a game: the start button saves the language and the settings,
/// waits 0.3 s, shows the loading popup and loads the level.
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
        yield return new WaitForSeconds(0.3f);
        GlobalVariables.STATShowPopup(PopupNames.Loading);
        if (GlobalVariables.SelectedLevel != 1)
        {
            // Levels 2 and 3 are still to come: the popup stays up and nothing loads.
            yield break;
        }
        // The intro story comes before the first game of a run unless skipped. Until its scene
        // is built, every start goes straight to the level.
        bool story = GlobalVariables.CountOfEndGame == 0 && !SkipStory && World.HasScene(SceneNames.IntroStory);
        World.LoadScene(story ? SceneNames.IntroStory : SceneNames.School);
    }
}
