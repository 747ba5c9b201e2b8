using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Triangles in memory: positions, normals, texture coordinates and indices (three per
/// triangle, counter-clockwise seen from the front). The window uploads it the first time it
/// is drawn and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
        {
            throw new ArgumentException("Normals and texture coordinates must match the vertices one for one.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), "An index points past the vertices.");
            }
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    public int[] Indices { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// The baked lamps left out of this mesh's light map because one comes too near one of its
    /// faces for the map's texels (a ceiling just above its lamp): the window lights them per
    /// pixel on it. Null when the map holds every lamp that reaches it.
    /// </summary>
    public Light[]? LightmapLeftOut { get; set; }

    /// <summary>
    /// A second set of texture coordinates, one per vertex, into the light map the window bakes
    /// for merged static meshes; null when the mesh has none. Setting it uploads the mesh again.
    /// </summary>
    public Vector2[]? LightmapUvs
    {
        get => lightmapUvs;
        set
        {
            if (value != null && value.Length != Vertices.Length)
            {
                throw new ArgumentException("Light map coordinates must match the vertices one for one.", nameof(value));
            }
            lightmapUvs = value;
            Version++;
        }
    }

    private Vector2[]? lightmapUvs;

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows when the geometry changed, so the window uploads it again.</summary>
    public int Version { get; private set; }

    public void RecalculateBounds()
    {
        Bounds b = Bounds.Empty;
        foreach (Vector3 v in Vertices)
        {
            b = b.Encapsulate(v);
        }
        Bounds = b;
    }

    /// <summary>Replaces the geometry (same rules as the constructor).</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        var check = new Mesh(Name, vertices, normals, uvs, indices);
        Vertices = check.Vertices;
        Normals = check.Normals;
        Uvs = check.Uvs;
        Indices = check.Indices;
        Bounds = check.Bounds;
        lightmapUvs = null;
        Version++;
    }
}
