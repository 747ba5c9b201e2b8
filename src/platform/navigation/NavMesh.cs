using System.Numerics;

namespace NightNotes.Platform.Navigation;

/// <summary>The walkable mesh of the loaded level, and path queries on it.</summary>
public static class NavMesh
{
    /// <summary>Every area type (the level has one kind of floor).</summary>
    public const int AllAreas = -1;

    private static NavMeshData? active;

    /// <summary>The mesh agents walk on; set by <see cref="Build"/>.</summary>
    public static NavMeshData? Active
    {
        get => active;
        set => active = value;
    }

    /// <summary>Builds the mesh from the level's floor and obstacles and makes it the active one.</summary>
    public static NavMeshData Build(IEnumerable<NavArea> walkable, IEnumerable<NavObstacle> blocked, float agentRadius = 0.4f)
    {
        active = NavMeshData.Build(walkable, blocked, agentRadius);
        return active;
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (active == null)
        {
            path.Clear();
            return false;
        }
        return active.CalculatePath(from, to, path);
    }

    /// <summary>As above; the area mask is accepted for callers that pass one.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) => CalculatePath(from, to, path);

    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        return active != null && active.SamplePosition(point, out hit, maxDistance);
    }
}
