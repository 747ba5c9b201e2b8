/*
 * Exercises StaticCoroutine, a component that runs routines started through static calls. Build
 * finds the scene's runner or makes one, Start puts a routine on it, and a routine ends early
 * through Stop, a scene change or a quit. The tests build a small scene, step simulated time and
 * read a shared list to see which routines ran and in what order.
 */
using System.Collections;
using NightNotes.Platform.Core;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

public sealed class StaticCoroutineTests : EngineTestBase
{
    private static IEnumerator After(float seconds, List<string> log, string what)
    {
        yield return new WaitForSeconds(seconds);
        log.Add(what);
    }

    private static IEnumerator Every(float seconds, List<string> log, string what)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            log.Add(what);
        }
    }

    /// <summary>
    /// Counts by object name, the one a runner made on demand carries, so a runner added by hand to
    /// an object called "Runner" counts as 0.
    /// </summary>
    private static int Runners() => World.CurrentScene.Objects.Count(o => o.Name == "StaticCoroutine");

    [Fact]
    public void The_first_start_makes_one_runner_and_later_starts_reuse_it()
    {
        var log = new List<string>();
        var host = HostWith(() => new SceneObject("other"));
        host.StepFrame();
        StaticCoroutine.Start(After(0.1f, log, "a"));
        StaticCoroutine.Start(After(0.1f, log, "b"));
        Assert.Same(StaticCoroutine.Build(), StaticCoroutine.Build());
        host.Step(0.2);
        Assert.Equal(1, Runners());
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void A_runner_already_in_the_scene_is_used_instead_of_a_new_one()
    {
        StaticCoroutine? existing = null;
        var host = HostWith(() => existing = new SceneObject("Runner").AddComponent<StaticCoroutine>());
        host.StepFrame();
        Assert.Same(existing, StaticCoroutine.Build());
        Assert.Equal(0, Runners());
    }

    [Fact]
    public void A_routine_started_before_a_scene_change_never_finishes_and_the_next_scene_gets_a_fresh_runner()
    {
        var log = new List<string>();
        World.RegisterScene("Next", () => new SceneObject("next"));
        var host = HostWith(() => new SceneObject("first"));
        host.StepFrame();
        StaticCoroutine? first = StaticCoroutine.Build();
        // The 0.5 s wait is still open when the scene changes, and the 1.0 s stepped afterwards
        // would be ample for it to finish had it survived.
        StaticCoroutine.Start(After(0.5f, log, "late"));
        World.LoadScene("Next");
        host.Step(1.0);
        Assert.Empty(log);
        Assert.True(first.IsMissing());

        StaticCoroutine.Start(After(0.1f, log, "fresh"));
        host.Step(0.2);
        Assert.Equal(new[] { "fresh" }, log);
        Assert.NotSame(first, StaticCoroutine.Build());
    }

    [Fact]
    public void Two_routines_run_side_by_side_and_stopping_one_leaves_the_other()
    {
        var log = new List<string>();
        var host = HostWith(() => new SceneObject("x"));
        host.StepFrame();
        // Stop is given the same enumerator object that Start received, so it is kept in a
        // variable.
        IEnumerator a = Every(0.1f, log, "a");
        StaticCoroutine.Start(a);
        StaticCoroutine.Start(Every(0.1f, log, "b"));
        host.Step(0.2);
        // In 0.2 s both routines tick twice, and within a tick they run in the order they were
        // started.
        Assert.Equal(new[] { "a", "b", "a", "b" }, log);
        StaticCoroutine.Stop(a);
        log.Clear();
        host.Step(0.2);
        Assert.Equal(new[] { "b", "b" }, log);
    }

    [Fact]
    public void Quitting_stops_the_runner_routines()
    {
        var log = new List<string>();
        var host = HostWith(() => new SceneObject("x"));
        host.StepFrame();
        StaticCoroutine.Start(Every(0.1f, log, "tick"));
        // No frame has run since the start, so not even the first tick at 0.1 s may appear.
        host.RaiseQuit();
        host.Step(0.5);
        Assert.Empty(log);
    }
}
