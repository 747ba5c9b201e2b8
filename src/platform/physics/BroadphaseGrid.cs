using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NightNotes.Platform.Physics;

/// <summary>
/// A hashed grid over the floor plane (X, Z) that keeps each collider in the cells its bounds
/// cover, so rays and overlaps only look at what is near. Colliders spanning a huge area (floors,
/// ceilings) sit in one list that every query checks.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float CellSize = 2f;
    private const float InvCell = 1f / CellSize;
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int LargeSpan = 24;

    // Room kept in every bucket for the colliders that walk about (the player, the principal and
    // what they carry), reserved as the still ones are filed: moving into a bucket then never
    // makes a bigger list in the middle of the game.
    private const int RoamingRoom = 8;

    private readonly List<Collider>[] buckets = new List<Collider>[1 << BucketBits];
    private readonly List<Collider> large = new();

    // The triggers alone, in the same buckets and in the same order, for the contact step.
    private readonly List<Collider>[] triggerBuckets = new List<Collider>[1 << BucketBits];
    private readonly List<Collider> largeTriggers = new();
    private Vector3 worldMin = new(float.PositiveInfinity);
    private Vector3 worldMax = new(float.NegativeInfinity);

    public BroadphaseGrid()
    {
        for (int i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new List<Collider>(RoamingRoom);
            triggerBuckets[i] = new List<Collider>(RoamingRoom / 2);
        }
    }

    public static int Cell(float v) => (int)MathF.Floor(v * InvCell);

    private static int Hash(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & BucketMask;

    public void Insert(Collider c)
    {
        ref Shape s = ref c.shape;
        worldMin = Vector3.Min(worldMin, s.Min);
        worldMax = Vector3.Max(worldMax, s.Max);
        int x0 = Cell(s.Min.X), x1 = Cell(s.Max.X), z0 = Cell(s.Min.Z), z1 = Cell(s.Max.Z);
        c.gridX0 = x0;
        c.gridX1 = x1;
        c.gridZ0 = z0;
        c.gridZ1 = z1;
        c.inGrid = true;
        bool trigger = c.IsTrigger;
        c.inTriggerLists = trigger;
        if (x1 - x0 > LargeSpan || z1 - z0 > LargeSpan)
        {
            c.inLarge = true;
            large.Add(c);
            if (trigger)
            {
                largeTriggers.Add(c);
            }
            return;
        }
        c.inLarge = false;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int h = Hash(x, z);
                List<Collider> b = buckets[h];
                // Neighbouring cells can share a bucket; one entry per bucket is enough.
                if (b.Count == 0 || !b.Contains(c))
                {
                    if (!c.watched)
                    {
                        b.EnsureCapacity(b.Count + 1 + RoamingRoom);
                    }
                    b.Add(c);
                    if (trigger)
                    {
                        List<Collider> tb = triggerBuckets[h];
                        if (!c.watched)
                        {
                            tb.EnsureCapacity(tb.Count + 1 + RoamingRoom / 2);
                        }
                        tb.Add(c);
                    }
                }
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid)
        {
            return;
        }
        c.inGrid = false;
        bool trigger = c.inTriggerLists;
        c.inTriggerLists = false;
        if (c.inLarge)
        {
            large.Remove(c);
            if (trigger)
            {
                largeTriggers.Remove(c);
            }
            return;
        }
        for (int x = c.gridX0; x <= c.gridX1; x++)
        {
            for (int z = c.gridZ0; z <= c.gridZ1; z++)
            {
                int h = Hash(x, z);
                buckets[h].Remove(c);
                if (trigger)
                {
                    triggerBuckets[h].Remove(c);
                }
            }
        }
    }

    /// <summary>Re-files a collider whose bounds changed; cheap when it stays in the same cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(Collider c)
    {
        ref Shape s = ref c.shape;
        if (c.inGrid && !c.inLarge && Cell(s.Min.X) == c.gridX0 && Cell(s.Max.X) == c.gridX1 && Cell(s.Min.Z) == c.gridZ0 && Cell(s.Max.Z) == c.gridZ1)
        {
            worldMin = Vector3.Min(worldMin, s.Min);
            worldMax = Vector3.Max(worldMax, s.Max);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Every collider whose cells meet the box, each once (marked with the stamp).</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> into) => Query(large, buckets, min, max, stamp, into);

    /// <summary>The triggers among what <see cref="Query"/> finds, in the same order.</summary>
    public void QueryTriggers(Vector3 min, Vector3 max, int stamp, List<Collider> into) =>
        Query(largeTriggers, triggerBuckets, min, max, stamp, into);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Query(List<Collider> wide, List<Collider>[] table, Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        AddBucket(wide, stamp, into);
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > table.Length)
        {
            // A query wider than the table: every bucket once.
            foreach (List<Collider> b in table)
            {
                AddBucket(b, stamp, into);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                AddBucket(table[Hash(x, z)], stamp, into);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBucket(List<Collider> b, int stamp, List<Collider> into)
    {
        ReadOnlySpan<Collider> from = CollectionsMarshal.AsSpan(b);
        // Neighbouring cells share most of what they hold: skip what this query has met already,
        // and leave the list alone when nothing is new.
        int first = 0;
        while (first < from.Length && from[first].queryMark == stamp)
        {
            first++;
        }
        if (first == from.Length)
        {
            return;
        }
        from = from[first..];
        int n = into.Count;
        if (into.Capacity - n < from.Length)
        {
            foreach (Collider c in from)
            {
                if (c.queryMark != stamp)
                {
                    c.queryMark = stamp;
                    into.Add(c);
                }
            }
            return;
        }
        // Written through a span: a store into a List<Collider> is type-checked (the array could
        // be of a derived type), a store through a span is not; the room is there, so nothing grows.
        CollectionsMarshal.SetCount(into, n + from.Length);
        Span<Collider> to = CollectionsMarshal.AsSpan(into);
        foreach (Collider c in from)
        {
            if (c.queryMark != stamp)
            {
                c.queryMark = stamp;
                to[n++] = c;
            }
        }
        CollectionsMarshal.SetCount(into, n);
    }

    /// <summary>
    /// Walks the cells along a ray in order and hands each unseen collider to the test, which
    /// returns the nearest hit distance so far; stops once the next cell lies beyond it.
    /// </summary>
    public void Raycast<T>(Vector3 origin, Vector3 dir, float maxDistance, int stamp, ref T test) where T : struct, IRayVisitor
    {
        float best = maxDistance;
        foreach (Collider c in large)
        {
            if (c.queryMark != stamp)
            {
                c.queryMark = stamp;
                best = test.Visit(c, best);
            }
        }
        if (worldMin.X > worldMax.X)
        {
            return;
        }
        // Clip the ray to what the grid holds, so an endless ray walks a finite way.
        Vector3 inv = SafeInverse(dir);
        if (!Geometry.RayAabb(origin, inv, worldMin - Vector3.One, worldMax + Vector3.One, best, out float tStart))
        {
            return;
        }
        float tEnd = best;
        Geometry.RayAabbExit(origin, inv, worldMin - Vector3.One, worldMax + Vector3.One, out float tExit);
        tEnd = MathF.Min(tEnd, tExit);
        Vector3 p = origin + dir * tStart;
        int cx = Cell(p.X), cz = Cell(p.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        float tDeltaZ = MathF.Abs(dir.Z) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);
        float nextX = float.PositiveInfinity, nextZ = float.PositiveInfinity;
        if (!float.IsInfinity(tDeltaX))
        {
            float edge = (dir.X > 0 ? cx + 1 : cx) * CellSize;
            nextX = tStart + (edge - p.X) / dir.X;
        }
        if (!float.IsInfinity(tDeltaZ))
        {
            float edge = (dir.Z > 0 ? cz + 1 : cz) * CellSize;
            nextZ = tStart + (edge - p.Z) / dir.Z;
        }
        for (int guard = 0; guard < 100000; guard++)
        {
            List<Collider> b = buckets[Hash(cx, cz)];
            for (int i = 0; i < b.Count; i++)
            {
                Collider c = b[i];
                if (c.queryMark != stamp)
                {
                    c.queryMark = stamp;
                    best = test.Visit(c, best);
                }
            }
            float cellExit = MathF.Min(nextX, nextZ);
            if (cellExit > best || cellExit > tEnd)
            {
                return;
            }
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += tDeltaZ;
            }
        }
    }

    public static Vector3 SafeInverse(Vector3 d) => new(
        MathF.Abs(d.X) < 1e-12f ? 1e12f : 1f / d.X,
        MathF.Abs(d.Y) < 1e-12f ? 1e12f : 1f / d.Y,
        MathF.Abs(d.Z) < 1e-12f ? 1e12f : 1f / d.Z);
}
