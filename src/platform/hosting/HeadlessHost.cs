using NightNotes.Platform.Core;

namespace NightNotes.Platform.Hosting;

/// <summary>
/// Runs the game without a window: builds a registered scene and steps frames at a fixed
/// time step as fast as the processor allows, through the same stepper the window runs.
/// Tests drive input through the same input state the window fills.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultTimeStep = 1.0 / 60.0;

    public HeadlessHost(double timeStep = DefaultTimeStep, IEnumerable<IFrameSystem>? extraSystems = null)
    {
        if (timeStep <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(timeStep));
        }
        Loop = new FrameLoop(extraSystems);
        Stepper = new FixedStepper(Loop, timeStep);
    }

    public double TimeStep => Stepper.Step;

    public FrameLoop Loop { get; }

    /// <summary>The fixed-step runner, shared with the window's loop.</summary>
    public FixedStepper Stepper { get; }

    public Scene Scene => World.CurrentScene;

    /// <summary>Builds the named scene now; its start-up steps run in the next frame.</summary>
    public HeadlessHost Load(string sceneName)
    {
        World.LoadSceneNow(sceneName);
        return this;
    }

    /// <summary>One step; with no screen to draw on, every step counts as a frame presented.</summary>
    public void StepFrame()
    {
        Stepper.StepOnce();
        FrameClock.MarkPresented();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            StepFrame();
        }
    }

    /// <summary>As the window does with a frame that took this long: runs the whole steps the real time makes up.</summary>
    public int AdvanceRealTime(double seconds)
    {
        int steps = Stepper.Advance(seconds);
        FrameClock.MarkPresented();
        return steps;
    }

    /// <summary>Steps as many whole frames as fit in the given seconds (at least one for a positive value).</summary>
    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / TimeStep);
        if (frames == 0 && seconds > 0)
        {
            frames = 1;
        }
        StepFrames(frames);
    }

    /// <summary>Steps frames until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / TimeStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            StepFrame();
        }
        return condition();
    }

    public void RaisePause(bool paused) => Loop.RaisePause(paused);

    public void RaiseFocus(bool focused) => Loop.RaiseFocus(focused);

    public void RaiseQuit() => Loop.RaiseQuit();
}
