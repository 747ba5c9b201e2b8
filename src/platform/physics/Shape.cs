/*
 * Describes a sphere, capsule or box in world space and answers geometric questions about it: ray
 * hits, nearest points, containment, overlap, and how far a capsule must move to get out. The
 * makers Sphere, Capsule and Box fill the fields their kind needs and the matching bounds, which
 * nothing here updates later. Queries then branch on Kind. A sphere stores its centre as both
 * segment ends, so Overlap and CapsulePenetration treat it as a capsule of zero length, while box
 * queries work along the box's own axes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Physics;

/// <summary>
/// A collider's form in world space, cached until its transform moves. Boxes keep their three
/// unit axes and half extents; capsules a segment and a radius; spheres a centre and a radius.
/// </summary>
internal struct Shape
{
    /// <summary>
    /// Raycast, ClosestPoint and Contains treat any other kind as a box, but Overlap and
    /// CapsulePenetration treat any non-box as a rounded segment, so a new kind must be handled in
    /// both groups.
    /// </summary>
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// The axes and Half are set for boxes only and stay zero for the other kinds, so ToLocal and
    /// ToWorld make sense only on a box.
    /// </summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    /// <summary>
    /// World-aligned bounds that must enclose the whole solid, because Overlap rejects a pair on
    /// them alone.
    /// </summary>
    public Vector3 Min;
    public Vector3 Max;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Shape Sphere(Vector3 center, float radius)
    {
        var s = new Shape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, A = center, B = center };
        s.Min = center - new Vector3(radius);
        s.Max = center + new Vector3(radius);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Shape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new Shape { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f };
        s.Min = Vector3.Min(a, b) - new Vector3(radius);
        s.Max = Vector3.Max(a, b) + new Vector3(radius);
        return s;
    }

    /// <summary>
    /// The rotation must be a unit quaternion: ToLocal and ToWorld undo each other only while the
    /// axes are perpendicular and of unit length. Half is made positive because the clamps and slab
    /// tests need -Half to be no greater than Half.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new Shape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = Vector3.Abs(half),
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        // Each box axis adds its own reach along each world axis. With half extents of 1 and a 45
        // degree turn about Z, the X extent is 0.707 + 0.707 = 1.414.
        Vector3 extent = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    /// <summary>
    /// Equal edges count as overlapping, so that Overlap does not reject solids that only touch.
    /// </summary>
    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The point of the solid nearest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                {
                    Vector3 d = p - Center;
                    float len = d.Length();
                    // Returning p for short lengths also keeps a point at the exact centre from
                    // dividing by zero.
                    return len <= Radius ? p : Center + d * (Radius / len);
                }
            case ShapeKind.Capsule:
                {
                    Vector3 c = Geometry.ClosestOnSegment(A, B, p);
                    Vector3 d = p - c;
                    float len = d.Length();
                    return len <= Radius ? p : c + d * (Radius / len);
                }
            default:
                {
                    // Clamping each local coordinate moves an outside point onto the nearest face,
                    // edge or corner and leaves an inside point where it is.
                    Vector3 l = Vector3.Clamp(ToLocal(p), -Half, Half);
                    return ToWorld(l);
                }
        }
    }

    /// <summary>Distance from p to the solid (0 inside).</summary>
    public readonly float DistanceTo(Vector3 p) => Vector3.Distance(p, ClosestPoint(p));

    /// <summary>
    /// The comparisons are strict, so a point exactly on the surface is not contained, unlike
    /// Overlap, where touching counts.
    /// </summary>
    public readonly bool Contains(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(p, Center) < Radius * Radius;
            case ShapeKind.Capsule:
                return Vector3.DistanceSquared(p, Geometry.ClosestOnSegment(A, B, p)) < Radius * Radius;
            default:
                Vector3 l = Vector3.Abs(ToLocal(p));
                return l.X < Half.X && l.Y < Half.Y && l.Z < Half.Z;
        }
    }

    /// <summary>
    /// Ray against the solid from outside: distance along the unit direction to the surface.
    /// A ray that starts inside reports nothing, the way a camera inside its own body sees out.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Geometry.RaySphere(origin, dir, Center, Radius, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return Geometry.RayCapsule(origin, dir, A, B, Radius, maxDistance, out distance, out normal);
            default:
                return RayBox(origin, dir, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Treats the box as three pairs of parallel planes and intersects the ray's entry and exit
    /// intervals. With Half.X = 1, a local origin of (-3, 0, 0) and direction +X, the ray enters at
    /// 2, leaves at 4 and gets the normal -AxisX.
    /// </summary>
    private readonly bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        Vector3 o = ToLocal(origin);
        Vector3 d = new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = Half[i];
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, otherwise they set no limit. This also avoids dividing by nearly zero.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv;
            float t2 = (h - oi) * inv;
            float s = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1;
            }
            // The latest entry is where the ray meets the box, so its axis and sign give the face
            // that was hit.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tMax)
            {
                tMax = t2;
            }
            if (tMin > tMax)
            {
                return false;
            }
        }
        // A negative entry means the ray starts inside the box or has already passed it; both
        // count as a miss.
        if (tMin < 0 || tMin > maxDistance || axis < 0)
        {
            return false;
        }
        distance = tMin;
        normal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * sign;
        return true;
    }

    /// <summary>Whether two solids share any volume (touching counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Overlap(in Shape a, in Shape b)
    {
        if (!a.BoundsOverlap(b.Min, b.Max))
        {
            return false;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return Geometry.BoxBox(a, b);
        }
        // RoundedOverlapsBox expects the rounded shape first, hence the swapped arguments.
        if (a.Kind == ShapeKind.Box)
        {
            return RoundedOverlapsBox(b, a);
        }
        if (b.Kind == ShapeKind.Box)
        {
            return RoundedOverlapsBox(a, b);
        }
        // Spheres are capsules whose segment is a point.
        Geometry.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out Vector3 ca, out Vector3 cb);
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    private static bool RoundedOverlapsBox(in Shape rounded, in Shape box)
    {
        float d2 = Geometry.SegmentBoxDistanceSquared(box, rounded.A, rounded.B, out _, out _);
        return d2 <= rounded.Radius * rounded.Radius;
    }

    /// <summary>
    /// How far and along which direction a capsule (segment a-b, radius r) must move to leave
    /// this solid. False when they do not overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool CapsulePenetration(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out Vector3 contact)
    {
        normal = Vector3.UnitY;
        depth = 0;
        contact = a;
        if (Kind != ShapeKind.Box)
        {
            Geometry.ClosestSegmentSegment(a, b, A, B, out Vector3 onCapsule, out Vector3 onShape);
            Vector3 d = onCapsule - onShape;
            float dist = d.Length();
            float total = r + Radius;
            // Mere touching is no penetration here, so a capsule moved out by exactly the depth is
            // clear, rounding aside.
            if (dist >= total)
            {
                return false;
            }
            // The normal points from this shape towards the capsule. When the two cores meet, the
            // difference has no usable direction, so Geometry supplies one.
            normal = dist > 1e-6f ? d / dist : Geometry.AnyHorizontal(onCapsule - Center);
            depth = total - dist;
            contact = onShape + normal * Radius;
            return true;
        }
        float d2 = Geometry.SegmentBoxDistanceSquared(this, a, b, out Vector3 segPoint, out Vector3 boxPoint);
        if (d2 >= r * r)
        {
            return false;
        }
        // Below this squared distance the two points are too close together to give a reliable
        // normal.
        if (d2 > 1e-10f)
        {
            float dist = MathF.Sqrt(d2);
            normal = (segPoint - boxPoint) / dist;
            depth = r - dist;
            contact = boxPoint;
            return true;
        }
        // The capsule's core is inside the box: leave along the box face that needs the least travel.
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
            // Widening the half extent by the radius lets the segment stand for the whole capsule.
            // With Half 1, radius 0.5 and ends at 0.2 and 0.8, h is 1.5, so leaving upwards takes
            // 1.3 and downwards 2.3.
            float h = Half[i] + r;
            float s0 = Vector3.Dot(a - Center, axis);
            float s1 = Vector3.Dot(b - Center, axis);
            float lo = MathF.Min(s0, s1), hi = MathF.Max(s0, s1);
            float up = h - lo;
            float down = hi + h;
            // The strict test keeps the earlier candidate on a tie: X before Y before Z, and the
            // positive side before the negative.
            if (up < best)
            {
                best = up;
                normal = axis;
            }
            if (down < best)
            {
                best = down;
                normal = -axis;
            }
        }
        depth = best;
        contact = segPoint;
        return true;
    }
}
