using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>Six inward-facing planes; a box outside any of them cannot be seen.</summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes)
    {
        this.planes = planes;
    }

    /// <summary>From a view × projection matrix in System.Numerics' row-vector convention (clip z 0..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var p = new Plane[6];
        p[0] = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)); // left
        p[1] = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)); // right
        p[2] = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)); // bottom
        p[3] = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)); // top
        p[4] = Normalize(new Plane(m.M13, m.M23, m.M33, m.M43)); // near
        p[5] = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)); // far
        return new Frustum(p);
    }

    /// <summary>False only when the box lies wholly outside one plane (conservative).</summary>
    public bool Intersects(Bounds box)
    {
        if (planes == null)
        {
            return true;
        }
        foreach (Plane pl in planes)
        {
            // The corner farthest along the plane normal.
            var far = new Vector3(
                pl.Normal.X >= 0 ? box.Max.X : box.Min.X,
                pl.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
                pl.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(pl.Normal, far) + pl.D < 0)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Normalize(Plane p)
    {
        float len = p.Normal.Length();
        return len > 0 ? new Plane(p.Normal / len, p.D / len) : p;
    }
}
