namespace NightNotes.Platform.Raylib;

/// <summary>
/// Chooses the size the 3D view is drawn at from what frames really cost: it starts at full
/// size, watches the work time of the frames after a short warm-up, and only when their median
/// is over the frame budget drops to the reduced scale, once, saying so in the log. A forced
/// scale (the command line's) is never changed.
/// </summary>
internal sealed class RenderScaleChoice
{
    /// <summary>Frames skipped first: shaders compile and pictures upload then.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Frames measured after the warm-up (about two seconds at 60 a second).</summary>
    public const int MeasuredFrames = 120;

    private readonly double[] samples = new double[MeasuredFrames];
    private readonly float reduced;
    private int seen;
    private int count;

    public RenderScaleChoice(float? forced, float full, float reduced)
    {
        Forced = forced != null;
        Scale = forced ?? full;
        this.reduced = reduced;
        Decided = Forced;
    }

    public bool Forced { get; }

    public bool Decided { get; private set; }

    public float Scale { get; private set; }

    /// <summary>The decision, once made (for the log).</summary>
    public string? Verdict { get; private set; }

    /// <summary>One frame that drew the 3D view, its work time and the budget of one frame at the target rate.</summary>
    public void Observe(double workSeconds, double budgetSeconds)
    {
        if (Decided)
        {
            return;
        }
        if (seen++ < WarmUpFrames)
        {
            return;
        }
        samples[count++] = workSeconds;
        if (count < MeasuredFrames)
        {
            return;
        }
        Array.Sort(samples);
        double median = samples[MeasuredFrames / 2];
        Decided = true;
        if (median > budgetSeconds && reduced < Scale)
        {
            Verdict = $"the 3D view drops to {reduced:0.##} of the window: frames took a median {median * 1000:0.0} ms over {MeasuredFrames} frames, above the {budgetSeconds * 1000:0.0} ms budget";
            Scale = reduced;
        }
        else
        {
            Verdict = $"the 3D view stays at {Scale:0.##} of the window: frames took a median {median * 1000:0.0} ms over {MeasuredFrames} frames, within the {budgetSeconds * 1000:0.0} ms budget";
        }
    }
}
