namespace NightNotes.Platform.Rendering;

/// <summary>
/// Pictures painted by code, and the noise to paint them with. Every picture is the same for
/// the same seed, and every noise picture tiles seamlessly, so surfaces can repeat it.
/// </summary>
public static class TextureGenerator
{
    public static Texture Solid(string name, Color color, int size = 4)
    {
        return new Texture(name, size, size, t =>
        {
            (byte r, byte g, byte b, byte a) = color.ToBytes();
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    t.SetPixel(x, y, r, g, b, a);
                }
            }
        });
    }

    /// <summary>Soft clouds between two colours; <paramref name="cells"/> lattice cells across (higher is finer).</summary>
    public static Texture Noise(string name, int size, int seed, Color dark, Color light, int cells = 8, int octaves = 4)
    {
        return new Texture(name, size, size, t =>
        {
            Fill(t, (u, v) => Color.Lerp(dark, light, Fbm(u, v, cells, octaves, seed)));
        });
    }

    /// <summary>A chequerboard, handy for floors and for spotting stretched coordinates.</summary>
    public static Texture Checker(string name, Color a, Color b, int cells = 8, int size = 64)
    {
        return new Texture(name, size, size, t =>
        {
            Fill(t, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b);
        });
    }

    /// <summary>Paints every pixel from its centre's texture coordinates (0..1 across, 0..1 down).</summary>
    public static void Fill(Texture t, Func<float, float, Color> paint)
    {
        for (int y = 0; y < t.Height; y++)
        {
            float v = (y + 0.5f) / t.Height;
            for (int x = 0; x < t.Width; x++)
            {
                float u = (x + 0.5f) / t.Width;
                (byte r, byte g, byte b, byte a) = paint(u, v).ToBytes();
                t.SetPixel(x, y, r, g, b, a);
            }
        }
        t.MarkChanged();
    }

    /// <summary>Fractal value noise 0..1 that wraps at u, v = 1 (the lattice repeats every <paramref name="cells"/>).</summary>
    public static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int period = Math.Max(1, cells);
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(u * period, v * period, period, seed + o * 1013);
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int Wrap(int i) => ((i % period) + period) % period;
        float a = Hash01(Wrap(x0), Wrap(y0), seed);
        float b = Hash01(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash01(Wrap(x0), Wrap(y0 + 1), seed);
        float d = Hash01(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A well-mixed integer hash mapped to 0..1; fixed across runs and machines.</summary>
    public static float Hash01(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
