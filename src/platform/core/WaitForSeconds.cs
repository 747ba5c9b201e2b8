namespace NightNotes.Platform.Core;

/// <summary>Yielded by a routine: resume once this many seconds of the frame clock have passed.</summary>
public sealed class WaitForSeconds
{
    // Waits are immutable, so one per length serves every routine.
    private static readonly Dictionary<float, WaitForSeconds> Shared = new();

    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    /// <summary>The shared wait of this length: a routine that repeats it allocates no new wait each time.</summary>
    public static WaitForSeconds Of(float seconds)
    {
        if (!Shared.TryGetValue(seconds, out WaitForSeconds? wait))
        {
            wait = new WaitForSeconds(seconds);
            Shared.Add(seconds, wait);
        }
        return wait;
    }
}
