using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Player;

namespace NightNotes.Pursuer;

/// <summary>
/// The principal's eyes: every half second, the targets inside the view cone that no obstacle
/// hides. Its object's position is the eye and its forward the line of sight. The list is shared
/// by everyone who asks whether the principal sees the player.
/// </summary>
public class MonsterSight : Component, IPursuerSight
{
    /// <summary>Reach of sight.</summary>
    public float viewRadius = 13f;

    /// <summary>Full opening of the view cone in degrees; a target exactly on its edge is not seen.</summary>
    public float viewAngle = 100f;

    /// <summary>Layers whose colliders can be seen.</summary>
    public int targetMask;

    /// <summary>Layers that block sight (trigger volumes never do).</summary>
    public int obstacleMask;

    /// <summary>The targets seen by the last pass; one list for the whole run.</summary>
    public static List<Transform> visibleTargets = new();

    private readonly List<Collider> candidates = new();

    public bool SeesTarget => visibleTargets.Count > 0;

    protected override void Start()
    {
        // The list outlives the level: a new one never starts with what the last one saw.
        visibleTargets.Clear();
        StartRoutine(FindTargetsWithDelay(0.5f));
    }

    public IEnumerator FindTargetsWithDelay(float delay)
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        Vector3 eye = Transform.Position;
        Vector3 forward = Transform.Forward;
        double forwardLength = forward.Length();
        Physics.OverlapSphere(eye, viewRadius, candidates, targetMask);
        foreach (Collider c in candidates)
        {
            Transform t = c.Transform;
            Vector3 toTarget = t.Position - eye;
            // The angle in double precision, so a target exactly on the cone's edge reads as exactly on it.
            double dx = toTarget.X, dy = toTarget.Y, dz = toTarget.Z;
            double r = Math.Sqrt(dx * dx + dy * dy + dz * dz);
            if (r < 1e-6 || forwardLength < 1e-6)
            {
                continue;
            }
            double cos = (forward.X * dx + forward.Y * dy + forward.Z * dz) / (r * forwardLength);
            double angle = Math.Acos(Math.Clamp(cos, -1.0, 1.0)) * (180.0 / Math.PI);
            // Inside the cone means strictly less than half the opening away from the line of sight.
            if (angle < viewAngle * 0.5 && !Physics.Raycast(eye, toTarget / (float)r, (float)r, obstacleMask, includeTriggers: false))
            {
                visibleTargets.Add(t);
            }
        }
    }

    /// <summary>The horizontal unit vector of a heading (degrees, positive turns right); a local one adds the eye's own heading.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            Vector3 f = Transform.Forward;
            angleInDegrees += MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
        float a = angleInDegrees * 0.017453292f;
        // Headings here count from -Z, the way the whole world faces forward.
        return new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
    }
}
