using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Small moving renderers of one material (door leaves, handles, keys, the parts of a figure)
/// put together again every frame into one world-space mesh, so the window draws them in one
/// call instead of one each: on a software renderer every draw costs the main thread about as
/// much as a few hundred triangles. The arrays are kept and only grow.
/// </summary>
public sealed class MovingBatch
{
    /// <summary>Larger meshes are drawn on their own (copying them each frame would cost more than the draw).</summary>
    public const int MaxMemberVertices = 2048;

    /// <summary>Within 16-bit indices, as the drawing library draws them.</summary>
    public const int MaxVertices = 65535;

    private readonly List<MeshRenderer> members = new();

    public Material? Material { get; private set; }

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Positions, three floats a vertex, in world space.</summary>
    public float[] Positions { get; private set; } = Array.Empty<float>();

    /// <summary>Unit normals, three floats a vertex, in world space.</summary>
    public float[] Normals { get; private set; } = Array.Empty<float>();

    /// <summary>Texture coordinates, two floats a vertex.</summary>
    public float[] Uvs { get; private set; } = Array.Empty<float>();

    public ushort[] Indices { get; private set; } = Array.Empty<ushort>();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>World-space box around the members' boxes.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>
    /// Whether <paramref name="r"/> may be drawn as part of a batch: a small mesh, and not
    /// mirrored (a mirroring transform would need its winding turned, which the renderer's own
    /// draw does not do).
    /// </summary>
    public static bool CanHold(MeshRenderer r) =>
        r.Mesh != null && r.Mesh.VertexCount <= MaxMemberVertices && r.Transform.LocalToWorld.GetDeterminant() > 0;

    /// <summary>Empties the batch for <paramref name="material"/>.</summary>
    public void Begin(Material material)
    {
        Material = material;
        members.Clear();
        VertexCount = 0;
        IndexCount = 0;
        Bounds = Bounds.Empty;
    }

    /// <summary>Adds a renderer of the batch's material; false when it would pass the vertex limit.</summary>
    public bool TryAdd(MeshRenderer r)
    {
        if (VertexCount + r.Mesh!.VertexCount > MaxVertices)
        {
            return false;
        }
        members.Add(r);
        VertexCount += r.Mesh.VertexCount;
        IndexCount += r.Mesh.Indices.Length;
        return true;
    }

    /// <summary>Copies the members' meshes, moved to where they are now, into the arrays.</summary>
    public void Fill()
    {
        Grow();
        int v = 0, k = 0;
        Bounds box = Bounds.Empty;
        foreach (MeshRenderer r in members)
        {
            Mesh mesh = r.Mesh!;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Matrix4x4 normalMatrix = MeshBuilder.NormalMatrix(world);
            int start = v;
            for (int i = 0; i < mesh.VertexCount; i++, v++)
            {
                Vector3 p = Vector3.Transform(mesh.Vertices[i], world);
                Vector3 n = MeshBuilder.CarryNormal(mesh.Normals[i], normalMatrix);
                Positions[v * 3] = p.X;
                Positions[v * 3 + 1] = p.Y;
                Positions[v * 3 + 2] = p.Z;
                Normals[v * 3] = n.X;
                Normals[v * 3 + 1] = n.Y;
                Normals[v * 3 + 2] = n.Z;
                Uvs[v * 2] = mesh.Uvs[i].X;
                Uvs[v * 2 + 1] = mesh.Uvs[i].Y;
            }
            int[] idx = mesh.Indices;
            for (int i = 0; i < idx.Length; i++)
            {
                Indices[k++] = (ushort)(start + idx[i]);
            }
            box = box.Encapsulate(r.WorldBounds);
        }
        Bounds = box;
    }

    private void Grow()
    {
        if (Positions.Length < VertexCount * 3)
        {
            int n = Math.Max(VertexCount, Positions.Length / 3 * 2);
            Positions = new float[n * 3];
            Normals = new float[n * 3];
            Uvs = new float[n * 2];
        }
        if (Indices.Length < IndexCount)
        {
            Indices = new ushort[Math.Max(IndexCount, Indices.Length * 2)];
        }
    }
}
