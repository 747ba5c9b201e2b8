namespace NightNotes.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,

    /// <summary>The target cannot be reached (or lies off the mesh): the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh or nothing walkable is near the target.</summary>
    Invalid,
}
