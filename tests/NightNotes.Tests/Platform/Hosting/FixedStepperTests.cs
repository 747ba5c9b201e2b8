using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;

namespace NightNotes.Tests.Platform.Hosting;

public sealed class FixedStepperTests : EngineTestBase
{
    [Theory]
    [InlineData(new[] { 0.007, 0.007, 0.007 }, new[] { 0, 0, 1 })] // short frames wait for a whole step
    [InlineData(new[] { 0.033, 0.033 }, new[] { 1, 2 })] // 66 ms make three whole steps; the rest of a fourth waits
    [InlineData(new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60 }, new[] { 1, 1, 1 })] // sums a hair under a step still count
    [InlineData(new[] { 2.0, 0.0 }, new[] { 6, 0 })] // a stall runs the cap and drops the rest
    [InlineData(new[] { -1.0, double.NaN, 0.02 }, new[] { 0, 0, 1 })] // no time to add: nothing runs
    public void Real_time_turns_into_whole_steps_and_a_stall_into_at_most_the_cap(double[] frames, int[] expected)
    {
        var host = HostWith(() => { });
        long before = FrameClock.FrameCount;
        int[] steps = frames.Select(host.AdvanceRealTime).ToArray();
        Assert.Equal(expected, steps);
        Assert.Equal(expected.Sum(), FrameClock.FrameCount - before);
        Assert.InRange(host.Stepper.Alpha, 0.0, 1.0);
    }
}
