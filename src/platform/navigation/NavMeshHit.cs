using System.Numerics;

namespace NightNotes.Platform.Navigation;

/// <summary>The walkable point nearest to a query point.</summary>
public readonly struct NavMeshHit
{
    public NavMeshHit(Vector3 position, float distance)
    {
        Position = position;
        Distance = distance;
    }

    public Vector3 Position { get; }

    /// <summary>Distance on the floor plane from the query point.</summary>
    public float Distance { get; }
}
