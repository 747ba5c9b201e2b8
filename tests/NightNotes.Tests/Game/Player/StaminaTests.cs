/*
 * Checks the stamina rule in ticks of 0.05 s: running takes 0.01, resting gives 0.0075. Level and
 * run state are static on RunStaminaScript, so they are set after the first frame, in which the
 * bar's start refills the level to 1.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Player;

namespace NightNotes.Tests.Game.Player;

public sealed class StaminaTests : EngineTestBase
{
    /// <summary>
    /// A refill that reaches 0.99 or more ends at full: 0.99 + 0.0075 = 0.9975 becomes 1. A drain
    /// may overshoot: 0.004 - 0.01 = -0.006, while 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.995f, false, 1.0f)]
    [InlineData(0.99f, false, 1.0f)]
    [InlineData(0.5f, false, 0.5075f)]
    [InlineData(-0.005f, false, 0.0025f)]
    [InlineData(0.5f, true, 0.49f)]
    [InlineData(0.004f, true, -0.006f)]
    [InlineData(0f, true, 0f)]
    [InlineData(1.0f, false, 1.0f)]
    public void One_tick_drains_refills_or_snaps_to_full(float before, bool running, float after)
    {
        Image fill = null!;
        var host = HostWith(() =>
        {
            // Left low by the previous level: the bar's start fills it again.
            RunStaminaScript.StaminaLevel = 0.3f;
            var bar = new SceneObject("StaminaBar");
            fill = new SceneObject("FillArea", bar).AddComponent<Image>();
            bar.AddComponent<RunStaminaScript>().FillArea = fill;
        });
        host.StepFrame();
        Assert.Equal(1.0f, RunStaminaScript.StaminaLevel);
        RunStaminaScript.StaminaLevel = before;
        RunStaminaScript.RunState = running;
        host.Step(0.05);
        Assert.Equal(after, RunStaminaScript.StaminaLevel, 5);
        // The level may be below zero, but the image shows it clamped: -0.006 gives a fill of 0.
        host.StepFrame();
        Assert.Equal(Math.Clamp(after, 0f, 1f), fill.FillAmount, 5);
    }

    [Fact]
    public void A_hidden_bar_neither_drains_nor_refills_and_resumes_where_it_was()
    {
        SceneObject bar = null!;
        var host = HostWith(() => bar = new SceneObject("StaminaBar"));
        bar.AddComponent<RunStaminaScript>();
        host.StepFrame();
        RunStaminaScript.StaminaLevel = 0.5f;
        bar.SetActive(false);
        // A second of resting would be 20 ticks, or +0.15, if the hidden bar still ran.
        host.Step(1.0);
        Assert.Equal(0.5f, RunStaminaScript.StaminaLevel);
        bar.SetActive(true);
        // 0.5 + 10 x 0.0075 = 0.575; two routines at once would reach 0.65.
        host.Step(0.5);
        // Ten ticks of refill, and only one routine ticking.
        Assert.Equal(0.575f, RunStaminaScript.StaminaLevel, 4);
    }
}
