using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;

namespace NightNotes.Platform.Navigation;

/// <summary>
/// Walks its object along paths on the active mesh: speeds up and brakes with its acceleration,
/// turns with its angular speed, stops within its stopping distance, and stops at once while
/// <see cref="IsStopped"/> is set. It moves through the object's <see cref="CharacterMover"/>
/// (one with the agent's radius and height is added if the object has none), so it collides with
/// characters and walls and pushes door leaves open. Agents advance after the routines each frame.
/// </summary>
public sealed class NavAgent : Component
{
    private static List<NavAgent> agents = new();

    // Agents may come and go while they advance: step a copy, kept from frame to frame.
    private static List<NavAgent> stepping = new();

    private NavPath path = new();

    // Where a new destination's path is worked out before it is followed.
    private NavPath planned = new();
    private int corner;
    private bool hasPath;
    private bool isStopped;
    private Vector3 destination;
    private float speedNow;
    private CharacterMover? mover;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so as not to overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>While set the agent does not move; setting it stops the agent at once. The path is kept.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                speedNow = 0;
                Velocity = Vector3.Zero;
            }
        }
    }

    public Vector3 Velocity { get; private set; }

    public bool HasPath => hasPath;

    /// <summary>Paths are computed at once, so none is ever pending.</summary>
    public bool PathPending => false;

    /// <summary>The path being followed (a copy of what was given, into the agent's own buffer: the next path overwrites it).</summary>
    public NavPath Path => path;

    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>Where the agent is going; setting it computes a path there.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The corner being walked to.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path.Corners[corner] : Transform.Position;

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || path.CornerCount == 0)
            {
                return 0f;
            }
            Vector3 pos = Transform.Position;
            float sum = 0;
            Vector3 prev = pos;
            for (int i = corner; i < path.CornerCount; i++)
            {
                Vector3 c = path.Corners[i];
                sum += Flat(c - prev).Length();
                prev = c;
            }
            return sum;
        }
    }

    public CharacterMover? Mover => mover;

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        NavPath p = planned;
        if (!NavMesh.CalculatePath(Transform.Position, target, p))
        {
            return false;
        }
        Follow(p);
        destination = target;
        return true;
    }

    /// <summary>Follows a computed path; an invalid or empty one is refused.</summary>
    public bool SetPath(NavPath newPath)
    {
        if (newPath.Status == NavPathStatus.Invalid || newPath.CornerCount == 0)
        {
            return false;
        }
        Follow(newPath);
        destination = newPath.End;
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>Puts the agent somewhere at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        speedNow = 0;
        Velocity = Vector3.Zero;
        if (mover != null)
        {
            mover.Teleport(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    private void Follow(NavPath p)
    {
        // Copied into the buffer the agent already has: a pursuer re-plans several times a second.
        path.CopyFrom(p);
        corner = path.CornerCount > 1 ? 1 : 0;
        hasPath = true;
    }

    protected override void OnShown()
    {
        if (!agents.Contains(this))
        {
            agents.Add(this);
        }
    }

    protected override void OnHidden()
    {
        agents.Remove(this);
        speedNow = 0;
        Velocity = Vector3.Zero;
    }

    protected override void CloneFrom(Component template)
    {
        var source = (NavAgent)template;
        path = new NavPath();
        path.CopyFrom(source.path);
        mover = null;
    }

    internal static void AdvanceAll(float dt)
    {
        if (agents.Count == 0)
        {
            return;
        }
        stepping.Clear();
        stepping.AddRange(agents);
        for (int i = 0; i < stepping.Count; i++)
        {
            NavAgent a = stepping[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(dt);
            }
        }
        stepping.Clear();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Advance(float dt)
    {
        if (mover == null || mover.IsDestroyed)
        {
            mover = GetComponent<CharacterMover>();
            if (mover == null)
            {
                mover = Object.AddComponent<CharacterMover>();
                mover.Radius = Radius;
                mover.SetHeight(Height);
            }
        }
        if (isStopped || !hasPath || dt <= 0)
        {
            speedNow = 0;
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 pos = Transform.Position;
        float remaining = RemainingDistance;
        float toGo = remaining - StoppingDistance;
        if (toGo <= 1e-4f)
        {
            speedNow = 0;
            Velocity = Vector3.Zero;
            return;
        }
        float wanted = Speed;
        if (AutoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * toGo) + 0.05f);
        }
        speedNow = speedNow < wanted ? MathF.Min(wanted, speedNow + Acceleration * dt) : wanted;
        float travel = MathF.Min(speedNow * dt, toGo);

        // Walk the corners this frame's travel covers.
        Vector3 p = pos;
        int c = corner;
        while (travel > 1e-6f && c < path.CornerCount)
        {
            Vector3 d = Flat(path.Corners[c] - p);
            float len = d.Length();
            if (len <= travel)
            {
                p += d;
                travel -= len;
                if (c < path.CornerCount - 1)
                {
                    c++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                p += d / len * travel;
                travel = 0;
            }
        }
        Vector3 displacement = Flat(p - pos);
        mover.Move(displacement);
        Vector3 now = Transform.Position;
        // Keep to the walkable floor: a shove off it (by a door leaf, say) is undone.
        NavMeshData? mesh = NavMesh.Active;
        if (mesh != null && !mesh.IsOnMesh(now) && mesh.SamplePosition(now, out NavMeshHit hit, 2f))
        {
            mover.Teleport(new Vector3(hit.Position.X, now.Y, hit.Position.Z));
            now = Transform.Position;
        }
        while (corner < path.CornerCount - 1 && (corner < c || Flat(path.Corners[corner] - now).Length() < 0.05f))
        {
            corner++;
        }
        Velocity = (now - pos) / dt;
        if (UpdateRotation && displacement.LengthSquared() > 1e-10f)
        {
            Turn(displacement, dt);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Turn(Vector3 direction, float dt)
    {
        Vector3 f = Transform.Forward;
        float current = MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        float target = MathF.Atan2(direction.X, -direction.Z) * 180f / MathF.PI;
        float delta = target - current;
        while (delta > 180f)
        {
            delta -= 360f;
        }
        while (delta < -180f)
        {
            delta += 360f;
        }
        float stepDeg = AngularSpeed * dt;
        float yaw = current + Math.Clamp(delta, -stepDeg, stepDeg);
        Transform.Rotation = Transform.YawPitch(yaw, 0f);
    }
}
