using NightNotes.Platform.Audio;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Content;

/// <summary>
/// The soft dark band laid behind the notices of the game view: darkest along the middle and
/// fading out to the ends and edges, so a line of light text reads on the flashlight's lit spot
/// as well as on the dark, whatever its length.
/// </summary>
public static class NoticeArt
{
    public const string Backing = "Textures/Sprites/NoticeBacking";

    private static Sprite? backing;

    public static Sprite NoticeBacking()
    {
        if (backing == null)
        {
            var t = new Texture(Backing, 256, 64, painted => TextureGenerator.Fill(painted, (u, v) =>
            {
                float across = Fade(MathF.Abs(u * 2f - 1f), 0.55f);
                float down = Fade(MathF.Abs(v * 2f - 1f), 0.45f);
                return new Color(0.02f, 0.02f, 0.03f, 0.72f * across * down);
            }));
            backing = new Sprite(t, null, Backing);
        }
        if (!Resources.Contains(Backing))
        {
            Resources.Register(Backing, backing);
        }
        return backing;
    }

    // 1 up to the start of the fade, then a smooth fall to 0 at the edge (d runs 0 middle .. 1 edge).
    private static float Fade(float d, float start)
    {
        float k = Math.Clamp((d - start) / (1f - start), 0f, 1f);
        return 1f - k * k * (3f - 2f * k);
    }
}
