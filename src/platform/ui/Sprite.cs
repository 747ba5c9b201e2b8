using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>A region of a texture, in texture pixels from its top-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UIRect? region = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new UIRect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public UIRect Region { get; }

    public float U0 => Region.X / Texture.Width;

    public float V0 => Region.Y / Texture.Height;

    public float U1 => Region.Right / Texture.Width;

    public float V1 => Region.Bottom / Texture.Height;

    /// <summary>Width over height of the region.</summary>
    public float Aspect => Region.Height == 0 ? 1f : Region.Width / Region.Height;

    public override string ToString() => Name;
}
