using NightNotes.Platform.Core;

namespace NightNotes.Scenes;

/// <summary>Every scene of the game, registered by the name the game loads it by.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        World.RegisterScene(MenuScene.Name, MenuScene.Build);
        World.RegisterScene(IntroStoryScene.Name, IntroStoryScene.Build);
        World.RegisterScene(SchoolScene.Name, SchoolScene.Build);
        World.RegisterScene(EndGameScene.Name, EndGameScene.Build);
    }
}
