using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;

namespace NightNotes.Scenes;

/// <summary>Every scene of the game, registered by the name the game loads it by.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        World.RegisterScene(SceneNames.Menu, MenuScene.Build);
        World.RegisterScene(SceneNames.IntroStory, IntroStoryScene.Build);
        World.RegisterScene(SceneNames.School, SchoolScene.Build);
        World.RegisterScene(SceneNames.EndGame, EndGameScene.Build);
        World.RegisterScene(SceneNames.CreatureTest, CreatureTestScene.Build);
    }
}
