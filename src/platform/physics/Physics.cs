using System.Numerics;

namespace NightNotes.Platform.Physics;

/// <summary>
/// Queries against every shown collider: rays and sphere overlaps, filtered by a layer mask
/// (bit n stands for layer n) and by whether triggers count.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The nearest collider along the ray within the distance, or false. Rays starting inside a collider do not see it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0))
        {
            return false;
        }
        Vector3 dir = direction / len;
        PhysicsWorld.Sync();
        var visitor = new NearestHit(origin, dir, layerMask, includeTriggers);
        PhysicsWorld.Raycast(origin, dir, maxDistance, ref visitor);
        if (visitor.Best == null)
        {
            return false;
        }
        hit = new RaycastHit(visitor.Best, origin + dir * visitor.Distance, visitor.Normal, visitor.Distance);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider on the mask whose volume meets the sphere, in the order they were shown.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>As above, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        if (radius < 0)
        {
            return 0;
        }
        PhysicsWorld.Sync();
        Shape probe = Shape.Sphere(center, radius);
        PhysicsWorld.Gather(probe.Min, probe.Max, results);
        int write = 0;
        for (int i = 0; i < results.Count; i++)
        {
            Collider c = results[i];
            if ((layerMask & (1 << c.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !Shape.Overlap(probe, c.shape))
            {
                continue;
            }
            results[write++] = c;
        }
        results.RemoveRange(write, results.Count - write);
        results.Sort(static (a, b) => a.id.CompareTo(b.id));
        return results.Count;
    }

    /// <summary>Whether any solid collider on the mask meets the capsule from a to b.</summary>
    public static bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        PhysicsWorld.Sync();
        Shape probe = Shape.Capsule(a, b, radius);
        var list = new List<Collider>();
        PhysicsWorld.Gather(probe.Min, probe.Max, list);
        foreach (Collider c in list)
        {
            if ((layerMask & (1 << c.Layer)) != 0 && (!c.IsTrigger || includeTriggers) && Shape.Overlap(probe, c.shape))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Re-reads every collider's transform now (the engine does this each frame on its own).</summary>
    public static void SyncTransforms() => PhysicsWorld.ForceFullSync();

    /// <summary>One physics step: door leaves swing, then trigger contacts are sent.</summary>
    public static void Simulate(float deltaTime) => PhysicsWorld.Step(deltaTime);

    private struct NearestHit : IRayVisitor
    {
        private readonly Vector3 origin;
        private readonly Vector3 dir;
        private readonly Vector3 inv;
        private readonly int mask;
        private readonly bool triggers;
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;

        public NearestHit(Vector3 origin, Vector3 dir, int mask, bool triggers)
        {
            this.origin = origin;
            this.dir = dir;
            inv = BroadphaseGrid.SafeInverse(dir);
            this.mask = mask;
            this.triggers = triggers;
            Best = null;
            Distance = 0;
            Normal = Vector3.Zero;
        }

        public float Visit(Collider c, float best)
        {
            if ((mask & (1 << c.Layer)) == 0 || (c.IsTrigger && !triggers))
            {
                return best;
            }
            ref Shape s = ref c.shape;
            if (!Geometry.RayAabb(origin, inv, s.Min, s.Max, best, out _))
            {
                return best;
            }
            if (s.Raycast(origin, dir, best, out float t, out Vector3 n) && (Best == null || t < Distance || (t == Distance && c.id < Best.id)))
            {
                Best = c;
                Distance = t;
                Normal = n;
                return t;
            }
            return best;
        }
    }
}
