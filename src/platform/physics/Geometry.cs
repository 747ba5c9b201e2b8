/*
 * Holds the stateless maths behind the collider forms: nearest points on segments and boxes, ray
 * hits on spheres, capsules and axis-aligned boxes, and the overlap of two oriented boxes.
 * RayCapsule builds on ClosestOnSegment and RaySphere, while BoxBox puts each candidate axis
 * through Separated. BroadphaseGrid.Raycast calls RayAabb first and RayAabbExit only after a hit,
 * to bound its walk through the cells. The sphere and capsule rays need a unit direction, and the
 * two box rays take the reciprocal of the direction instead.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Physics;

/// <summary>Closest points, ray tests and separating axes for the collider forms.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment with almost no length counts as the point a, which also keeps the division
        // below away from zero.
        if (len2 < 1e-12f)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2 (degenerate segments allowed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0;
            // The first segment is a point here, so this is just p1 projected onto the second and
            // clamped to its ends.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom vanish and have no single closest pair, so the
                // start of the first is taken and t is fitted to it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // This is the best t for the chosen s. When it falls off the second segment, it is
                // pinned to that end and s is worked out again for the end point. With p1-q1 from
                // (0,0,0) to (4,0,0) and p2-q2 from (3,1,0) to (3,5,0), s is 0.75 and t is -0.25,
                // so t becomes 0, s stays 0.75, and the points are (3,0,0) and (3,1,0).
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>A horizontal unit vector along v, or +X when v has no horizontal part.</summary>
    public static Vector3 AnyHorizontal(Vector3 v)
    {
        // CharacterMover.Resolve divides nothing after falling back on this, so the result must
        // have length 1 even when v is zero.
        var h = new Vector3(v.X, 0, v.Z);
        float len = h.Length();
        return len > 1e-6f ? h / len : Vector3.UnitX;
    }

    /// <summary>
    /// Solves the quadratic for a unit d, whose squared length is left out as 1. A ray from
    /// (0,0,-5) along +Z at a unit sphere on the origin has b = -5, cc = 24 and disc = 1, so t = 4
    /// and the normal is (0,0,-1).
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        Vector3 m = o - c;
        float cc = m.LengthSquared() - r * r;
        // A start inside or on the sphere is no hit, so t is never negative further down.
        if (cc <= 0)
        {
            return false;
        }
        float b = Vector3.Dot(m, d);
        // The start is outside by now, so a ray heading away from the centre can't meet the
        // sphere.
        if (b > 0)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Takes the nearest of up to three hits: the straight side and a sphere at each end. A start
    /// inside or on the capsule is no hit, as in RaySphere.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o)) <= r * r)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        Vector3 bestNormal = Vector3.Zero;
        Vector3 axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            Vector3 u = axis / len;
            // The side: the ray against the infinite cylinder, kept where it lies between the caps.
            Vector3 m = o - a;
            // With the part along the axis removed, the cylinder becomes a circle in a flat plane.
            // dp is generally shorter than 1, so qa stays in the quadratic; when it is nearly zero
            // the ray runs along the axis and only the ends can be hit.
            Vector3 dp = d - u * Vector3.Dot(d, u);
            Vector3 mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tt = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tt >= 0)
                    {
                        Vector3 p = o + d * tt;
                        float along = Vector3.Dot(p - a, u);
                        // A hit beyond either end lies on the endless cylinder but not on the
                        // capsule; the spheres below cover those places.
                        if (along >= 0 && along <= len)
                        {
                            best = tt;
                            bestNormal = Vector3.Normalize(p - (a + u * along));
                        }
                    }
                }
            }
        }
        // Half of each end sphere lies within the capsule, but a ray has to cross the outer
        // surface before reaching it, so the nearer hit wins.
        if (RaySphere(o, d, a, r, float.PositiveInfinity, out float ta, out Vector3 na) && ta < best)
        {
            best = ta;
            bestNormal = na;
        }
        if (RaySphere(o, d, b, r, float.PositiveInfinity, out float tb, out Vector3 nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }
        if (best > maxDistance)
        {
            return false;
        }
        t = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Squared distance between a segment and a box, with the closest points. The distance along
    /// the segment is convex, so a short ternary search finds its minimum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentBoxDistanceSquared(in Shape box, Vector3 a, Vector3 b, out Vector3 segPoint, out Vector3 boxPoint)
    {
        // In the box's own space it spans -h to h around the origin, so its nearest point to p is
        // a plain clamp.
        Vector3 la = box.ToLocal(a);
        Vector3 lb = box.ToLocal(b);
        Vector3 h = box.Half;
        float lo = 0, hi = 1;
        // A segment of almost no length skips the search, and t comes out as 0.5, its middle.
        if (Vector3.DistanceSquared(la, lb) > 1e-12f)
        {
            for (int i = 0; i < 28; i++)
            {
                // Each round keeps 0.618 of the range, so 28 rounds narrow it to roughly a
                // millionth of the segment. In the first round the samples are 0.382 and 0.618; if
                // the first is no farther from the box, hi drops to 0.618.
                float m1 = lo + (hi - lo) * 0.382f;
                float m2 = lo + (hi - lo) * 0.618f;
                if (DistanceSquaredAt(la, lb, h, m1) <= DistanceSquaredAt(la, lb, h, m2))
                {
                    hi = m2;
                }
                else
                {
                    lo = m1;
                }
            }
        }
        float t = (lo + hi) * 0.5f;
        Vector3 p = Vector3.Lerp(la, lb, t);
        Vector3 q = Vector3.Clamp(p, -h, h);
        segPoint = box.ToWorld(p);
        boxPoint = box.ToWorld(q);
        // Zero when the chosen point is within the box; both points then coincide and give no
        // direction to push along.
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h)) with p = Vector3.Lerp(la, lb, t), to
    /// the bit, lane by lane: the library's lerp is one multiply-add per lane (fused where the
    /// processor fuses it) and its squared distance sums x and y first, then z. Native minimum and
    /// maximum leave the same difference as the library's clamp for every input, signed zeros and
    /// NaN included, without its long sequence; half the search's time went there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float DistanceSquaredAt(Vector3 la, Vector3 lb, Vector3 h, float t)
    {
        float u = 1f - t;
        float px = float.MultiplyAddEstimate(la.X, u, t * lb.X);
        float py = float.MultiplyAddEstimate(la.Y, u, t * lb.Y);
        float pz = float.MultiplyAddEstimate(la.Z, u, t * lb.Z);
        float dx = px - float.MinNative(float.MaxNative(px, -h.X), h.X);
        float dy = py - float.MinNative(float.MaxNative(py, -h.Y), h.Y);
        float dz = pz - float.MinNative(float.MaxNative(pz, -h.Z), h.Z);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool BoxBox(in Shape a, in Shape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        Vector3 t = b.Center - a.Center;
        // Face directions come first, since they need no cross product and one gap is enough to
        // end the test.
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, a, b))
            {
                return false;
            }
            if (Separated(axesB[i], t, a, b))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product too short to trust, and the face
                // directions already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the distance between centres along the axis with the two boxes' reaches along it.
    /// The axis need not be unit length, because both sides grow with it alike. Reaches of 1 and 1
    /// with centres 2.5 apart are separated; at exactly 2 they touch, which counts as overlap.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in Shape a, in Shape b)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; the entry distance (0 when inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 invDir, Vector3 min, Vector3 max, float maxDistance, out float tEnter)
    {
        // A negative direction swaps the near and far planes, hence the minimum and maximum.
        // invDir should be finite, as SafeInverse makes it: an infinite value times a zero offset
        // would be NaN.
        float t1 = (min.X - o.X) * invDir.X, t2 = (max.X - o.X) * invDir.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invDir.Y;
        t2 = (max.Y - o.Y) * invDir.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invDir.Z;
        t2 = (max.Z - o.Z) * invDir.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        tEnter = MathF.Max(tmin, 0);
        // A box behind the start has a negative tmax while tEnter is held at 0, so it fails here
        // too. From 0 along +X, a box from 2 to 4 is entered at 2.
        return tmax >= tEnter && tEnter <= maxDistance;
    }

    /// <summary>Distance at which a ray leaves an axis-aligned box.</summary>
    public static void RayAabbExit(Vector3 o, Vector3 invDir, Vector3 min, Vector3 max, out float tExit)
    {
        // The ray leaves at the nearest of the three far planes. Nothing here checks that it meets
        // the box, so the distance only means something after RayAabb has returned true.
        float t1 = (min.X - o.X) * invDir.X, t2 = (max.X - o.X) * invDir.X;
        float tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invDir.Y;
        t2 = (max.Y - o.Y) * invDir.Y;
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invDir.Z;
        t2 = (max.Z - o.Z) * invDir.Z;
        tExit = MathF.Min(tmax, MathF.Max(t1, t2));
    }
}
