/*
 * Builds simple solids and flat shapes, each in a MeshBuilder of its own that is turned into a
 * mesh at the end. Box, Plane and Quad hand their corners to AddQuad. Capsule and Sphere describe
 * an outline as rows from bottom to top, which AddLathe turns about the Y axis, while Cylinder
 * makes its own side and closes it with AddCap. Triangles run counter-clockwise seen from the
 * front, so the order of corners must agree with the normal given.
 */
using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Meshes for the level's building blocks, centred on the origin. Where a size in world units
/// per texture repeat is given, texture coordinates run in those units, so a wall of any length
/// shows its plaster at the same scale.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size; <paramref name="unitsPerRepeat"/> 0 maps each face 0..1.</summary>
    public static Mesh Box(Vector3 size, float unitsPerRepeat = 0f)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        // A box of size (4, 3, 0.2) with 2 units per repeat gets 2 by 1.5 repeats on its Z faces,
        // but 0.1 by 1.5 on its X faces, whose width runs along Z.
        Vector2 Uv(float w, float hgt) => unitsPerRepeat > 0 ? new Vector2(w / unitsPerRepeat, hgt / unitsPerRepeat) : Vector2.One;
        // +X, -X, +Y, -Y, +Z, -Z; corners counter-clockwise seen from outside.
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX, Uv(size.Z, size.Y));
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX, Uv(size.Z, size.Y));
        b.AddQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY, Uv(size.X, size.Z));
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, Uv(size.X, size.Z));
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, Uv(size.X, size.Y));
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ, Uv(size.X, size.Y));
        return b.Build("Box");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, float unitsPerRepeat = 0f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        Vector2 uv = unitsPerRepeat > 0 ? new Vector2(width / unitsPerRepeat, depth / unitsPerRepeat) : Vector2.One;
        // Starting from the +Z edge makes the corners counter-clockwise seen from above.
        b.AddQuad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY, uv);
        return b.Build("Plane");
    }

    /// <summary>A flat rectangle in the XY plane facing +Z (posters, pictures).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        // AddQuad gives the last two corners v = 0, so the top edge takes the start of the
        // texture, whose rows run from the top.
        b.AddQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), Vector3.UnitZ, Vector2.One);
        return b.Build("Quad");
    }

    /// <summary>An upright cylinder with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // One column more than there are segments: the last lies where the first does but has u =
        // 1, so the closing segment does not run the texture backwards to 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(i / (float)segments, 1));
            b.AddVertex(n * radius + new Vector3(0, h, 0), n, new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices come in pairs, bottom then top, so column i starts at 2i and the next
            // column at 2i + 2.
            int k = i * 2;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
        AddCap(b, radius, h, Vector3.UnitY, segments);
        AddCap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule: total height includes the two half-spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 6)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        // Distance from the middle to each half-sphere's centre: radius 0.5 and height 2 give 0.5.
        // A height under twice the radius gives 0, so the result is a full sphere, taller than
        // asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Rows from the bottom pole to the top pole; the middle two rows share a latitude at the seam.
        var rows = new List<(float Y, float R, float NY)>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = -MathF.PI / 2 + r * (MathF.PI / 2) / rings;
            rows.Add((MathF.Sin(phi) * radius - half, MathF.Cos(phi) * radius, MathF.Sin(phi)));
        }
        // This half starts at the equator again, raised by half, so the band between the two
        // equator rows becomes the straight side.
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * (MathF.PI / 2) / rings;
            rows.Add((MathF.Sin(phi) * radius + half, MathF.Cos(phi) * radius, MathF.Sin(phi)));
        }
        AddLathe(b, rows, segments);
        return b.Build("Capsule");
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        // With a single ring both rows would be poles, and AddLathe would make no triangles at
        // all.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        var rows = new List<(float Y, float R, float NY)>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = -MathF.PI / 2 + r * MathF.PI / rings;
            rows.Add((MathF.Sin(phi) * radius, MathF.Cos(phi) * radius, MathF.Sin(phi)));
        }
        AddLathe(b, rows, segments);
        return b.Build("Sphere");
    }

    /// <summary>
    /// Spins the rows around the Y axis into a grid of segments + 1 columns. Rows must run from
    /// bottom to top, or the triangles would face inwards, and there must be at least two, since v
    /// divides by their count less one. As v follows the row number and not the height, a capsule's
    /// straight side gets just one row step of the texture.
    /// </summary>
    private static void AddLathe(MeshBuilder b, List<(float Y, float R, float NY)> rows, int segments)
    {
        int start = b.VertexCount;
        for (int r = 0; r < rows.Count; r++)
        {
            (float y, float rad, float ny) = rows[r];
            // The horizontal part that makes the normal unit length with ny; the clamp keeps
            // rounding from putting a negative number under the root.
            float nr = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                b.AddVertex(dir * rad + new Vector3(0, y, 0), Vector3.Normalize(dir * nr + new Vector3(0, ny, 0)), new Vector2(i / (float)segments, 1f - r / (float)(rows.Count - 1)));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows.Count - 1; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                // With 16 segments a row holds 17 vertices, so r = 1 and i = 2 give a = start + 19
                // and c = start + 36, straight above it.
                int a = start + r * stride + i;
                int c = a + stride;
                // At a pole the whole row shrinks to a point, so the triangle with its edge on
                // that row has no area and is left out. A threshold is used because the cosine
                // there is not exactly 0 in floats.
                if (rows[r].R > 1e-6f)
                {
                    b.AddTriangle(a, a + 1, c + 1);
                }
                if (rows[r + 1].R > 1e-6f)
                {
                    b.AddTriangle(a, c + 1, c);
                }
            }
        }
    }

    /// <summary>
    /// The rim repeats the side's positions with vertices of its own, because the flat normal must
    /// not blend with the side's. Its texture coordinates trace the largest circle that fits in the
    /// picture.
    /// </summary>
    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            b.AddVertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), normal, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Rising angles run counter-clockwise seen from above, so the bottom cap swaps its rim
            // vertices to face down.
            if (normal.Y > 0)
            {
                b.AddTriangle(centre, first + i, first + i + 1);
            }
            else
            {
                b.AddTriangle(centre, first + i + 1, first + i);
            }
        }
    }
}
