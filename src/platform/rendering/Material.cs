using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour multiplied by an optional texture, a glow that needs no
/// light (lamp shades, screens), and how often the texture repeats. Renderers share materials;
/// static geometry is merged per material.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        MainTexture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Added after lighting; black means none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Texture repeats across the surface's texture coordinates.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; } = Vector2.Zero;

    public override string ToString() => Name;
}
