using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Content;

/// <summary>What the builder made that the scene wires up further: starts, the special objects and the camera viewpoints.</summary>
public sealed class SchoolLayout
{
    public SchoolLayout(SchoolMap map, SchoolMaterials materials)
    {
        Map = map;
        Materials = materials;
    }

    public SchoolMap Map { get; }

    public SchoolMaterials Materials { get; }

    /// <summary>Feet position and heading of the player at the start.</summary>
    public Vector3 PlayerStart { get; set; }

    public float PlayerStartYaw { get; set; }

    public SceneObject? PrincipalStart { get; set; }

    public List<SceneObject> Notes { get; } = new();

    public List<SceneObject> DoorKeys { get; } = new();

    public SceneObject? SafeKey { get; set; }

    public List<SceneObject> Posters { get; } = new();

    public List<SceneObject> Lamps { get; } = new();

    public List<SceneObject> Waypoints { get; } = new();

    public List<SceneObject> Doors { get; } = new();

    public List<SceneObject> HidingPlaces { get; } = new();

    /// <summary>The lockable door's root, tagged "DoorOpenable"; its rules go on it.</summary>
    public SceneObject? LockableDoor { get; set; }

    /// <summary>The volume in front of the lockable door that asks for its key.</summary>
    public SceneObject? HelpNotice { get; set; }

    /// <summary>Each door's trigger volume; its parent holds the door's sound source.</summary>
    public List<SceneObject> DoorTriggers { get; } = new();

    public SceneObject? SafeDoorPivot { get; set; }

    public SceneObject? WinArea { get; set; }

    /// <summary>Named places to look from (eye position and yaw/pitch): demos and screenshots.</summary>
    public Dictionary<string, (Vector3 Eye, float Yaw, float Pitch)> Viewpoints { get; } = new();
}
