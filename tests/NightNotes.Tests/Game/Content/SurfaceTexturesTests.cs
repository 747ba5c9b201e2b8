/*
 * Runs the same two checks on four kinds of generated surface: the seed alone decides the picture,
 * and opposite edges fit together when the picture repeats. Make turns a kind's name into a
 * 64-pixel texture, so a new kind needs an entry in both Kinds and Make.
 */
using NightNotes.Content;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Game.Content;

public class SurfaceTexturesTests
{
    public static TheoryData<string> Kinds => new() { "noise", "plaster", "tiles", "wood" };

    private static Texture Make(string kind, int seed) => kind switch
    {
        "noise" => TextureGenerator.Noise("n", 64, seed, Color.Black, Color.White),
        "plaster" => SurfaceTextures.Plaster(seed, new Color(0.8f, 0.78f, 0.7f), 64),
        "tiles" => SurfaceTextures.Tiles(seed, Color.White, Color.Gray, 4, 64),
        "wood" => SurfaceTextures.Wood(seed, new Color(0.6f, 0.4f, 0.2f), new Color(0.3f, 0.2f, 0.1f), 4, 64),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Same_seed_same_picture_other_seed_other_picture(string kind)
    {
        Assert.Equal(Make(kind, 11).Pixels, Make(kind, 11).Pixels);
        Assert.NotEqual(Make(kind, 11).Pixels, Make(kind, 12).Pixels);
    }

    // Walls repeat their texture; a seam would show as a line every metre.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Pictures_tile_without_a_seam(string kind)
    {
        Texture t = Make(kind, 5);
        double Diff((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        // Both sums cover 128 pixel pairs. The slack of 64 * 6 = 384 allows 3 colour steps a pair,
        // so a nearly flat picture does not fail on rounding.
        double across = 0, within = 0;
        for (int i = 0; i < t.Height; i++)
        {
            across += Diff(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i)) + Diff(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0));
            // The two middle columns and rows, 31 and 32, show how much neighbouring pixels differ
            // where no edge is involved.
            within += Diff(t.GetPixel(t.Width / 2 - 1, i), t.GetPixel(t.Width / 2, i)) + Diff(t.GetPixel(i, t.Height / 2 - 1), t.GetPixel(i, t.Height / 2));
        }
        // Crossing the wrap edge changes no more than crossing the middle does (plus a little slack).
        Assert.True(across <= within * 1.5 + t.Height * 6, $"{kind}: seam {across} vs inside {within}");
    }
}
