/*
 * Cuts obstacle footprints out of floor areas and answers nearest-point and path queries on what
 * remains. Build works in fixed steps: grid lines, free cells, merged rectangles, links across
 * shared edges, then connected components; the private constructor adds a bucket grid for spatial
 * lookup. CalculatePath snaps both ends to rectangles with Nearest, lets Search find a chain of
 * links, and has Pull turn that chain into corners. Search leaves its result in the corridor
 * field, so Pull must follow it before another search runs. These scratch fields belong to the
 * instance, so two path queries on one mesh must not overlap; SamplePosition and IsOnMesh leave
 * them untouched.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Navigation;

/// <summary>
/// The walkable floor as a set of rectangles. Built by cutting the obstacles (widened by the
/// agent radius) out of the floor areas on a grid whose lines are exactly the areas' and
/// obstacles' edges, then merging free cells into rectangles. Paths search the rectangles and
/// are pulled tight through the shared edges, so their corners are the obstacles' corners.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>
    /// Side of a lookup bucket in world units. Nearest derives its stopping distance from it, so
    /// the two must use the same value.
    /// </summary>
    private const float BucketSize = 2f;

    /// <summary>
    /// Ascending grid lines more than 1e-4 apart; column i spans xs[i] to xs[i + 1], and zs works
    /// the same way for rows.
    /// </summary>
    private readonly float[] xs;
    private readonly float[] zs;
    /// <summary>
    /// Number of cells along Z, which is also the stride of the cell arrays: cell (i, j) sits at i
    /// * nz + j.
    /// </summary>
    private readonly int nz;
    /// <summary>
    /// Index into rects for each grid cell, or -1 where there is no walkable floor.
    /// </summary>
    private readonly int[] cellRect;
    private readonly Rect[] rects;
    /// <summary>
    /// Grouped by the rectangle they leave from, so a rectangle needs just LinkStart and LinkCount
    /// to name its own.
    /// </summary>
    private readonly Link[] links;
    private readonly float bucketMinX, bucketMinZ;
    private readonly int bucketsX, bucketsZ;
    /// <summary>
    /// Bucket b owns bucketItems from bucketStart[b] up to, not including, bucketStart[b + 1]; one
    /// extra entry at the end closes the last bucket.
    /// </summary>
    private readonly int[] bucketStart;
    private readonly int[] bucketItems;

    // Search state, reused between queries (one thread).
    private readonly float[] g;
    /// <summary>
    /// The other per-rectangle search arrays hold valid data for r only while stamp[r] equals
    /// search. Raising search therefore discards the previous query without clearing anything.
    /// </summary>
    private readonly int[] stamp;
    private readonly int[] parentLink;
    private readonly int[] parentRect;
    /// <summary>
    /// Point where the best way found so far enters each rectangle, with world Z held in the
    /// vector's Y.
    /// </summary>
    private readonly Vector2[] entry;
    private readonly bool[] closed;
    private int search;
    // Sized for the whole mesh, so that no search has to grow them.
    private readonly PriorityQueue<int, float> open;
    /// <summary>
    /// Indices into links, ordered from start to target; empty when both ends share a rectangle.
    /// </summary>
    private readonly List<int> corridor;
    private readonly List<(Vector2 Left, Vector2 Right, float Y)> portals;

    private struct Rect
    {
        public float MinX, MinZ, MaxX, MaxZ, Y;
        /// <summary>
        /// Component is -1 until the flood in Build reaches the rectangle; two rectangles with
        /// different values have no chain of links between them.
        /// </summary>
        public int Component, LinkStart, LinkCount;
    }

    private struct Link
    {
        public int To;
        /// <summary>
        /// Ends of the shared edge as (X, Z). Both directions of a link store them in the same
        /// order, so Pull has to work out which one is on the left.
        /// </summary>
        public Vector2 A, B;
    }

    /// <summary>
    /// Keeps the given arrays without copying them, so they must not change afterwards.
    /// </summary>
    private NavMeshData(float agentRadius, float[] xs, float[] zs, int[] cellRect, Rect[] rects, Link[] links)
    {
        AgentRadius = agentRadius;
        this.xs = xs;
        this.zs = zs;
        nz = Math.Max(zs.Length - 1, 0);
        this.cellRect = cellRect;
        this.rects = rects;
        this.links = links;
        g = new float[rects.Length];
        stamp = new int[rects.Length];
        parentLink = new int[rects.Length];
        parentRect = new int[rects.Length];
        entry = new Vector2[rects.Length];
        closed = new bool[rects.Length];
        open = new PriorityQueue<int, float>(rects.Length * 2);
        corridor = new List<int>(rects.Length);
        portals = new List<(Vector2 Left, Vector2 Right, float Y)>(rects.Length + 1);

        bucketMinX = xs.Length > 0 ? xs[0] : 0;
        bucketMinZ = zs.Length > 0 ? zs[0] : 0;
        // Rounded up so the last, partly filled bucket exists: a span of 5 gives 3 buckets. The
        // bucket origin and counts must be set before Bucket is called below.
        bucketsX = xs.Length > 1 ? Math.Max(1, (int)MathF.Ceiling((xs[^1] - bucketMinX) / BucketSize)) : 1;
        bucketsZ = zs.Length > 1 ? Math.Max(1, (int)MathF.Ceiling((zs[^1] - bucketMinZ) / BucketSize)) : 1;
        var lists = new List<int>[bucketsX * bucketsZ];
        // A rectangle is listed in each bucket its bounds touch, so a large one appears several
        // times and Nearest may meet it more than once.
        for (int r = 0; r < rects.Length; r++)
        {
            (int bx0, int bz0) = Bucket(rects[r].MinX, rects[r].MinZ);
            (int bx1, int bz1) = Bucket(rects[r].MaxX, rects[r].MaxZ);
            for (int bx = bx0; bx <= bx1; bx++)
            {
                for (int bz = bz0; bz <= bz1; bz++)
                {
                    (lists[bx * bucketsZ + bz] ??= new List<int>()).Add(r);
                }
            }
        }
        bucketStart = new int[lists.Length + 1];
        var items = new List<int>();
        for (int i = 0; i < lists.Length; i++)
        {
            // An empty bucket gets the same start as the one after it, which makes its range empty
            // without a special case.
            bucketStart[i] = items.Count;
            if (lists[i] != null)
            {
                items.AddRange(lists[i]);
            }
        }
        bucketStart[^1] = items.Count;
        bucketItems = items.ToArray();
    }

    /// <summary>Radius the obstacles were widened by: the agent's centre keeps this far from them.</summary>
    public float AgentRadius { get; }

    /// <summary>How far above or below the floor a point may be and still stand on it.</summary>
    public float VerticalTolerance { get; set; } = 2f;

    /// <summary>A start this close to the walkable floor is moved onto it; further away the path is invalid.</summary>
    public float StartTolerance { get; set; } = 0.5f;

    /// <summary>A target this close to the walkable floor still gets a path; further away the path is invalid.</summary>
    public float TargetTolerance { get; set; } = 4f;

    public int RectangleCount => rects.Length;

    /// <summary>Builds the mesh: the areas' floor minus every obstacle widened by the agent radius.</summary>
    public static NavMeshData Build(IEnumerable<NavArea> areas, IEnumerable<NavObstacle> obstacles, float agentRadius)
    {
        // Copied once because the areas are walked several times below.
        NavArea[] floor = areas.ToArray();
        var cuts = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();
        foreach (NavObstacle o in obstacles)
        {
            (float hx, float hz) = o.FootprintHalf();
            cuts.Add((o.Center.X - hx - agentRadius, o.Center.Z - hz - agentRadius, o.Center.X + hx + agentRadius, o.Center.Z + hz + agentRadius));
        }
        var xList = new List<float>();
        var zList = new List<float>();
        foreach (NavArea a in floor)
        {
            xList.Add(a.MinX);
            xList.Add(a.MaxX);
            zList.Add(a.MinZ);
            zList.Add(a.MaxZ);
        }
        // Min and Max throw on an empty sequence. With no areas there are no lines either, and the
        // result is a mesh without rectangles.
        if (floor.Length > 0)
        {
            float minX = floor.Min(a => a.MinX), maxX = floor.Max(a => a.MaxX);
            float minZ = floor.Min(a => a.MinZ), maxZ = floor.Max(a => a.MaxZ);
            foreach (var c in cuts)
            {
                // Clamping keeps the grid within the floor's bounds: on a floor from 0 to 10, a
                // cut from -1 to 3 adds lines at 0 and 3.
                xList.Add(Math.Clamp(c.MinX, minX, maxX));
                xList.Add(Math.Clamp(c.MaxX, minX, maxX));
                zList.Add(Math.Clamp(c.MinZ, minZ, maxZ));
                zList.Add(Math.Clamp(c.MaxZ, minZ, maxZ));
            }
        }
        float[] xs = Unique(xList);
        float[] zs = Unique(zList);
        int nx = Math.Max(xs.Length - 1, 0), nz = Math.Max(zs.Length - 1, 0);
        var free = new bool[nx * nz];
        var height = new float[nx * nz];
        // Where areas overlap, the later one sets the height, since a cell holds a single floor
        // level.
        foreach (NavArea a in floor)
        {
            (int i0, int i1) = CoveredCells(xs, nx, a.MinX, a.MaxX);
            (int j0, int j1) = CoveredCells(zs, nz, a.MinZ, a.MaxZ);
            for (int i = i0; i < i1; i++)
            {
                for (int j = j0; j < j1; j++)
                {
                    free[i * nz + j] = true;
                    height[i * nz + j] = a.Y;
                }
            }
        }
        // Cuts must come after the areas, or a later area would free a blocked cell again. They
        // carry no height, so an obstacle removes the floor under its footprint whatever its own
        // Y.
        foreach (var c in cuts)
        {
            (int i0, int i1) = CoveredCells(xs, nx, c.MinX, c.MaxX);
            (int j0, int j1) = CoveredCells(zs, nz, c.MinZ, c.MaxZ);
            for (int i = i0; i < i1; i++)
            {
                Array.Clear(free, i * nz + j0, Math.Max(j1 - j0, 0));
            }
        }

        // Merge free cells into rectangles: run along X, then grow along Z while the run stays free.
        var cellRect = new int[nx * nz];
        // A plain loop: the library's fill is vector code that the precompiled image leaves to the JIT.
        for (int k = 0; k < cellRect.Length; k++)
        {
            cellRect[k] = -1;
        }
        var rectList = new List<Rect>();
        var cellSpans = new List<(int I0, int J0, int I1, int J1)>();
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                // Scanning row by row makes the result depend on order. In a 3 by 3 grid with the
                // middle cell blocked, the first row becomes one rectangle, the two side columns
                // above it one each, and the last middle cell a fourth.
                int idx = i * nz + j;
                if (!free[idx] || cellRect[idx] >= 0)
                {
                    continue;
                }
                float y = height[idx];
                int i1 = i + 1;
                // Heights must match exactly because a rectangle stores one Y for its whole
                // surface.
                while (i1 < nx && free[i1 * nz + j] && cellRect[i1 * nz + j] < 0 && height[i1 * nz + j] == y)
                {
                    i1++;
                }
                int j1 = j + 1;
                while (j1 < nz)
                {
                    bool rowFree = true;
                    // The full width of the run must be free, unclaimed and level in the next row;
                    // one failing cell ends the growth, so the shape stays a rectangle.
                    for (int k = i; k < i1 && rowFree; k++)
                    {
                        int kk = k * nz + j1;
                        rowFree = free[kk] && cellRect[kk] < 0 && height[kk] == y;
                    }
                    if (!rowFree)
                    {
                        break;
                    }
                    j1++;
                }
                int id = rectList.Count;
                for (int a = i; a < i1; a++)
                {
                    for (int b = j; b < j1; b++)
                    {
                        cellRect[a * nz + b] = id;
                    }
                }
                // The id written into the cells is this list position, and cellSpans has to grow
                // in step with it.
                rectList.Add(new Rect { MinX = xs[i], MaxX = xs[i1], MinZ = zs[j], MaxZ = zs[j1], Y = y, Component = -1 });
                cellSpans.Add((i, j, i1, j1));
            }
        }

        // Shared edges between rectangles become the portals a path crosses.
        var adjacency = new List<Link>[rectList.Count];
        for (int r = 0; r < rectList.Count; r++)
        {
            adjacency[r] = new List<Link>();
        }
        // Looking just at the greater X and greater Z sides finds each shared edge once, because
        // Connect records both directions.
        for (int r = 0; r < rectList.Count; r++)
        {
            (int i0, int j0, int i1, int j1) = cellSpans[r];
            if (i1 < nx)
            {
                int run = -1, runStart = j0;
                // Runs one step past the side, where n is -1, so that the last run is also closed.
                // Neighbours 4, 4, 7 over rows 0 to 2 give one portal to 4 from zs[0] to zs[2] and
                // one to 7 from zs[2] to zs[3].
                for (int j = j0; j <= j1; j++)
                {
                    int n = j < j1 ? cellRect[i1 * nz + j] : -1;
                    if (n != run)
                    {
                        if (run >= 0)
                        {
                            Connect(adjacency, rectList, r, run, new Vector2(xs[i1], zs[runStart]), new Vector2(xs[i1], zs[j]));
                        }
                        run = n;
                        runStart = j;
                    }
                }
            }
            if (j1 < nz)
            {
                // The same run scan along X, for the neighbours on the greater Z side.
                int run = -1, runStart = i0;
                for (int i = i0; i <= i1; i++)
                {
                    int n = i < i1 ? cellRect[i * nz + j1] : -1;
                    if (n != run)
                    {
                        if (run >= 0)
                        {
                            Connect(adjacency, rectList, r, run, new Vector2(xs[runStart], zs[j1]), new Vector2(xs[i], zs[j1]));
                        }
                        run = n;
                        runStart = i;
                    }
                }
            }
        }
        Rect[] rects = rectList.ToArray();
        var allLinks = new List<Link>();
        for (int r = 0; r < rects.Length; r++)
        {
            // Set on the array elements, since indexing the list would hand back a copy of the
            // struct. Searches remember links by their position in this flat list.
            rects[r].LinkStart = allLinks.Count;
            rects[r].LinkCount = adjacency[r].Count;
            allLinks.AddRange(adjacency[r]);
        }
        // Islands: a path between two of them can only be partial.
        int component = 0;
        var stack = new Stack<int>();
        for (int r = 0; r < rects.Length; r++)
        {
            if (rects[r].Component >= 0)
            {
                continue;
            }
            rects[r].Component = component;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int u = stack.Pop();
                for (int l = rects[u].LinkStart; l < rects[u].LinkStart + rects[u].LinkCount; l++)
                {
                    int v = allLinks[l].To;
                    if (rects[v].Component < 0)
                    {
                        // Marked when pushed rather than when popped, so no rectangle enters the
                        // stack twice. Links run both ways, so one flood covers the whole island.
                        rects[v].Component = component;
                        stack.Push(v);
                    }
                }
            }
            component++;
        }
        return new NavMeshData(agentRadius, xs, zs, cellRect, rects, allLinks.ToArray());
    }

    /// <summary>
    /// Adds the edge p to q in both directions, which the component flood relies on. A height
    /// difference of exactly 0.5 still joins.
    /// </summary>
    private static void Connect(List<Link>[] adjacency, List<Rect> rects, int a, int b, Vector2 p, Vector2 q)
    {
        // Neighbouring floors at different heights join only where a character could step.
        if (MathF.Abs(rects[a].Y - rects[b].Y) > 0.5f)
        {
            return;
        }
        adjacency[a].Add(new Link { To = b, A = p, B = q });
        adjacency[b].Add(new Link { To = a, A = p, B = q });
    }

    private static float[] Unique(List<float> values)
    {
        float[] sorted = values.ToArray();
        SortFloats(sorted, 0, sorted.Length - 1);
        var result = new List<float>();
        foreach (float v in sorted)
        {
            // Compares with the last value kept, not the last one seen, so close values cannot
            // chain together: 1, 1.00005 and 1.00012 leave 1 and 1.00012.
            if (result.Count == 0 || v - result[^1] > 1e-4f)
            {
                result.Add(v);
            }
        }
        return result.ToArray();
    }

    // An ascending sort of our own: the library's sort of floats is made for the element type when
    // first used, so the level's start would wait for the JIT to compile it. Map coordinates are
    // finite; equal values keep either order, which the de-duplication above does not mind.
    private static void SortFloats(float[] a, int lo, int hi)
    {
        while (hi - lo > 16)
        {
            // The middle of three samples keeps input that is already sorted from splitting badly.
            // The pivot is a value from the range, so the unchecked scans below stop inside it.
            float pivot = Median(a[lo], a[lo + (hi - lo) / 2], a[hi]);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (a[i] < pivot)
                {
                    i++;
                }
                while (a[j] > pivot)
                {
                    j--;
                }
                if (i <= j)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                    i++;
                    j--;
                }
            }
            // The smaller side by recursion, the larger by the loop: the depth stays logarithmic.
            if (j - lo < hi - i)
            {
                SortFloats(a, lo, j);
                lo = i;
            }
            else
            {
                SortFloats(a, i, hi);
                hi = j;
            }
        }
        // Insertion sort finishes the remaining stretch of at most 17 values.
        for (int k = lo + 1; k <= hi; k++)
        {
            float v = a[k];
            int m = k - 1;
            while (m >= lo && a[m] > v)
            {
                a[m + 1] = a[m];
                m--;
            }
            a[m + 1] = v;
        }
    }

    /// <summary>
    /// Middle of three by comparisons alone: for 3, 1, 2 both tests on x fail, then 1 &lt; 2 picks
    /// z, which is 2.
    /// </summary>
    private static float Median(float x, float y, float z) => x < y ? (y < z ? y : (x < z ? z : x)) : (x < z ? x : (y < z ? z : y));

    /// <summary>
    /// The cells [From, To) along one axis that a span covers: those starting short of its end
    /// whose middles lie at or past its start. The lines are sorted, so both bounds are found once
    /// per span rather than for every cell of the other axis.
    /// </summary>
    private static (int From, int To) CoveredCells(float[] lines, int cells, float min, float max)
    {
        int from = Lower(lines, min);
        int to = from;
        while (to < cells && lines[to] < max - 1e-5f)
        {
            to++;
        }
        // Lower may return a line slightly before min; a very narrow cell lying mostly before the
        // span is dropped here.
        while (from < to && (lines[from] + lines[from + 1]) * 0.5f < min)
        {
            from++;
        }
        return (from, to);
    }

    // Index of the first line at or after v (less a rounding allowance).
    private static int Lower(float[] lines, float v)
    {
        int lo = 0, hi = lines.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            // The allowance equals the merging distance in Unique, so an edge that was merged away
            // still finds the line kept in its place.
            if (lines[mid] < v - 1e-4f)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>
    /// Points outside the grid, and those on its far edge, fall into the nearest border bucket, so
    /// the result can be used as an index without a check.
    /// </summary>
    private (int X, int Z) Bucket(float x, float z) => (
        Math.Clamp((int)((x - bucketMinX) / BucketSize), 0, bucketsX - 1),
        Math.Clamp((int)((z - bucketMinZ) / BucketSize), 0, bucketsZ - 1));

    // ---- where points are ----

    private int RectAt(Vector3 p)
    {
        if (xs.Length < 2 || zs.Length < 2 || p.X < xs[0] || p.X > xs[^1] || p.Z < zs[0] || p.Z > zs[^1])
        {
            return -1;
        }
        int i = Math.Min(Upper(xs, p.X) - 1, xs.Length - 2);
        int j = Math.Min(Upper(zs, p.Z) - 1, zs.Length - 2);
        if (i < 0 || j < 0)
        {
            return -1;
        }
        int r = cellRect[i * nz + j];
        return r >= 0 && MathF.Abs(p.Y - rects[r].Y) <= VerticalTolerance ? r : -1;
    }

    /// <summary>
    /// Index of the first line strictly greater than v, or the line count if there is none; unlike
    /// Lower, it has no rounding allowance.
    /// </summary>
    private static int Upper(float[] lines, float v)
    {
        int lo = 0, hi = lines.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lines[mid] <= v)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>Nearest rectangle (of one island, or any when component is negative) within a distance.</summary>
    private int Nearest(Vector3 p, float maxDistance, int component, out Vector3 point, out float distance)
    {
        // The outputs mean something only when the result is not -1: on failure they may hold p
        // itself or a candidate beyond the limit.
        point = p;
        distance = float.PositiveInfinity;
        int direct = RectAt(p);
        if (direct >= 0 && (component < 0 || rects[direct].Component == component))
        {
            // Distances here ignore height, so a point hovering within the vertical tolerance
            // counts as 0 away even though its Y is changed.
            distance = 0;
            point = new Vector3(p.X, rects[direct].Y, p.Z);
            return direct;
        }
        if (rects.Length == 0)
        {
            return -1;
        }
        (int cx, int cz) = Bucket(p.X, p.Z);
        int best = -1;
        int maxRing = Math.Max(bucketsX, bucketsZ);
        // Visits square rings of buckets around the one holding p; maxRing is enough to cover the
        // grid from whichever bucket it starts in.
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Nothing in this ring or beyond lies nearer than this.
            float ringMin = MathF.Max(ring - 1, 0) * BucketSize;
            // The point may sit at the very edge of its own bucket, so ring n guarantees a
            // distance of only (n - 1) * 2: ring 3 starts at 4. An infinite limit keeps going
            // until something is found or the grid ends.
            if ((best >= 0 && distance <= ringMin) || ringMin > maxDistance)
            {
                break;
            }
            for (int bx = cx - ring; bx <= cx + ring; bx++)
            {
                if (bx < 0 || bx >= bucketsX)
                {
                    continue;
                }
                for (int bz = cz - ring; bz <= cz + ring; bz++)
                {
                    // Takes just the border of the square, as the inner buckets were covered by
                    // earlier rings.
                    if (bz < 0 || bz >= bucketsZ || (Math.Abs(bx - cx) != ring && Math.Abs(bz - cz) != ring))
                    {
                        continue;
                    }
                    int b = bx * bucketsZ + bz;
                    for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
                    {
                        int r = bucketItems[k];
                        ref Rect rect = ref rects[r];
                        if ((component >= 0 && rect.Component != component) || MathF.Abs(p.Y - rect.Y) > VerticalTolerance)
                        {
                            continue;
                        }
                        float x = Math.Clamp(p.X, rect.MinX, rect.MaxX), z = Math.Clamp(p.Z, rect.MinZ, rect.MaxZ);
                        float d = MathF.Sqrt((x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z));
                        // The strict comparison makes repeat listings of a rectangle harmless and
                        // lets the first of several equally near ones win.
                        if (d < distance)
                        {
                            distance = d;
                            best = r;
                            point = new Vector3(x, rect.Y, z);
                        }
                    }
                }
            }
        }
        if (best >= 0 && distance > maxDistance)
        {
            return -1;
        }
        return best;
    }

    /// <summary>The walkable point nearest to p within the distance.</summary>
    public bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance)
    {
        int r = Nearest(p, maxDistance, -1, out Vector3 point, out float d);
        hit = r >= 0 ? new NavMeshHit(point, d) : default;
        return r >= 0;
    }

    /// <summary>Whether p stands on the walkable floor.</summary>
    public bool IsOnMesh(Vector3 p) => RectAt(p) >= 0;

    // ---- paths ----

    /// <summary>
    /// The shortest path from one point to another. Complete when it reaches the target; partial
    /// when the target is off the floor or cut off (it ends at the nearest reachable point);
    /// invalid when the start is off the floor or no floor is near the target.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        // Reset first, so that each early return leaves an empty, invalid path rather than the
        // previous one.
        path.corners.Clear();
        path.Status = NavPathStatus.Invalid;
        int s = Nearest(from, StartTolerance, -1, out Vector3 start, out _);
        if (s < 0)
        {
            return false;
        }
        int t = Nearest(to, TargetTolerance, -1, out Vector3 goal, out float off);
        if (t < 0)
        {
            return false;
        }
        var status = NavPathStatus.Complete;
        // The target stands on or near another island, so the goal becomes the closest point of
        // the start's own island, with no distance limit. The height tolerance still applies, so
        // this can find nothing, which the check on t below handles.
        if (rects[t].Component != rects[s].Component)
        {
            t = Nearest(to, float.PositiveInfinity, rects[s].Component, out goal, out off);
            status = NavPathStatus.Partial;
        }
        else if (off > 1e-4f)
        {
            status = NavPathStatus.Partial;
        }
        if (t < 0)
        {
            return false;
        }
        if (status == NavPathStatus.Complete)
        {
            // The snapped point may differ by up to 1e-4, so the target's own X and Z are used
            // with the floor's height.
            goal = new Vector3(to.X, rects[t].Y, to.Z);
        }
        start = new Vector3(start.X, rects[s].Y, start.Z);
        if (!Search(s, t, start, goal))
        {
            return false;
        }
        Pull(start, goal, path.corners);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// Best-first search over rectangles, ordered by the cost so far plus the straight distance to
    /// the goal. Each rectangle keeps a single entry point, so costs measure the way through those
    /// points and not the tightened path that Pull makes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search(int s, int t, Vector3 start3, Vector3 goal3)
    {
        var goal = new Vector2(goal3.X, goal3.Z);
        search++;
        // Before the counter can overflow, the stamps go back to 0 and counting restarts at 1; 0
        // is never a running search, so no old entry looks current.
        if (search == int.MaxValue)
        {
            Array.Clear(stamp);
            search = 1;
        }
        open.Clear();
        // Must precede the enqueue, which reads entry[s]. The parent link of -1 marks where
        // Corridor stops walking back.
        Visit(s, 0, -1, -1, new Vector2(start3.X, start3.Z));
        open.Enqueue(s, Vector2.Distance(entry[s], goal));
        while (open.TryDequeue(out int u, out _))
        {
            // The queue cannot lower a priority, so a rectangle reached more cheaply is queued
            // again, and its outdated entries are skipped here.
            if (closed[u])
            {
                continue;
            }
            closed[u] = true;
            if (u == t)
            {
                Corridor(t);
                return true;
            }
            Vector2 pu = entry[u];
            ref Rect ru = ref rects[u];
            for (int l = ru.LinkStart; l < ru.LinkStart + ru.LinkCount; l++)
            {
                ref Link link = ref links[l];
                int v = link.To;
                // The closed flag may be left over from an earlier query, so it counts only
                // together with a current stamp.
                if (stamp[v] == search && closed[v])
                {
                    continue;
                }
                Vector2 x = Crossing(pu, goal, link.A, link.B);
                float gv = g[u] + Vector2.Distance(pu, x);
                if (stamp[v] != search || gv < g[v])
                {
                    Visit(v, gv, l, u, x);
                    open.Enqueue(v, gv + Vector2.Distance(x, goal));
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Records a way into r, replacing any earlier one. The closed flag is reset on the first touch
    /// in a search, which is what makes the stamp test valid.
    /// </summary>
    private void Visit(int r, float cost, int link, int from, Vector2 at)
    {
        if (stamp[r] != search)
        {
            stamp[r] = search;
            closed[r] = false;
        }
        g[r] = cost;
        parentLink[r] = link;
        parentRect[r] = from;
        entry[r] = at;
    }

    // Where the straight line from p toward the goal crosses the portal, kept on the portal.
    private static Vector2 Crossing(Vector2 p, Vector2 goal, Vector2 a, Vector2 b)
    {
        Vector2 d = goal - p;
        Vector2 e = b - a;
        float denom = d.X * e.Y - d.Y * e.X;
        float u;
        if (MathF.Abs(denom) > 1e-9f)
        {
            Vector2 w = a - p;
            u = (d.X * w.Y - d.Y * w.X) / denom;
        }
        else
        {
            // Also reached when p is already at the goal. It takes the point of the portal nearest
            // to p, or a when the portal has no length.
            float len2 = e.LengthSquared();
            u = len2 > 0 ? Vector2.Dot(p - a, e) / len2 : 0;
        }
        return a + e * Math.Clamp(u, 0f, 1f);
    }

    /// <summary>
    /// Follows parents from the target back to the start, which yields the links in reverse, hence
    /// the final Reverse.
    /// </summary>
    private void Corridor(int t)
    {
        corridor.Clear();
        for (int r = t; parentLink[r] >= 0; r = parentRect[r])
        {
            corridor.Add(parentLink[r]);
        }
        corridor.Reverse();
    }

    /// <summary>
    /// Positive when b lies counterclockwise from a, reading X as the horizontal and Z as the
    /// vertical axis.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Twice the signed area: positive when c is to the right of the line from a to b, negative
    /// when to the left, zero when on it. The funnel tests in Pull depend on this sign.
    /// </summary>
    private static float TriArea2(Vector2 a, Vector2 b, Vector2 c) => Cross(c - a, b - a);

    /// <summary>Pulls the corridor tight (the funnel over the portals) into corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pull(Vector3 start3, Vector3 goal3, List<Vector3> corners)
    {
        portals.Clear();
        var start = new Vector2(start3.X, start3.Z);
        var goal = new Vector2(goal3.X, goal3.Z);
        // The start and the goal join the list as portals of zero width, so the funnel loop treats
        // them like any other and index 0 has a height.
        portals.Add((start, start, start3.Y));
        Vector2 prevMid = start;
        for (int k = 0; k < corridor.Count; k++)
        {
            ref Link link = ref links[corridor[k]];
            Vector2 mid = (link.A + link.B) * 0.5f;
            // The direction from the previous middle to the next one tells which way this portal
            // is crossed, and so which end is left.
            Vector2 next = k + 1 < corridor.Count ? (links[corridor[k + 1]].A + links[corridor[k + 1]].B) * 0.5f : goal;
            Vector2 dir = next - prevMid;
            // The two middles can coincide, and a zero direction would have no left side.
            if (dir.LengthSquared() < 1e-12f)
            {
                dir = mid - prevMid;
            }
            // Left is the side a turn to the left would hug.
            bool aLeft = Cross(dir, link.A - mid) > 0 || (Cross(dir, link.A - mid) == 0 && Cross(dir, link.B - mid) < 0);
            // The height comes from the rectangle being entered, so a corner at a step takes the
            // level beyond it.
            portals.Add(aLeft ? (link.A, link.B, rects[link.To].Y) : (link.B, link.A, rects[link.To].Y));
            prevMid = mid;
        }
        portals.Add((goal, goal, goal3.Y));

        corners.Add(start3);
        Vector2 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals.Count; i++)
        {
            (Vector2 pl, Vector2 pr, _) = portals[i];
            // The new right end lies on or inside the funnel's right side, so it may narrow the
            // funnel; otherwise the old side stays.
            if (TriArea2(apex, right, pr) <= 0f)
            {
                // An apex equal to right means the funnel has just been restarted and accepts any
                // end.
                if (apex == right || TriArea2(apex, left, pr) > 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right end has crossed the left side, so the path must bend at left. From
                    // apex (0, 0) with left (2, 1), a right end at (4, 3) gives area -2, and (2,
                    // 1) becomes a corner.
                    AddCorner(corners, left, portals[leftIndex].Y);
                    apex = left;
                    apexIndex = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // Goes back to the corner's portal; the loop's increment then resumes with the
                    // one after it, and portals already seen are tested again from the new apex.
                    i = apexIndex;
                    continue;
                }
            }
            // The mirror image for the left end, with the signs reversed and right as the possible
            // corner.
            if (TriArea2(apex, left, pl) >= 0f)
            {
                if (apex == left || TriArea2(apex, right, pl) < 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right, portals[rightIndex].Y);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // The loop may already have added the goal as a corner; AddCorner drops the repeat, so a
        // path whose start equals its goal has one corner.
        AddCorner(corners, goal, goal3.Y);
    }

    /// <summary>
    /// Skips a point within about 1e-5 of the last corner. Height counts in that distance, so the
    /// same spot on two levels gives two corners.
    /// </summary>
    private static void AddCorner(List<Vector3> corners, Vector2 p, float y)
    {
        var c = new Vector3(p.X, y, p.Y);
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], c) > 1e-10f)
        {
            corners.Add(c);
        }
    }
}
