namespace NightNotes.Scenes.Contract;

/// <summary>The scenes, by the names the game registers and loads them under.</summary>
public static class SceneNames
{
    public const string Menu = "MenuV3";
    public const string IntroStory = "SchoolIntroStoryV2";
    public const string School = "School";
    public const string EndGame = "EndGameV3";

    /// <summary>The designers' viewer of the principal's body and moves; not reachable from the menu.</summary>
    public const string CreatureTest = "CreatureTest";
}
