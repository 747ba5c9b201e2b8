using NightNotes.Content;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.UIKit;

namespace NightNotes.Menu;

/// <summary>
/// The pictures of the menu-like screens, painted by code: the night sky over the school's
/// roofline, the title lettering and the small icons. The same seed gives the same pictures.
/// </summary>
public static class MenuArt
{
    public const string GameTitle = "NIGHT NOTES";

    // Paper-yellow, like the notes the player hunts for.

    private static Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>A dark cloudy night with a faint moon, a vignette and the school's silhouette with a few lit windows.</summary>
    public static Sprite Backdrop(int seed = 7) => Cached("MenuBackdrop" + seed, () => PaintBackdrop(seed));

    /// <summary>A dark, red-tinged variant for the losing room of the result screen.</summary>
    public static Sprite LoseGlow() => Cached("LoseGlow", () => PaintGlow(new Color(0.45f, 0.03f, 0.02f, 1f)));

    /// <summary>A pale, moonlit variant for the winning room of the result screen.</summary>
    public static Sprite WinGlow() => Cached("WinGlow", () => PaintGlow(new Color(0.55f, 0.50f, 0.28f, 1f)));

    /// <summary>The game's name as worn lettering with a soft yellow glow; a logo, the same in every language.</summary>
    public static Sprite Title() => Cached("MenuTitle", PaintTitle);

    /// <summary>A power symbol for the quit button.</summary>
    public static Sprite PowerIcon() => Cached("PowerIcon", PaintPowerIcon);

    /// <summary>A small downward chevron for the dropdown.</summary>
    public static Sprite Chevron() => Cached("Chevron", PaintChevron);

    private static Sprite Cached(string name, Func<Texture> paint)
    {
        if (!cache.TryGetValue(name, out Sprite? sprite))
        {
            sprite = new Sprite(paint());
            cache[name] = sprite;
        }
        return sprite;
    }

    private static Texture PaintBackdrop(int seed)
    {
        const int w = 640, h = 360;
        var t = new Texture("MenuBackdrop", w, h);
        Color skyTop = new(0.010f, 0.012f, 0.024f);
        Color skyLow = new(0.045f, 0.050f, 0.085f);
        float[] roof = Roofline(w, h, seed);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float clouds = Fbm(u * 1.8f, v, 5, 5, seed);
                Color c = Color.Lerp(skyTop, skyLow, MathF.Pow(v, 1.4f));
                c = Color.Lerp(c, c * 1.9f, clouds * clouds);
                // The moon behind the clouds, high on the right.
                float dx = (u - 0.80f) * 1.78f, dy = v - 0.20f;
                float moon = MathF.Exp(-(dx * dx + dy * dy) * 30f);
                c = Color.Lerp(c, new Color(0.30f, 0.32f, 0.38f), moon * (0.35f + 0.4f * clouds));
                if (y >= roof[x])
                {
                    c = Palette.Ink;
                    if (Window(x, y, roof[x], h, seed))
                    {
                        c = Palette.NoteYellow * 0.55f;
                    }
                }
                // Vignette: the corners sink into black.
                float ex = (u - 0.5f) * 2f, ey = (v - 0.45f) * 2f;
                float vig = Math.Clamp(1.15f - 0.55f * (ex * ex + ey * ey), 0f, 1f);
                c *= vig;
                // Film grain, faint, so the dark gradients don't band.
                float grain = (Hash01(x, y, seed ^ 0x2c1b3c6d) - 0.5f) * 0.018f;
                t.SetPixel(x, y, Byte(c.R + grain), Byte(c.G + grain), Byte(c.B + grain));
            }
        }
        return t;
    }

    // The school seen from the yard: wings, a gabled middle and a clock tower.
    private static float[] Roofline(int w, int h, int seed)
    {
        var top = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            float y = h * 0.80f;
            if (u > 0.08f && u < 0.92f)
            {
                y = h * 0.70f;
            }
            if (u > 0.33f && u < 0.67f)
            {
                // The gable of the main hall.
                y = MathF.Min(y, h * (0.60f + MathF.Abs(u - 0.5f) * 0.55f));
            }
            if (u > 0.47f && u < 0.53f)
            {
                y = h * 0.47f;
                if (u > 0.485f && u < 0.515f)
                {
                    y = h * 0.42f;
                }
            }
            // Bare trees at the edges.
            float tree = Fbm(u * 9f, 0.3f, 3, 3, seed + 11);
            if (u < 0.12f || u > 0.88f)
            {
                y = MathF.Min(y, h * (0.62f + 0.2f * tree));
            }
            top[x] = y;
        }
        return top;
    }

    private static bool Window(int x, int y, float roof, int h, int seed)
    {
        if (y < h * 0.72f || y > h * 0.90f || x < 110 || x > 530)
        {
            return false;
        }
        int col = x / 22, row = (int)(y - h * 0.72f) / 20;
        int lx = x % 22, ly = (int)(y - h * 0.72f) % 20;
        // Most windows are dark; a few glow, as if someone forgot a lamp.
        return lx is > 6 and < 15 && ly is > 4 and < 14 && Hash01(col, row, seed + 3) > 0.88f && y > roof + 6;
    }

    private static Texture PaintGlow(Color glow)
    {
        const int w = 320, h = 180;
        var t = new Texture("Glow", w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float dx = (u - 0.5f) * 1.78f, dy = v - 0.5f;
                float a = MathF.Exp(-(dx * dx + dy * dy) * 4f) * (0.7f + 0.3f * Fbm(u * 2f, v * 2f, 4, 3, 5));
                (byte r, byte g, byte b, _) = glow.ToBytes();
                t.SetPixel(x, y, r, g, b, Byte(a));
            }
        }
        return t;
    }

    private static Texture PaintTitle()
    {
        const int cell = 12, pad = 28;
        int cols = GameTitle.Length * (PixelFont.GlyphWidth + 1) - 1;
        int w = cols * cell + pad * 2, h = PixelFont.GlyphHeight * cell + pad * 2;
        var mask = new float[w * h];
        for (int i = 0; i < GameTitle.Length; i++)
        {
            for (int gy = 0; gy < PixelFont.GlyphHeight; gy++)
            {
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (!PixelFont.Ink(GameTitle[i], gx, gy))
                    {
                        continue;
                    }
                    int x0 = pad + (i * (PixelFont.GlyphWidth + 1) + gx) * cell, y0 = pad + gy * cell;
                    for (int y = 0; y < cell; y++)
                    {
                        for (int x = 0; x < cell; x++)
                        {
                            // Worn edges: the block's rim is eaten away here and there.
                            int px = x0 + x, py = y0 + y;
                            bool rim = (x < 2 && !PixelFont.Ink(GameTitle[i], gx - 1, gy))
                                || (x >= cell - 2 && !PixelFont.Ink(GameTitle[i], gx + 1, gy))
                                || (y < 2 && !PixelFont.Ink(GameTitle[i], gx, gy - 1))
                                || (y >= cell - 2 && !PixelFont.Ink(GameTitle[i], gx, gy + 1));
                            if (rim && Fbm(px / 6f, py / 6f, 1, 2, 91) < 0.5f)
                            {
                                continue;
                            }
                            mask[py * w + px] = 0.82f + 0.18f * Fbm(px / 40f, py / 40f, 4, 3, 17);
                        }
                    }
                }
            }
        }
        float[] glow = Blur(mask, w, h, 9);
        glow = Blur(glow, w, h, 9);
        var t = new Texture("MenuTitle", w, h);
        for (int i = 0; i < w * h; i++)
        {
            float m = mask[i], g = MathF.Min(1f, glow[i] * 1.6f);
            Color c = Color.Lerp(Palette.NoteYellow, Palette.Bone, m);
            float a = MathF.Max(m, g * 0.55f);
            t.SetPixel(i % w, i / w, Byte(c.R), Byte(c.G), Byte(c.B), Byte(a));
        }
        return t;
    }

    private static Texture PaintPowerIcon()
    {
        const int s = 96;
        var t = new Texture("PowerIcon", s, s);
        float c = (s - 1) * 0.5f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI; // 0 at the top
                float ring = Coverage(MathF.Abs(r - 30f) - 5f);
                if (MathF.Abs(angle) < 38f)
                {
                    ring = 0f;
                }
                float bar = MathF.Abs(dx) < 5.5f && dy > -40f && dy < -6f ? Coverage(MathF.Abs(dx) - 5f) : 0f;
                float a = MathF.Max(ring, bar);
                t.SetPixel(x, y, 255, 255, 255, Byte(a));
            }
        }
        return t;
    }

    private static Texture PaintChevron()
    {
        const int s = 64;
        var t = new Texture("Chevron", s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                // Two strokes meeting at the bottom: distance from the V's arms.
                float dx = MathF.Abs(x - 31.5f), dy = y - 20f;
                float d = MathF.Abs(dy - (24f - dx)) / 1.41f;
                float a = dx < 22f && dy > -6f && dy < 30f ? Coverage(d - 4f) : 0f;
                t.SetPixel(x, y, 255, 255, 255, Byte(a));
            }
        }
        return t;
    }

    // Anti-aliased coverage of a signed distance (pixels; negative inside).
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static float[] Blur(float[] src, int w, int h, int radius)
    {
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        float k = 1f / (radius * 2 + 1);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float sum = 0f;
                for (int i = -radius; i <= radius; i++)
                {
                    sum += src[y * w + Math.Clamp(x + i, 0, w - 1)];
                }
                tmp[y * w + x] = sum * k;
            }
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float sum = 0f;
                for (int i = -radius; i <= radius; i++)
                {
                    sum += tmp[Math.Clamp(y + i, 0, h - 1) * w + x];
                }
                dst[y * w + x] = sum * k;
            }
        }
        return dst;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Hash01(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144269);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash01(x0, y0, seed), b = Hash01(x0 + 1, y0, seed);
        float c = Hash01(x0, y0 + 1, seed), d = Hash01(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f, f = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueNoise(u * f, v * f, seed + o * 101) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }
}
