using System.Numerics;

namespace NightNotes.Platform.Navigation;

/// <summary>A computed walking path: its status and its corners, start and end included.</summary>
public sealed class NavPath
{
    // Room for the corners of a long way through the school from the start, so that re-planning
    // a longer path than the last does not make a bigger list.
    internal List<Vector3> corners = new(64);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    /// <summary>Sum of the straight distances between consecutive corners (0 for an invalid path).</summary>
    public float Length
    {
        get
        {
            if (Status == NavPathStatus.Invalid)
            {
                return 0f;
            }
            float sum = 0;
            for (int i = 1; i < corners.Count; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return sum;
        }
    }

    /// <summary>The last corner (where an agent following the path stops).</summary>
    public Vector3 End => corners.Count > 0 ? corners[^1] : Vector3.Zero;

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    public void CopyFrom(NavPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
