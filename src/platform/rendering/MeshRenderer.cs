using NightNotes.Platform.Core;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. A renderer marked
/// <see cref="Static"/> never moves: the window merges static renderers that share a material
/// into a few large meshes when the scene loads, and rebuilds a merge when one of its members
/// is hidden, destroyed or gets another material.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static List<MeshRenderer> shown = new();
    private static int staticVersion;
    private Material? material;

    public Mesh? Mesh { get; set; }

    public Material? Material
    {
        get => material;
        set
        {
            if (material != value && Static && IsActiveAndEnabled)
            {
                staticVersion++;
            }
            material = value;
        }
    }

    /// <summary>Geometry that stays put for the whole scene (walls, floors, furniture).</summary>
    public bool Static { get; set; }

    public static IReadOnlyList<MeshRenderer> AllRenderers => shown;

    /// <summary>Grows whenever the set of shown static renderers or their materials changes.</summary>
    public static int StaticVersion => staticVersion;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnShown()
    {
        if (!shown.Contains(this))
        {
            shown.Add(this);
            if (Static)
            {
                staticVersion++;
            }
        }
    }

    protected override void OnHidden() => Forget();

    protected override void OnDestroyed() => Forget();

    private void Forget()
    {
        if (shown.Remove(this) && Static)
        {
            staticVersion++;
        }
    }
}
