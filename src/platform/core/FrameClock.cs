namespace NightNotes.Platform.Core;

/// <summary>The frame clock: never stopped by the game; pausing is a flag components test.</summary>
public static class FrameClock
{
    private static float deltaTime;
    private static double time;
    private static long frameCount;

    /// <summary>Seconds the current frame covers.</summary>
    public static float DeltaTime => deltaTime;

    /// <summary>Seconds since the first frame began.</summary>
    public static double Time => time;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static long FrameCount => frameCount;

    internal static void Advance(double dt)
    {
        frameCount++;
        deltaTime = (float)dt;
        time += dt;
    }
}
