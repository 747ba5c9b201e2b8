using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game;

/// <summary>
/// What a steady frame of the real scenes feeds the garbage collector. The menu allocates
/// nothing. The level cannot reach zero as the game is written: its repeating routines start a
/// fresh copy of themselves (the stamina every 0.05 s, the pursuer every 0.3 s), and the
/// pursuer's paths and sight queries make arrays; the bounds sit above what they cost today so
/// that a new per-frame allocation shows.
/// </summary>
public sealed class SteadyFrameAllocationTests : EngineTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu, DifficultyTable.Normal, 0)]
    [InlineData(SceneNames.School, DifficultyTable.Peaceful, 64)] // about 45 today: the stamina's routine
    [InlineData(SceneNames.School, DifficultyTable.Normal, 320)] // about 125 to 160 today, the pursuer's walks vary
    public void A_steady_frame_allocates_at_most(string scene, int difficulty, int bytesPerFrame)
    {
        const int Frames = 300;
        GlobalVariables.DiffLevel = difficulty;
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(scene);
        host.Step(2.0); // start-ups, first paths, caches filled
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(Frames);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Assert.Equal(scene, World.ActiveSceneName);
        Assert.True(perFrame <= bytesPerFrame, $"{scene}: {perFrame:0.#} bytes a frame, at most {bytesPerFrame} expected");
    }
}
