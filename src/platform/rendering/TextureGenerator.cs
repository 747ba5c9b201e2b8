namespace NightNotes.Platform.Rendering;

/// <summary>
/// The level's surfaces, painted by code. Every picture is the same for the same seed, and
/// every one tiles seamlessly, so walls and floors can repeat it.
/// </summary>
public static class TextureGenerator
{
    public static Texture Solid(string name, Color color, int size = 4)
    {
        var t = new Texture(name, size, size);
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, r, g, b, a);
            }
        }
        return t;
    }

    /// <summary>Soft clouds between two colours; <paramref name="cells"/> lattice cells across (higher is finer).</summary>
    public static Texture Noise(string name, int size, int seed, Color dark, Color light, int cells = 8, int octaves = 4)
    {
        var t = new Texture(name, size, size);
        Fill(t, (u, v) => Color.Lerp(dark, light, Fbm(u, v, cells, octaves, seed)));
        return t;
    }

    /// <summary>Painted plaster: a faint cloudy tone with small specks.</summary>
    public static Texture Plaster(int seed, Color baseColor, int size = 256)
    {
        var t = new Texture("Plaster", size, size);
        Color dark = baseColor * 0.86f;
        Color light = baseColor * 1.06f;
        Fill(t, (u, v) =>
        {
            float n = Fbm(u, v, 6, 5, seed);
            Color c = Color.Lerp(dark, light, n);
            float speck = Hash01((int)(u * size), (int)(v * size), seed ^ 0x5bd1e995);
            if (speck > 0.985f)
            {
                c *= 0.85f;
            }
            return c;
        });
        return t;
    }

    /// <summary>Square tiles with grout lines; each tile's shade varies a little.</summary>
    public static Texture Tiles(int seed, Color tile, Color grout, int tilesAcross = 4, int size = 256, float groutWidth = 0.04f)
    {
        var t = new Texture("Tiles", size, size);
        Fill(t, (u, v) =>
        {
            float fu = u * tilesAcross, fv = v * tilesAcross;
            int tu = (int)MathF.Floor(fu) % tilesAcross, tv = (int)MathF.Floor(fv) % tilesAcross;
            float lu = fu - MathF.Floor(fu), lv = fv - MathF.Floor(fv);
            float edge = MathF.Min(MathF.Min(lu, 1f - lu), MathF.Min(lv, 1f - lv));
            if (edge < groutWidth * 0.5f * tilesAcross / 4f)
            {
                return grout;
            }
            float shade = 0.92f + 0.12f * Hash01(tu, tv, seed);
            float grain = 0.96f + 0.06f * Fbm(u, v, 16, 2, seed + 7);
            return tile * (shade * grain);
        });
        return t;
    }

    /// <summary>Planks with grain running along U.</summary>
    public static Texture Wood(int seed, Color light, Color dark, int planks = 4, int size = 256)
    {
        var t = new Texture("Wood", size, size);
        Fill(t, (u, v) =>
        {
            float fv = v * planks;
            int plank = (int)MathF.Floor(fv) % planks;
            float lv = fv - MathF.Floor(fv);
            if (lv < 0.03f)
            {
                return dark * 0.6f;
            }
            float warp = Fbm(u, v, 4, 3, seed + plank * 31);
            float grain = 0.5f + 0.5f * MathF.Sin((lv * 9f + warp * 6f + Hash01(plank, 0, seed) * 10f) * MathF.PI * 2f);
            float streak = Fbm(u, v, 32, 2, seed + 3);
            return Color.Lerp(dark, light, 0.35f + 0.45f * grain * (0.7f + 0.3f * streak));
        });
        return t;
    }

    /// <summary>A chequerboard, handy for floors and for spotting stretched coordinates.</summary>
    public static Texture Checker(string name, Color a, Color b, int cells = 8, int size = 64)
    {
        var t = new Texture(name, size, size);
        Fill(t, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b);
        return t;
    }

    private static void Fill(Texture t, Func<float, float, Color> paint)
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
