using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// A door leaf turning about the vertical axis through its object's position (put the object's
/// origin on the hinge). A character or agent walking into the leaf swings it away from them;
/// it slows down by itself, stops at its limits and against anyone standing in its way, and may
/// drift slowly back shut. While the leaf's rigid body is kinematic (locked) it does not move.
/// </summary>
public sealed class HingeDoor : Component
{
    private Quaternion closedRotation = Quaternion.Identity;
    private bool captured;
    private long pushedFrame = -10;
    private List<Collider> leafColliders = new(4);

    /// <summary>Most the leaf opens one way, in degrees from shut (negative).</summary>
    public float MinAngle { get; set; } = -100f;

    /// <summary>Most the leaf opens the other way, in degrees from shut.</summary>
    public float MaxAngle { get; set; } = 100f;

    /// <summary>How quickly a swing dies away, per second.</summary>
    public float Damping { get; set; } = 2.5f;

    /// <summary>Degrees per second the leaf drifts back shut once nobody pushes it (0: it stays put).</summary>
    public float ReturnSpeed { get; set; }

    public float MaxAngularSpeed { get; set; } = 270f;

    /// <summary>Current opening in degrees from shut.</summary>
    public float Angle { get; private set; }

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>The nearest body on the leaf's object or above it.</summary>
    public Rigidbody? Body
    {
        get
        {
            // GetComponentInParent<Rigidbody>'s walk with a plain type test (the class is sealed)
            // instead of the shared generic one: every door asks in every step.
            for (SceneObject? o = Object; o != null; o = o.Parent)
            {
                foreach (Component c in o.Components)
                {
                    if (c is Rigidbody r && !c.IsDestroyed)
                    {
                        return r;
                    }
                }
            }
            return null;
        }
    }

    public bool IsLocked => Body is { IsKinematic: true };

    protected override void OnShown()
    {
        if (!captured)
        {
            closedRotation = Transform.LocalRotation;
            captured = true;
        }
        PhysicsWorld.AddDoor(this);
    }

    protected override void OnHidden() => PhysicsWorld.RemoveDoor(this);

    protected override void CloneFrom(Component template)
    {
        leafColliders = new List<Collider>(4);
        pushedFrame = -10;
    }

    /// <summary>Turns the leaf to an opening at once (level setup, tests), ignoring who stands there.</summary>
    public void SetAngle(float degrees)
    {
        Angle = Math.Clamp(degrees, MinAngle, MaxAngle);
        AngularVelocity = 0;
        Apply(Angle);
    }

    /// <summary>A character touched the leaf at a point, walking along a direction at a speed.</summary>
    internal void Push(Vector3 point, Vector3 direction, float speed)
    {
        if (IsLocked || !IsActiveAndEnabled)
        {
            return;
        }
        Vector3 r = point - Transform.Position;
        // How fast the touched point moves along the push for one radian per second of turning.
        float k = r.Z * direction.X - r.X * direction.Z;
        if (MathF.Abs(k) < 0.05f)
        {
            return;
        }
        float wanted = (speed * 1.3f + 0.3f) / k * (180f / MathF.PI);
        wanted = Math.Clamp(wanted, -MaxAngularSpeed, MaxAngularSpeed);
        pushedFrame = FrameClock.FrameCount;
        if (MathF.Sign(wanted) == MathF.Sign(AngularVelocity) && MathF.Abs(AngularVelocity) >= MathF.Abs(wanted))
        {
            return;
        }
        AngularVelocity = wanted;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        if (IsLocked)
        {
            AngularVelocity = 0;
            return;
        }
        float target = Angle;
        if (MathF.Abs(AngularVelocity) > 0.01f)
        {
            target = Angle + AngularVelocity * dt;
            AngularVelocity *= MathF.Exp(-Damping * dt);
            if (MathF.Abs(AngularVelocity) < 2f)
            {
                AngularVelocity = 0;
            }
        }
        else if (ReturnSpeed > 0 && FrameClock.FrameCount - pushedFrame > 2 && Angle != 0)
        {
            float stepAngle = ReturnSpeed * dt;
            target = MathF.Abs(Angle) <= stepAngle ? 0 : Angle - MathF.Sign(Angle) * stepAngle;
        }
        if (target < MinAngle || target > MaxAngle)
        {
            target = Math.Clamp(target, MinAngle, MaxAngle);
            AngularVelocity = 0;
        }
        if (target == Angle)
        {
            return;
        }
        Apply(target);
        if (BlocksSomeone())
        {
            Apply(Angle);
            AngularVelocity = 0;
            return;
        }
        Angle = target;
    }

    private void Apply(float degrees)
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * closedRotation;
    }

    // A leaf stops against a character rather than shoving them (through a wall, perhaps).
    private bool BlocksSomeone()
    {
        leafColliders.Clear();
        Object.GetComponents(leafColliders);
        foreach (Transform child in Transform.Children)
        {
            child.Object.GetComponentsInChildren(leafColliders);
        }
        IReadOnlyList<CharacterMover> movers = PhysicsWorld.Movers;
        foreach (Collider leaf in leafColliders)
        {
            if (!leaf.registered || leaf.IsTrigger)
            {
                continue;
            }
            ref Shape s = ref leaf.CurrentShape();
            for (int i = 0; i < movers.Count; i++)
            {
                ref Shape m = ref movers[i].CurrentShape();
                if (s.BoundsOverlap(m.Min, m.Max) && s.CapsulePenetration(m.A, m.B, m.Radius, out _, out float depth, out _) && depth > 0.02f)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
