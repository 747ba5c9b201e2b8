using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// An upright capsule that walks: it slides along walls and furniture, steps onto low edges,
/// never climbs walls, and is moved only by its own moves, so nothing shoves it through a wall.
/// The object's position is the capsule's lowest point (the feet); the object's scale is ignored.
/// Door leaves it walks into swing open when they are unlocked.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const float Skin = 1e-4f;
    private float radius = 0.4f;
    private float height = 1.8f;
    private float verticalSpeed;
    // Room for what stands near a mover in a crowded room, so that walking into one makes no bigger list.
    private List<Collider> solids = new(64);

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(value, 0.01f);
            height = MathF.Max(height, 2 * radius);
            Invalidate();
        }
    }

    /// <summary>Total height, feet to the top of the head; change it with <see cref="SetHeight"/>.</summary>
    public float Height => height;

    /// <summary>Edges up to this high above the feet are stepped onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Downward acceleration used by <see cref="SimpleMove"/>.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Something under the feet held the capsule up during the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags LastFlags { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    public Vector3 Bottom => Transform.Position;

    public Vector3 Top => Transform.Position + new Vector3(0, height, 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Shape ComputeShape()
    {
        Vector3 feet = Transform.Position;
        return Shape.Capsule(feet + new Vector3(0, radius, 0), feet + new Vector3(0, MathF.Max(height - radius, radius), 0), radius);
    }

    /// <summary>Moves by the displacement as far as walls allow, sliding along them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CollisionFlags Move(Vector3 displacement)
    {
        PhysicsWorld.Sync();
        Vector3 start = Transform.Position;
        Vector3 pos = start;
        bool wasGrounded = IsGrounded;
        IsGrounded = false;
        var flags = CollisionFlags.None;
        float len = displacement.Length();
        // Steps no longer than half the radius: a wall can never be crossed between two checks.
        int steps = Math.Clamp((int)MathF.Ceiling(len / (radius * 0.5f)), 1, 400);
        Vector3 step = displacement / steps;
        float dt = FrameClock.DeltaTime > 0 ? FrameClock.DeltaTime : 1f / 60f;
        float speed = new Vector2(displacement.X, displacement.Z).Length() / dt;
        for (int i = 0; i < steps; i++)
        {
            pos += step;
            Resolve(ref pos, step, speed, ref flags);
        }
        if (wasGrounded && (flags & CollisionFlags.Below) == 0 && displacement.Y <= 0)
        {
            SnapDown(ref pos, ref flags);
        }
        if (pos != start)
        {
            Transform.Position = pos;
        }
        CurrentShape();
        LastFlags = flags;
        Velocity = (pos - start) / dt;
        return flags;
    }

    /// <summary>Walks at a horizontal velocity for this frame, falling under gravity until something holds it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CollisionFlags SimpleMove(Vector3 velocity)
    {
        float dt = FrameClock.DeltaTime > 0 ? FrameClock.DeltaTime : 1f / 60f;
        verticalSpeed = IsGrounded ? -0.5f : verticalSpeed - Gravity * dt;
        CollisionFlags flags = Move(new Vector3(velocity.X, 0, velocity.Z) * dt + new Vector3(0, verticalSpeed * dt, 0));
        if ((flags & CollisionFlags.Below) != 0)
        {
            verticalSpeed = 0;
        }
        return flags;
    }

    /// <summary>
    /// Changes the height (for crouching). Lowering always works; growing is refused, and the
    /// height kept, while something solid is in the way above.
    /// </summary>
    public bool SetHeight(float newHeight)
    {
        newHeight = MathF.Max(newHeight, 2 * radius);
        if (newHeight > height + 1e-5f && !CanGrowTo(newHeight))
        {
            return false;
        }
        height = newHeight;
        Invalidate();
        return true;
    }

    /// <summary>Whether the capsule could be this tall where it stands.</summary>
    public bool CanGrowTo(float newHeight)
    {
        if (newHeight <= height)
        {
            return true;
        }
        PhysicsWorld.Sync();
        Vector3 feet = Transform.Position;
        // Only the part that would be added is tested, slightly thinner so walls beside us do not count.
        float r = radius * 0.9f;
        Vector3 a = feet + new Vector3(0, MathF.Max(height - radius, radius), 0);
        Vector3 b = feet + new Vector3(0, newHeight - radius, 0);
        return !AnyPenetration(a, b, r, 1e-3f);
    }

    /// <summary>Places the capsule without collision (spawning, teleports).</summary>
    public void Teleport(Vector3 feet)
    {
        Transform.Position = feet;
        verticalSpeed = 0;
        CurrentShape();
    }

    private bool Ignored(Collider c) => c == this || c.Transform.IsChildOf(Transform);

    private bool AnyPenetration(Vector3 a, Vector3 b, float r, float tolerance)
    {
        solids.Clear();
        Vector3 pad = new(r + 0.01f);
        PhysicsWorld.GatherSolids(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad, solids);
        foreach (Collider c in solids)
        {
            if (!Ignored(c) && c.shape.CapsulePenetration(a, b, r, out _, out float depth, out _) && depth > tolerance)
            {
                return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resolve(ref Vector3 pos, Vector3 step, float speed, ref CollisionFlags flags)
    {
        for (int iteration = 0; iteration < 6; iteration++)
        {
            Vector3 a = pos + new Vector3(0, radius, 0);
            Vector3 b = pos + new Vector3(0, MathF.Max(height - radius, radius), 0);
            solids.Clear();
            Vector3 pad = new(radius + 0.01f);
            PhysicsWorld.GatherSolids(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad, solids);
            Collider? deepest = null;
            Vector3 normal = Vector3.Zero, contact = Vector3.Zero;
            float depth = Skin;
            foreach (Collider c in solids)
            {
                if (Ignored(c))
                {
                    continue;
                }
                if (c.shape.CapsulePenetration(a, b, radius, out Vector3 n, out float d, out Vector3 p) && d > depth)
                {
                    deepest = c;
                    depth = d;
                    normal = n;
                    contact = p;
                }
            }
            if (deepest == null)
            {
                return;
            }
            if (normal.Y > 0.7f)
            {
                pos.Y += depth / normal.Y;
                flags |= CollisionFlags.Below;
                IsGrounded = true;
                continue;
            }
            if (normal.Y < -0.7f)
            {
                pos += normal * depth;
                flags |= CollisionFlags.Above;
                verticalSpeed = MathF.Min(verticalSpeed, 0);
                continue;
            }
            Vector3 horizontal = new(normal.X, 0, normal.Z);
            float hl = horizontal.Length();
            if (hl < 1e-4f)
            {
                horizontal = Geometry.AnyHorizontal(pos - deepest.shape.Center);
                hl = 1;
            }
            else
            {
                horizontal /= hl;
            }
            Rigidbody? rb = deepest.attachedBody;
            if (rb != null && !rb.IsKinematic && speed > 0.01f)
            {
                rb.GetComponent<HingeDoor>()?.Push(contact, -horizontal, speed);
            }
            // Measured from where the feet stood before this step's own downward part: the push
            // that keeps a walker on the floor must not make an edge of the step offset too high.
            float rise = deepest.shape.Max.Y - pos.Y;
            if (rise > Skin && rise <= StepOffset + MathF.Max(-step.Y, 0f) + Skin && Vector3.Dot(step, horizontal) < 0)
            {
                Vector3 raised = pos + new Vector3(0, rise + 0.002f, 0);
                Vector3 ra = raised + new Vector3(0, radius, 0);
                Vector3 rbTop = raised + new Vector3(0, MathF.Max(height - radius, radius), 0);
                if (!AnyPenetration(ra, rbTop, radius, Skin))
                {
                    pos = raised;
                    flags |= CollisionFlags.Below;
                    IsGrounded = true;
                    continue;
                }
            }
            // Walls push straight out sideways, never up: a character cannot climb them.
            pos += horizontal * MathF.Min(depth / hl, depth * 4f);
            flags |= CollisionFlags.Sides;
        }
    }

    // Walking off a low edge: drop straight down onto whatever is within a step below, if anything.
    private void SnapDown(ref Vector3 pos, ref CollisionFlags flags)
    {
        if (!PenetratesAt(pos - new Vector3(0, StepOffset, 0)) || PenetratesAt(pos))
        {
            return;
        }
        float lo = 0, hi = StepOffset;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (PenetratesAt(pos - new Vector3(0, mid, 0)))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        pos.Y -= lo;
        flags |= CollisionFlags.Below;
        IsGrounded = true;
    }

    private bool PenetratesAt(Vector3 feet) =>
        AnyPenetration(feet + new Vector3(0, radius, 0), feet + new Vector3(0, MathF.Max(height - radius, radius), 0), radius, 1e-3f);

    protected override void CloneFrom(Component template)
    {
        base.CloneFrom(template);
        solids = new List<Collider>(64);
        verticalSpeed = 0;
        IsGrounded = false;
    }
}
