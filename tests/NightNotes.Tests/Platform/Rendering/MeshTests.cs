/*
 * Checks the geometry that Primitives, Mesh and MeshBuilder produce: winding, normals, texture
 * scale, rejected arrays and mirrored copies. The winding checks share one method: the cross
 * product of two triangle edges gives the side the triangle faces, and the sign of its dot product
 * with a known outward direction tells whether that side is right.
 */
using System.Numerics;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "plane", "quad", "cylinder", "capsule", "sphere" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "plane" => Primitives.Plane(4, 2),
        "quad" => Primitives.Quad(1, 2),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "capsule" => Primitives.Capsule(0.4f, 1.8f, 12, 4),
        "sphere" => Primitives.Sphere(1f, 12, 8),
        _ => throw new ArgumentException(shape),
    };

    // Back faces are culled, so a triangle wound the wrong way is a hole in the wall.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_the_way_their_normals_point_and_normals_point_outward(string shape)
    {
        Mesh m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        Vector3 centre = m.Bounds.Center;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The length of this product is twice the triangle's area, so a value near zero means
            // collapsed corners and a direction that says nothing.
            Vector3 face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(face.Length() > 1e-7f, $"{shape}: degenerate triangle {t / 3}");
            Vector3 n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {t / 3} is wound against its normals");
            Vector3 mid = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
            // In a flat shape the centre lies in the surface, so mid − centre is at right angles
            // to the face and the dot product is about 0. The other shapes are convex, so outward
            // is simply away from the centre.
            if (shape is not ("plane" or "quad"))
            {
                Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{shape}: triangle {t / 3} faces inward");
            }
        }
        foreach (Vector3 n in m.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Fact]
    public void Box_texture_coordinates_follow_world_units_when_asked()
    {
        Mesh wall = Primitives.Box(new Vector3(6, 3, 0.2f), unitsPerRepeat: 1.5f);
        // The +Z face is 6 × 3 units: 4 × 2 repeats.
        float maxU = 0, maxV = 0;
        // Picks out the +Z face by its normal; the side faces have other sizes and so other
        // repeats.
        for (int i = 0; i < wall.VertexCount; i++)
        {
            if (wall.Normals[i] == Vector3.UnitZ)
            {
                maxU = MathF.Max(maxU, wall.Uvs[i].X);
                maxV = MathF.Max(maxV, wall.Uvs[i].Y);
            }
        }
        Assert.Equal(4f, maxU, 4);
        Assert.Equal(2f, maxV, 4);
    }

    [Fact]
    public void Mesh_rejects_indices_past_its_vertices_and_mismatched_arrays()
    {
        Vector3[] v = { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Vector3[] n = { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        Vector2[] uv = { Vector2.Zero, Vector2.Zero, Vector2.Zero };
        // Each call breaks one rule: index 3 with three vertices, two normals for three vertices,
        // two indices for a triangle. Assert.Throws wants the exact type, so the out-of-range
        // subclass would not satisfy the other two.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh("bad", v, n, uv, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n[..2], uv, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, new[] { 0, 1 }));
    }

    [Fact]
    public void Appending_a_mirrored_copy_keeps_triangles_facing_outward()
    {
        var b = new MeshBuilder();
        // The scale applies before the move, so the box is mirrored about its own centre and then
        // lands at x = 5. Mirroring reverses winding, which Append has to turn back.
        b.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0));
        Mesh m = b.Build("mirrored");
        Vector3 centre = new(5, 0, 0);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], bb = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 face = Vector3.Cross(bb - a, c - a);
            Assert.True(Vector3.Dot(face, (a + bb + c) / 3f - centre) > 0);
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0);
        }
    }
}
