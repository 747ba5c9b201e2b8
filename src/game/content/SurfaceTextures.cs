/*
 * Builds square wall and floor pictures by formula. Each method wraps a callback in a new Texture,
 * and inside it TextureGenerator.Fill takes a function that returns the colour for a point (u, v).
 * Those functions keep no state between points and draw their variation from seeded noise, so the
 * seed and the other arguments alone decide the picture.
 */
using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>
/// The school's surfaces: plaster, floor tiles and wooden planks. Every picture is the same for
/// the same seed and tiles seamlessly, so walls and floors can repeat it.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Painted plaster: a faint cloudy tone with small specks.</summary>
    public static Texture Plaster(int seed, Color baseColor, int size = 256)
    {
        return new Texture("Plaster", size, size, t =>
        {
            Color dark = baseColor * 0.86f;
            Color light = baseColor * 1.06f;
            TextureGenerator.Fill(t, (u, v) =>
            {
                float n = TextureGenerator.Fbm(u, v, 6, 5, seed);
                Color c = Color.Lerp(dark, light, n);
                // Turning u and v into whole pixel numbers gives one value per pixel, so specks
                // are single dots; the changed seed separates their pattern from the clouds.
                float speck = TextureGenerator.Hash01((int)(u * size), (int)(v * size), seed ^ 0x5bd1e995);
                if (speck > 0.985f)
                {
                    c *= 0.85f;
                }
                return c;
            });
        });
    }

    /// <summary>Square tiles with grout lines; each tile's shade varies a little.</summary>
    public static Texture Tiles(int seed, Color tile, Color grout, int tilesAcross = 4, int size = 256, float groutWidth = 0.04f)
    {
        return new Texture("Tiles", size, size, t =>
        {
            TextureGenerator.Fill(t, (u, v) =>
            {
                float fu = u * tilesAcross, fv = v * tilesAcross;
                int tu = (int)MathF.Floor(fu) % tilesAcross, tv = (int)MathF.Floor(fv) % tilesAcross;
                float lu = fu - MathF.Floor(fu), lv = fv - MathF.Floor(fv);
                float edge = MathF.Min(MathF.Min(lu, 1f - lu), MathF.Min(lv, 1f - lv));
                // The distance is in tiles, so the limit grows with tilesAcross to keep grout
                // equally wide in the picture: 4 tiles give 0.02 of a tile per side, 8 give 0.04,
                // both 0.005 of the picture.
                if (edge < groutWidth * 0.5f * tilesAcross / 4f)
                {
                    return grout;
                }
                float shade = 0.92f + 0.12f * TextureGenerator.Hash01(tu, tv, seed);
                float grain = 0.96f + 0.06f * TextureGenerator.Fbm(u, v, 16, 2, seed + 7);
                return tile * (shade * grain);
            });
        });
    }

    /// <summary>Planks with grain running along U.</summary>
    public static Texture Wood(int seed, Color light, Color dark, int planks = 4, int size = 256)
    {
        return new Texture("Wood", size, size, t =>
        {
            TextureGenerator.Fill(t, (u, v) =>
            {
                float fv = v * planks;
                int plank = (int)MathF.Floor(fv) % planks;
                float lv = fv - MathF.Floor(fv);
                // The seam is dark on one edge only, since the next plank's seam closes the other;
                // with 64-pixel planks it is about 2 rows.
                if (lv < 0.03f)
                {
                    return dark * 0.6f;
                }
                float warp = TextureGenerator.Fbm(u, v, 4, 3, seed + plank * 31);
                // Nine bands cross each plank; noise bends them and the per-plank hash shifts
                // them.
                float grain = 0.5f + 0.5f * MathF.Sin((lv * 9f + warp * 6f + TextureGenerator.Hash01(plank, 0, seed) * 10f) * MathF.PI * 2f);
                float streak = TextureGenerator.Fbm(u, v, 32, 2, seed + 3);
                return Color.Lerp(dark, light, 0.35f + 0.45f * grain * (0.7f + 0.3f * streak));
            });
        });
    }
}
