using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game;

/// <summary>
/// What a steady frame of the real scenes feeds the garbage collector, the principal walking
/// its rounds in the level: nothing at all. Repeating routines restart in place and a door's
/// re-arm reuses its routine, paths, contacts and the physics grid keep their buffers, walking
/// children and components boxes nothing, and the clock and the heart show texts made once. What
/// is made once is made in the warm-up: the first plays of the sounds, the first pass of the
/// principal by the player's table (its strike zone brushing the hidden player is an event of
/// the game, and logged).
/// </summary>
public sealed class SteadyFrameAllocationTests : EngineTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu, DifficultyTable.Normal)]
    [InlineData(SceneNames.IntroStory, DifficultyTable.Normal)]
    [InlineData(SceneNames.EndGame, DifficultyTable.Normal)]
    [InlineData(SceneNames.School, DifficultyTable.Peaceful)]
    [InlineData(SceneNames.School, DifficultyTable.Hard)]
    public void A_steady_frame_allocates_nothing(string scene, int difficulty)
    {
        const int Frames = 1800;
        GlobalVariables.DiffLevel = difficulty;
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(scene);
        host.StepFrames(2);
        if (scene == SceneNames.School)
        {
            // Crouched under a table, where nothing can reach the player: the principal patrols on.
            SchoolScene.HidePlayer();
        }
        host.Step(30.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(scene, World.ActiveSceneName);
        Assert.Equal(difficulty != DifficultyTable.Peaceful && scene == SceneNames.School, World.FindFirst<MonsterController>() != null);
        Assert.True(bytes == 0, $"{scene}: {bytes} bytes in {Frames} frames, none expected");
    }
}
