using BenchmarkDotNet.Attributes;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Bench;

/// <summary>
/// One simulated second (60 fixed steps) of the whole school, headless, on Hard. With the
/// principal the player waits under a table, so the principal patrols all along (a path to the
/// player and a path to its waypoint every 0.3 s, the eyes every 0.5 s, the agent and the rig
/// every frame) and the game never ends. Without it, the same school with the principal removed.
/// Simulated seconds per real second = 1 s / the mean.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SchoolSimulationBenchmark
{
    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool WithPrincipal;

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        Log.Echo = false;
        GlobalVariables.DiffLevel = DifficultyTable.Hard;
        GameScenes.RegisterAll();
        host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrames(2);
        if (!WithPrincipal)
        {
            SceneObject.Destroy(World.FindWithTag(Tags.Enemy));
        }
        SchoolScene.HidePlayer();
        host.StepFrames(3);
        bool hasPrincipal = World.FindFirst<MonsterController>() != null;
        if (!GlobalVariables.isInSaveZone || hasPrincipal != WithPrincipal)
        {
            throw new InvalidOperationException("The bench school is not what it claims to be.");
        }
    }

    [Benchmark]
    public void OneSimulatedSecond()
    {
        host.StepFrames(60);
        if (World.ActiveSceneName != SceneNames.School)
        {
            throw new InvalidOperationException("The game ended during the bench.");
        }
    }
}
