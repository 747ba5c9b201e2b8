/*
 * Checks that StaticCoroutine.Stop still finds a routine after many others on the same runner have
 * finished. Endless routines from Every are mixed with short ones from Once, and a shared list
 * shows what ran.
 */
using System.Collections;
using NightNotes.Platform.Core;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>After many short routines have come and gone, a long one started on the runner can still be stopped.</summary>
public sealed class StaticRoutineStopTests : EngineTestBase
{
    private static IEnumerator Every(float seconds, List<string> log, string what)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            log.Add(what);
        }
    }

    private static IEnumerator Once(List<string> log, string what)
    {
        yield return null;
        log.Add(what);
    }

    [Fact]
    public void A_running_routine_can_be_stopped_after_many_finished_ones_have_been_dropped()
    {
        var log = new List<string>();
        var host = HostWith(() => new SceneObject("x"));
        host.StepFrame();
        IEnumerator early = Every(0.1f, log, "early");
        StaticCoroutine.Start(early);
        for (int i = 0; i < 12; i++)
        {
            StaticCoroutine.Start(Once(log, "once"));
            // Two frames let the short routine pass its single yield and finish, so a dozen
            // finished ones pile up behind the early routine before the late one starts.
            host.StepFrames(2);
        }
        IEnumerator late = Every(0.1f, log, "late");
        StaticCoroutine.Start(late);
        for (int i = 0; i < 12; i++)
        {
            StaticCoroutine.Start(Once(log, "once"));
        }
        host.StepFrames(2);
        // Both batches of 12 must have finished, otherwise the stops below would not be tried
        // after finished routines.
        Assert.Equal(24, log.Count(l => l == "once"));

        StaticCoroutine.Stop(early);
        StaticCoroutine.Stop(late);
        log.Clear();
        host.Step(0.5);
        Assert.Empty(log);
    }
}
