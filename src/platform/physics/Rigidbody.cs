using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a body. A kinematic body is moved
/// only by code and cannot be pushed; a door leaf on a kinematic body is a solid wall.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;

    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    public float Mass { get; set; } = 1f;

    protected override void OnShown() => PhysicsWorld.BodyChanged(this);

    protected override void OnHidden() => PhysicsWorld.BodyChanged(this);
}
