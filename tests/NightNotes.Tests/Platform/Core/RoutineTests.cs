/*
 * Checks how many frames different yielded values hold a routine back, what is logged for a value
 * that is no wait, and that equal lengths share one WaitForSeconds. The tests start small
 * iterators on an empty component and step a host frame by frame. The iterators write the frame
 * count on resuming into a list, which the test compares with the frame it started from.
 */
using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Core;

public sealed class RoutineTests : EngineTestBase
{
    private sealed class Runner : Component
    {
    }

    private static IEnumerator Yielding(object? value, List<long> resumed)
    {
        yield return value;
        resumed.Add(FrameClock.FrameCount);
    }

    private static IEnumerator Inner(List<long> resumed)
    {
        yield return null;
        // Negative, so that the nested body's entry can be told from the outer routine's in the
        // same list.
        resumed.Add(-FrameClock.FrameCount);
    }

    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "seconds", 6 }, // 0.1 s at 60 steps a second
        { "until", 4 },
        { "nested", 1 }, // the nested body's one frame, then straight on
        { "routine", 3 },
        { "unknown", 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_kind_of_wait_resumes_the_routine_when_it_is_over(string kind, int frames)
    {
        Runner? runner = null;
        var host = HostWith(() => runner = new SceneObject("runner").AddComponent<Runner>());
        host.StepFrame();
        var resumed = new List<long>();
        long start = FrameClock.FrameCount;
        // The routine case waits on another routine: 0.04 s is 2.4 steps of 1/60 s, so that one
        // ends in the third frame and the outer one goes on in the same frame.
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => WaitForSeconds.Of(0.1f),
            "until" => new WaitUntil(() => FrameClock.FrameCount >= start + 4),
            "nested" => Inner(resumed),
            "routine" => runner!.StartRoutine(Yielding(WaitForSeconds.Of(0.04f), new List<long>())),
            _ => 42,
        };
        runner!.StartRoutine(Yielding(wait, resumed));
        host.StepFrames(10);
        // Ten frames outlast the longest wait of six. Last passes over the nested body's own
        // entry, and throws if nothing resumed.
        Assert.Equal(start + frames, resumed.Last());
        if (kind == "nested")
        {
            Assert.Equal(new[] { -(start + 1), start + 1 }, resumed); // the nested body ran to its end first
        }
        // Only a value that is no wait is reported, and once.
        Assert.Equal(kind == "unknown" ? 1 : 0, Log.Count("which is no wait", LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_yields_no_wait_every_frame_is_reported_once_and_keeps_running()
    {
        static IEnumerator Odd(List<int> ticks)
        {
            while (true)
            {
                ticks.Add(1);
                yield return "soon";
            }
        }
        Runner? runner = null;
        var host = HostWith(() => runner = new SceneObject("runner").AddComponent<Runner>());
        host.StepFrame();
        var ticks = new List<int>();
        runner!.StartRoutine(Odd(ticks));
        host.StepFrames(5);
        // One pass runs inside StartRoutine itself and one in each of the five frames: 1 + 5 = 6.
        Assert.Equal(6, ticks.Count);
        Assert.Equal(1, Log.Count("yielded String, which is no wait", LogLevel.Error));
    }

    [Fact]
    public void A_shared_wait_is_one_object_per_length()
    {
        Assert.Same(WaitForSeconds.Of(0.3f), WaitForSeconds.Of(0.3f));
        Assert.NotSame(WaitForSeconds.Of(0.3f), WaitForSeconds.Of(0.5f));
        Assert.Equal(0.5f, WaitForSeconds.Of(0.5f).Seconds);
    }
}
