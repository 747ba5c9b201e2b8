namespace NightNotes.Platform.Core;

/// <summary>The frame clock: never stopped by the game; pausing is a flag components test.</summary>
public static class FrameClock
{
    private static float deltaTime;
    private static double time;
    private static long frameCount;
    private static long presentedFrames;

    /// <summary>Seconds the current frame covers.</summary>
    public static float DeltaTime => deltaTime;

    /// <summary>Seconds since the first frame began.</summary>
    public static double Time => time;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static long FrameCount => frameCount;

    /// <summary>
    /// Frames put on the screen so far. A host counts one after each picture it shows (the
    /// headless host after each step), so a routine can wait until something it showed has
    /// been seen at least once.
    /// </summary>
    public static long PresentedFrames => presentedFrames;

    /// <summary>Called by the host right after a frame's picture went to the screen.</summary>
    public static void MarkPresented() => presentedFrames++;

    internal static void Advance(double dt)
    {
        frameCount++;
        deltaTime = (float)dt;
        time += dt;
    }
}
