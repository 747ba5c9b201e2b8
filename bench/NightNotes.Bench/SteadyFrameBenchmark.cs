using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Bench;

/// <summary>
/// A steady headless frame of each scene, warmed up for ten seconds of game time; in the school
/// (Hard) the player waits under a table while the principal walks its rounds. The allocated
/// column is what a frame feeds the collector.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SteadyFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(SceneNames.Menu, SceneNames.IntroStory, SceneNames.School, SceneNames.EndGame)]
    public string Scene = SceneNames.School;

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        Log.Echo = false;
        GlobalVariables.DiffLevel = DifficultyTable.Hard;
        GameScenes.RegisterAll();
        host = new HeadlessHost();
        host.Load(Scene);
        host.StepFrames(2);
        if (Scene == SceneNames.School)
        {
            SchoolScene.HidePlayer();
        }
        host.Step(10.0);
    }

    [Benchmark]
    public void OneFrame()
    {
        host.StepFrame();
        if (World.ActiveSceneName != Scene)
        {
            throw new InvalidOperationException("The scene changed during the bench.");
        }
    }
}
