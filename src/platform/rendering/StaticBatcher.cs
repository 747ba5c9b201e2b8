using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Merges static renderers into few meshes: one per material and level cell, so whole cells
/// can be skipped when out of view, and split where a mesh would pass the 16-bit index limit
/// of the drawing library.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerBatch = 65535;

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, float cellSize = 24f)
    {
        var groups = new Dictionary<(Material, int, int), List<MeshRenderer>>();
        var order = new List<(Material, int, int)>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.Static || r.Mesh == null || r.Material == null || !r.IsActiveAndEnabled || r.Mesh.VertexCount == 0)
            {
                continue;
            }
            Vector3 c = r.WorldBounds.Center;
            var key = (r.Material, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list))
            {
                list = new List<MeshRenderer>();
                groups[key] = list;
                order.Add(key);
            }
            list.Add(r);
        }
        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var builder = new MeshBuilder();
            var members = new List<MeshRenderer>();
            foreach (MeshRenderer r in groups[key])
            {
                Mesh mesh = r.Mesh!;
                if (mesh.VertexCount > MaxVerticesPerBatch)
                {
                    continue; // too big to merge; the window draws it on its own
                }
                if (builder.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
                {
                    batches.Add(new StaticBatch(key.Item1, builder.Build("Static " + key.Item1.Name), members));
                    builder = new MeshBuilder();
                    members = new List<MeshRenderer>();
                }
                builder.Append(mesh, r.Transform.LocalToWorld);
                members.Add(r);
            }
            if (members.Count > 0)
            {
                batches.Add(new StaticBatch(key.Item1, builder.Build("Static " + key.Item1.Name), members));
            }
        }
        return batches;
    }
}
