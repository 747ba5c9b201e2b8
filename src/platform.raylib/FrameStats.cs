namespace NightNotes.Platform.Raylib;

/// <summary>
/// The window's frame figures over the last few seconds: the work of a frame (input, steps,
/// drawing and the buffer swap, without the wait for the frame cap), the paced time from one
/// frame's start to the next, and the 3D draw calls and triangles. Kept in fixed rings, so
/// recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] work;
    private readonly double[] paced;
    private readonly int[] drawCalls;
    private readonly int[] triangles;
    private readonly long[] allocated;
    private long recorded;
    private long pacedRecorded;

    public FrameStats(int capacity = 600)
    {
        work = new double[capacity];
        paced = new double[capacity];
        drawCalls = new int[capacity];
        triangles = new int[capacity];
        allocated = new long[capacity];
    }

    public void RecordWork(double seconds, int calls, int tris, long bytes)
    {
        int i = (int)(recorded % work.Length);
        work[i] = seconds;
        allocated[i] = bytes;
        drawCalls[i] = calls;
        triangles[i] = tris;
        recorded++;
    }

    public void RecordPaced(double seconds)
    {
        paced[(int)(pacedRecorded % paced.Length)] = seconds;
        pacedRecorded++;
    }

    public int Count => (int)Math.Min(recorded, work.Length);

    /// <summary>The closing summary, or null when no frame was drawn.</summary>
    public string? Summary()
    {
        int n = Count;
        if (n == 0)
        {
            return null;
        }
        double[] w = Sorted(work, n);
        int p = (int)Math.Min(pacedRecorded, paced.Length);
        string pacedText = p == 0 ? "none" : $"median {Sorted(paced, p)[p / 2] * 1000:0.0} ms";
        return $"frame work over the last {n}: median {w[n / 2] * 1000:0.0} ms, slowest tenth from {w[n * 9 / 10] * 1000:0.0} ms; "
            + $"paced frame time {pacedText}; 3D draw calls median {SortedInts(drawCalls, n)[n / 2]}, triangles median {SortedInts(triangles, n)[n / 2]}; allocated a frame median {SortedLongs(allocated, n)[n / 2]} B";
    }

    private static double[] Sorted(double[] ring, int n)
    {
        double[] copy = ring[..n];
        Array.Sort(copy);
        return copy;
    }

    private static long[] SortedLongs(long[] ring, int n)
    {
        long[] copy = ring[..n];
        Array.Sort(copy);
        return copy;
    }

    private static int[] SortedInts(int[] ring, int n)
    {
        int[] copy = ring[..n];
        Array.Sort(copy);
        return copy;
    }
}
