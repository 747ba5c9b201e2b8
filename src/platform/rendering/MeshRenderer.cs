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
    // The shown renderers that are not static: the window walks only these each frame.
    private static List<MeshRenderer> moving = new();
    private static int staticVersion;
    private Material? material;
    private bool isStatic;
    private bool listed;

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
    public bool Static
    {
        get => isStatic;
        set
        {
            if (value == isStatic)
            {
                return;
            }
            isStatic = value;
            if (listed)
            {
                staticVersion++;
                if (value)
                {
                    moving.Remove(this);
                }
                else
                {
                    moving.Add(this);
                }
            }
        }
    }

    public static IReadOnlyList<MeshRenderer> AllRenderers => shown;

    /// <summary>The shown renderers that are not <see cref="Static"/>, in the order they were shown.</summary>
    public static IReadOnlyList<MeshRenderer> MovingRenderers => moving;

    /// <summary>Grows whenever the set of shown static renderers or their materials changes.</summary>
    public static int StaticVersion => staticVersion;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnShown()
    {
        if (!listed)
        {
            listed = true;
            shown.Add(this);
            if (Static)
            {
                staticVersion++;
            }
            else
            {
                moving.Add(this);
            }
        }
    }

    protected override void OnHidden() => Forget();

    protected override void OnDestroyed() => Forget();

    private void Forget()
    {
        if (!listed)
        {
            return;
        }
        listed = false;
        shown.Remove(this);
        if (Static)
        {
            staticVersion++;
        }
        else
        {
            moving.Remove(this);
        }
    }
}
