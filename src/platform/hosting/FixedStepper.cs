namespace NightNotes.Platform.Hosting;

/// <summary>
/// Runs the game's rules in fixed steps whatever the frame rate: real time is added up and
/// every whole step it holds is run, so the window plays exactly the frames the headless host
/// proves. A long stall runs at most <see cref="MaxStepsPerAdvance"/> steps and the rest of it
/// is dropped: the game slows down for a moment instead of racing through a burst.
/// </summary>
public sealed class FixedStepper
{
    public const double DefaultStep = 1.0 / 60.0;
    public const int DefaultMaxSteps = 6;

    // Sums of real frame times land a hair under a whole step; that much still counts as one.
    private const double Slack = 1e-9;

    private double pending;

    public FixedStepper(FrameLoop loop, double step = DefaultStep, int maxStepsPerAdvance = DefaultMaxSteps)
    {
        if (step <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(step));
        }
        if (maxStepsPerAdvance < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxStepsPerAdvance));
        }
        Loop = loop;
        Step = step;
        MaxStepsPerAdvance = maxStepsPerAdvance;
    }

    public FrameLoop Loop { get; }

    /// <summary>Seconds of game time one step covers.</summary>
    public double Step { get; }

    public int MaxStepsPerAdvance { get; }

    /// <summary>Real time added but not yet run, less than one step.</summary>
    public double Pending => pending;

    /// <summary>How far the real time is into the next step, 0 to 1 (for drawing between two steps).</summary>
    public double Alpha => pending / Step;

    /// <summary>Runs one step now, leaving the real time added so far as it is.</summary>
    public void StepOnce() => Loop.RunFrame(Step);

    /// <summary>Adds the real time that passed and runs the whole steps it makes up; returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
        {
            pending += realSeconds;
        }
        int steps = 0;
        while (pending + Slack >= Step && steps < MaxStepsPerAdvance)
        {
            Loop.RunFrame(Step);
            pending = Math.Max(0, pending - Step);
            steps++;
        }
        if (pending + Slack >= Step)
        {
            pending %= Step;
        }
        return steps;
    }
}
