using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Rendering;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad from four corners given counter-clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvSize)
    {
        int i = AddVertex(a, normal, new Vector2(0, uvSize.Y));
        AddVertex(b, normal, new Vector2(uvSize.X, uvSize.Y));
        AddVertex(c, normal, new Vector2(uvSize.X, 0));
        AddVertex(d, normal, new Vector2(0, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends another mesh transformed by a matrix (normals by its rotation part).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = vertices.Count;
        Matrix4x4 normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            normals.Add(CarryNormal(mesh.Normals[i], normalMatrix));
            uvs.Add(mesh.Uvs[i]);
        }
        // A mirroring transform turns the winding inside out; flip it back.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + (mirrored ? mesh.Indices[i + 2] : mesh.Indices[i + 1]));
            indices.Add(start + (mirrored ? mesh.Indices[i + 1] : mesh.Indices[i + 2]));
        }
    }

    /// <summary>The matrix that carries normals under <paramref name="transform"/>: its inverse, transposed.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inv);
        return Matrix4x4.Transpose(inv);
    }

    /// <summary>A normal carried by a normal matrix and made unit length again (a zero normal stays zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 CarryNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        Vector3 n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        return len > 0 ? n / len : n;
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
