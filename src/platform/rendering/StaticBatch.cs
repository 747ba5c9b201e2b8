namespace NightNotes.Platform.Rendering;

/// <summary>Static renderers of one material in one part of the level, merged into one world-space mesh.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, Mesh mesh, List<MeshRenderer> members)
    {
        Material = material;
        Mesh = mesh;
        Members = members;
        Bounds = mesh.Bounds;
    }

    public Material Material { get; }

    /// <summary>Already in world space: drawn with the identity transform.</summary>
    public Mesh Mesh { get; }

    public Bounds Bounds { get; }

    public IReadOnlyList<MeshRenderer> Members { get; }
}
