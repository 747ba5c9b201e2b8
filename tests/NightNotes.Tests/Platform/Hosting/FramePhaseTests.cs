/*
 * Checks in which phases of a frame the host calls its extra systems, and in what order. Several
 * recorders write their name and the phase into one shared list, so a single comparison shows both
 * the phase order and the order within a phase.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;

namespace NightNotes.Tests.Platform.Hosting;

public sealed class FramePhaseTests : EngineTestBase
{
    private sealed class Recorder(string name, FramePhase? only, List<string> calls) : IFrameSystem
    {
        /// <summary>
        /// Null asks to be called in all phases.
        /// </summary>
        public FramePhase? OnlyPhase => only;

        public void Run(FramePhase phase, float deltaTime) => calls.Add($"{name} {phase}");
    }

    [Fact]
    public void A_system_of_one_phase_is_called_there_only_and_one_of_every_phase_in_each_in_the_list_order()
    {
        var calls = new List<string>();
        var systems = new IFrameSystem[]
        {
            new Recorder("every", null, calls),
            new Recorder("agents", FramePhase.Agents, calls),
            new Recorder("input", FramePhase.Input, calls),
            new Recorder("end", FramePhase.EndOfFrame, calls),
        };
        World.RegisterScene("TestScene", () => { });
        var host = new HeadlessHost(extraSystems: systems);
        host.Load("TestScene");
        // Drops whatever loading the scene may have recorded, leaving exactly one frame to
        // compare.
        calls.Clear();
        host.StepFrame();
        Assert.Equal(
            new[] { "every Input", "input Input", "every Physics", "every Agents", "agents Agents", "every EndOfFrame", "end EndOfFrame" },
            calls);
    }
}
