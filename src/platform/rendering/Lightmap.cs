using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// The baked lamp light of the merged static surfaces: an RGBA picture whose texels hold the
/// light at points of the surfaces, stored as the square root of light / <see cref="Scale"/>
/// (dim light keeps fine steps in eight bits). Each merged mesh that was baked has its
/// <see cref="Mesh.LightmapUvs"/> pointing into it; the others are lit per pixel as before.
/// </summary>
public sealed class Lightmap
{
    /// <summary>The brightest light a texel holds (far above what shows: it saturates long before).</summary>
    public const float Scale = 4f;

    internal Lightmap(int width, int height, byte[] pixels, bool[] baked, int lamps)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        BakedBatches = baked;
        Lamps = lamps;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, row by row from texture coordinate v = 0.</summary>
    public byte[] Pixels { get; }

    /// <summary>Per merged batch (in the order given to the baker): whether its light is in the map.</summary>
    public IReadOnlyList<bool> BakedBatches { get; }

    /// <summary>How many lamps were baked.</summary>
    public int Lamps { get; }

    /// <summary>The light a texel stands for (the shader's decoding).</summary>
    public Vector3 Texel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Vector3(Decode(Pixels[i]), Decode(Pixels[i + 1]), Decode(Pixels[i + 2]));
    }

    /// <summary>The light at texture coordinate <paramref name="uv"/>, filtered between the four nearest texels as the GPU does.</summary>
    public Vector3 Sample(Vector2 uv)
    {
        // The GPU filters the stored values, then the shader decodes.
        float fx = uv.X * Width - 0.5f, fy = uv.Y * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Vector3 e = Vector3.Lerp(
            Vector3.Lerp(Encoded(x0, y0), Encoded(x0 + 1, y0), tx),
            Vector3.Lerp(Encoded(x0, y0 + 1), Encoded(x0 + 1, y0 + 1), tx),
            ty);
        return e * e * Scale;
    }

    private Vector3 Encoded(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Vector3(Pixels[i], Pixels[i + 1], Pixels[i + 2]) / 255f;
    }

    internal static byte Encode(float light) => (byte)MathF.Round(MathF.Sqrt(Math.Clamp(light / Scale, 0f, 1f)) * 255f);

    private static float Decode(byte b)
    {
        float e = b / 255f;
        return e * e * Scale;
    }
}
