using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>Six inward-facing planes; a box outside any of them cannot be seen.</summary>
public readonly struct Frustum
{
    // Six planes held in the value itself: a frustum a frame makes no garbage.
    private readonly Plane left, right, bottom, top, near, far;
    private readonly bool made;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
        made = true;
    }

    /// <summary>From a view × projection matrix in System.Numerics' row-vector convention (clip z 0..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m) => new(
        Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
        Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
        Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
        Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
        Normalize(new Plane(m.M13, m.M23, m.M33, m.M43)),
        Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)));

    /// <summary>False only when the box lies wholly outside one plane (conservative).</summary>
    public bool Intersects(Bounds box)
    {
        if (!made)
        {
            return true;
        }
        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    private static bool Inside(Plane pl, Bounds box)
    {
        // The corner farthest along the plane normal.
        var corner = new Vector3(
            pl.Normal.X >= 0 ? box.Max.X : box.Min.X,
            pl.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
            pl.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return !(Vector3.Dot(pl.Normal, corner) + pl.D < 0);
    }

    private static Plane Normalize(Plane p)
    {
        float len = p.Normal.Length();
        return len > 0 ? new Plane(p.Normal / len, p.D / len) : p;
    }
}
