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
/// its rounds in the level. Repeating routines restart in place, paths and contacts reuse their
/// buffers, and walking children and components boxes nothing, so the menu, the story and the
/// result screen allocate nothing at all. The level still makes a few things as it goes (the
/// clock's new text each second, the first playing of a sound, a door pushed open): its bound
/// sits just above that, so that any cost paid every frame shows at once.
/// </summary>
public sealed class SteadyFrameAllocationTests : EngineTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu, DifficultyTable.Normal, 0)]
    [InlineData(SceneNames.IntroStory, DifficultyTable.Normal, 0)]
    [InlineData(SceneNames.EndGame, DifficultyTable.Normal, 0)]
    [InlineData(SceneNames.School, DifficultyTable.Peaceful, 1)] // the clock: a new text of 32 bytes a second
    [InlineData(SceneNames.School, DifficultyTable.Hard, 16)] // about 5.5 today: the clock, door passes (a fresh re-arm routine each), the first plays
    public void A_steady_frame_allocates_at_most(string scene, int difficulty, int bytesPerFrame)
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
        host.Step(10.0); // start-ups, first paths, the sounds first played, caches filled
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(Frames);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Assert.Equal(scene, World.ActiveSceneName);
        Assert.Equal(difficulty != DifficultyTable.Peaceful && scene == SceneNames.School, World.FindFirst<MonsterController>() != null);
        Assert.True(perFrame <= bytesPerFrame, $"{scene}: {perFrame:0.#} bytes a frame, at most {bytesPerFrame} expected");
    }
}
