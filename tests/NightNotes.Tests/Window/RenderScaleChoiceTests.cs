using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>The 3D view's size follows what the frames cost, not the renderer's name.</summary>
public sealed class RenderScaleChoiceTests
{
    private const double Budget = 1.0 / 60;

    // Frames of the warm-up cost anything (shaders compile then); the measured ones decide.
    [Theory]
    [InlineData(0.008, 1f)]
    [InlineData(0.016, 1f)]
    [InlineData(0.020, 0.5f)]
    public void The_median_after_the_warm_up_decides_once(double measured, float expected)
    {
        var choice = new RenderScaleChoice(null, 1f, 0.5f);
        for (int i = 0; i < RenderScaleChoice.WarmUpFrames; i++)
        {
            choice.Observe(0.2, Budget);
        }
        for (int i = 0; i < RenderScaleChoice.MeasuredFrames - 1; i++)
        {
            // A few slow frames do not move the median.
            choice.Observe(i % 10 == 0 ? 0.05 : measured, Budget);
            Assert.False(choice.Decided);
        }
        choice.Observe(measured, Budget);
        Assert.True(choice.Decided);
        Assert.Equal(expected, choice.Scale);
        Assert.Contains(expected < 1f ? "drops to 0.5" : "stays at 1", choice.Verdict);
        // Decided is decided: later slow frames change nothing.
        choice.Observe(1.0, Budget);
        Assert.Equal(expected, choice.Scale);
    }

    [Fact]
    public void A_forced_scale_is_kept_however_slow_the_frames()
    {
        var choice = new RenderScaleChoice(0.75f, 1f, 0.5f);
        for (int i = 0; i < RenderScaleChoice.WarmUpFrames + RenderScaleChoice.MeasuredFrames; i++)
        {
            choice.Observe(0.1, Budget);
        }
        Assert.Equal((true, 0.75f, (string?)null), (choice.Forced, choice.Scale, choice.Verdict));
    }
}
