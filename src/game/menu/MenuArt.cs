/*
 * Computes pictures pixel by pixel from fixed formulas and wraps them as sprites. Each public
 * picture method asks Cached for a name, and only a miss runs the Paint method behind it, which
 * fills a Texture through a callback. The painters share the helpers at the end: Coverage turns
 * signed distances into soft edges, Fbm layers ValueNoise over Hash01 for irregular surfaces, and
 * Byte clamps a value to a channel. Rows count downward from the top. The icons are plain white
 * and carry their shape in the alpha channel. The cache is the only shared state, so the pictures
 * may be asked for in any order.
 */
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

    /// <summary>An old sheet of school paper, yellowed and stained, its edges worn: the story is written on it.</summary>
    public static Sprite Paper() => Cached("MenuPaper", PaintPaper);

    /// <summary>Darkness gathering on the left of the screen, where the menu stands, fading out to the right.</summary>
    public static Sprite SideShade() => Cached("SideShade", PaintSideShade);

    /// <summary>An arrow pointing back, for leaving a page.</summary>
    public static Sprite BackIcon() => Cached("BackIcon", PaintBack);

    /// <summary>A shopping bag for the shop button.</summary>
    public static Sprite BagIcon() => Cached("BagIcon", PaintBag);

    /// <summary>A small lock for the levels still to come.</summary>
    public static Sprite LockIcon() => Cached("LockIcon", PaintLock);

    /// <summary>
    /// The difficulty's picture, by dropdown option (Peaceful, Easy, Normal, Hard): a dark
    /// doorway with nobody in it, then one, two and three pairs of eyes watching from it.
    /// </summary>
    public static Sprite DifficultyPicture(int option) => Cached("DiffPicture" + option, () => PaintEyes(option));

    /// <summary>A small downward chevron for the dropdown.</summary>
    public static Sprite Chevron() => Cached("Chevron", PaintChevron);

    /// <summary>
    /// The name alone decides whether a picture is reused, so it must contain each argument that
    /// changes the pixels, as the seed and the difficulty option do; otherwise the first variant
    /// painted would be returned for the others too. Callers asking for the same name share one
    /// sprite.
    /// </summary>
    private static Sprite Cached(string name, Func<Texture> paint)
    {
        if (!cache.TryGetValue(name, out Sprite? sprite))
        {
            sprite = new Sprite(paint());
            cache[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Layers are laid from back to front: sky, clouds, moon, school, windows, then vignette and
    /// grain over everything. The order matters, since the school has to cover the moon and the
    /// vignette has to darken both.
    /// </summary>
    private static Texture PaintBackdrop(int seed)
    {
        const int w = 640, h = 360;
        return new Texture("MenuBackdrop", w, h, t =>
        {
            Color skyTop = new(0.010f, 0.012f, 0.024f);
            // Lighter towards the horizon, so the school's dark outline stands against it.
            Color skyLow = new(0.085f, 0.095f, 0.15f);
            // The outline depends only on the column, so it is worked out once here and not again
            // for each pixel.
            float[] roof = Roofline(w, h, seed);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float u = x / (float)w, v = y / (float)h;
                    float clouds = Fbm(u * 1.8f, v, 5, 5, seed);
                    Color c = Color.Lerp(skyTop, skyLow, MathF.Pow(v, 1.4f));
                    // Squaring the cloud value keeps thin cloud almost invisible: 0.3 gives a
                    // weight of 0.09, while 0.9 gives 0.81.
                    c = Color.Lerp(c, c * 1.9f, clouds * clouds);
                    // The moon behind the clouds, high on the right.
                    float dx = (u - 0.80f) * 1.78f, dy = v - 0.20f;
                    // The factor 1.78 on dx is the picture's width over its height (640 / 360),
                    // which keeps the moon round. Its centre is pixel (512, 72), and 54 pixels
                    // away the light has fallen to about half, exp(-0.675) = 0.51.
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
                    // Full brightness holds around a point slightly above the middle. The top left
                    // corner gives 1.15 - 0.55 * 1.81 = 0.15, and the bottom corners fall below
                    // zero and are clamped to black.
                    float vig = Math.Clamp(1.15f - 0.55f * (ex * ex + ey * ey), 0f, 1f);
                    c *= vig;
                    // Film grain, faint, so the dark gradients don't band.
                    float grain = (Hash01(x, y, seed ^ 0x2c1b3c6d) - 0.5f) * 0.018f;
                    // One grain value goes to all three channels, so it shifts brightness by about
                    // 2 steps of 255 and not the hue. It is added after the vignette, which would
                    // otherwise fade it out in the corners.
                    t.SetPixel(x, y, Byte(c.R + grain), Byte(c.G + grain), Byte(c.B + grain));
                }
            }
        });
    }

    // The school seen from the yard: wings, a gabled middle and a clock tower.
    private static float[] Roofline(int w, int h, int seed)
    {
        // Holds for each column the first row that belongs to the school; a smaller number is a
        // taller building. For h = 360 the ground line is 288, the wings 252, the gable's peak 216
        // and the tower 169, with a narrow top at 151.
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
            // The tower assigns its height outright and so must come after the gable, whose
            // minimum would otherwise be the last word in these columns.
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
                // The minimum lets a tree rise above the wing where the two overlap, between 0.08
                // and 0.12 of the width, but never cuts the building down.
                y = MathF.Min(y, h * (0.62f + 0.2f * tree));
            }
            top[x] = y;
        }
        return top;
    }

    /// <summary>
    /// Tells whether a pixel lies in a lit window. The facade is divided into cells of 22 by 20
    /// pixels, each with a pane 8 wide and 9 high. The hash takes the cell and not the pixel, so a
    /// whole pane is lit or dark together, roughly one in eight. With h = 360, pixel (120, 265) is
    /// in column 5, row 0, at (10, 5) inside the cell, and thus on a pane.
    /// </summary>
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

    /// <summary>
    /// The colour is the same in every pixel and only the alpha falls off, from 0.7 or more in the
    /// centre to about 0.04 at most at the left and right edges. The alpha of the colour passed in
    /// is ignored.
    /// </summary>
    private static Texture PaintGlow(Color glow)
    {
        const int w = 320, h = 180;
        return new Texture("Glow", w, h, t =>
        {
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
        });
    }

    private static Texture PaintTitle()
    {
        // The padding must hold the glow: two blurs of radius 9 spread the lettering by up to 18
        // pixels, which fits within 28.
        const int cell = 12, pad = 28;
        // Each glyph takes its own width plus one empty column, and the last one needs no gap
        // after it, hence the minus 1.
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
                            // Only a side without an inked neighbour counts as rim, so blocks that
                            // touch stay joined and strokes show no seams. The neighbour may lie
                            // one step outside the glyph, so PixelFont.Ink has to accept -1 and
                            // the glyph's width or height as positions.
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
        // A second pass over the first turns the flat box average into a smoother falloff. The
        // mask itself stays sharp, because Blur returns a new array.
        float[] glow = Blur(mask, w, h, 9);
        glow = Blur(glow, w, h, 9);
        return new Texture("MenuTitle", w, h, t =>
        {
            for (int i = 0; i < w * h; i++)
            {
                float m = mask[i], g = MathF.Min(1f, glow[i] * 1.6f);
                Color c = Color.Lerp(Palette.NoteYellow, Palette.Bone, m);
                // Letters have a mask of at least 0.82 and the glow reaches 0.55 at most, so
                // taking the larger keeps the lettering solid with the halo only around it. Where
                // the mask is 0 the colour is pure NoteYellow.
                float a = MathF.Max(m, g * 0.55f);
                t.SetPixel(i % w, i / w, Byte(c.R), Byte(c.G), Byte(c.B), Byte(a));
            }
        });
    }

    private static Texture PaintPowerIcon()
    {
        const int s = 96;
        return new Texture("PowerIcon", s, s, t =>
        {
            float c = (s - 1) * 0.5f;
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    float dx = x - c, dy = y - c;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI; // 0 at the top
                    // The ring runs from radius 25 to 35. The next step clears 38 degrees on
                    // either side of the top, which leaves the gap that the upright bar passes
                    // through.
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
        });
    }

    private static Texture PaintChevron()
    {
        const int s = 64;
        return new Texture("Chevron", s, s, t =>
        {
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    // Two strokes meeting at the bottom: distance from the V's arms.
                    float dx = MathF.Abs(x - 31.5f), dy = y - 20f;
                    // The arms follow dy = 24 - dx, at 45 degrees. Dividing the vertical offset by
                    // 1.41, about the square root of 2, gives the true distance to the stroke, so
                    // it is 8 pixels thick measured across.
                    float d = MathF.Abs(dy - (24f - dx)) / 1.41f;
                    float a = dx < 22f && dy > -6f && dy < 30f ? Coverage(d - 4f) : 0f;
                    t.SetPixel(x, y, 255, 255, 255, Byte(a));
                }
            }
        });
    }

    /// <summary>
    /// Builds the sheet in layers: mottled paper, stains, darkened rim, then ruled lines and
    /// margin, so the print shows over the stains. Only the alpha is shaped by the torn edge.
    /// </summary>
    private static Texture PaintPaper()
    {
        const int w = 720, h = 480;
        return new Texture("MenuPaper", w, h, t =>
        {
            Color paper = new(0.80f, 0.74f, 0.56f);
            Color stain = new(0.52f, 0.40f, 0.22f);
            Color rule = new(0.36f, 0.42f, 0.55f);
            Color margin = new(0.62f, 0.20f, 0.18f);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float u = x / (float)w, v = y / (float)h;
                    float n = Fbm(u * 2f, v * 1.4f, 4, 4, 41);
                    Color c = Color.Lerp(paper, paper * 0.82f, n);
                    // Tea-coloured stains, and a darker rim where hands have held it.
                    float st = Fbm(u * 1.3f, v, 3, 3, 43);
                    // Stains begin where the noise passes 0.62 and are capped at half strength,
                    // reached near 0.79, so the paper still shows through.
                    c = Color.Lerp(c, stain, Math.Clamp((st - 0.62f) * 3f, 0f, 0.5f));
                    float ex = MathF.Abs(u - 0.5f) * 2f, ey = MathF.Abs(v - 0.5f) * 2f;
                    // The sixth power holds the darkening to the border: halfway out it is 0.02,
                    // at nine tenths 0.53.
                    float rim = MathF.Pow(MathF.Max(ex, ey), 6f);
                    c = Color.Lerp(c, stain * 0.7f, rim * 0.6f);
                    // Lines are two rows thick and 34 apart: 104 and 105, 138 and 139, and so on.
                    // Row 70 is excluded, so the topmost line is row 71 alone.
                    if (y > 70 && (y - 70) % 34 < 2)
                    {
                        c = Color.Lerp(c, rule, 0.28f);
                    }
                    if (x >= 74 && x < 77)
                    {
                        c = Color.Lerp(c, margin, 0.35f);
                    }
                    // The edge is torn: noise eats into the last few pixels.
                    float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                    float tear = 3f + 7f * Fbm(u * 8f + v * 3f, v * 8f - u * 2f, 6, 3, 47);
                    // The tear depth varies between 3 and 10 pixels and the alpha rises over the 2
                    // pixels behind it. An edge distance of 5 with a tear of 4 gives 0.5, and from
                    // 12 pixels inward the sheet is fully opaque.
                    float a = Math.Clamp((edge - tear) / 2f, 0f, 1f);
                    float grain = (Hash01(x, y, 53) - 0.5f) * 0.05f;
                    t.SetPixel(x, y, Byte(c.R + grain), Byte(c.G + grain), Byte(c.B + grain), Byte(a));
                }
            }
        });
    }

    /// <summary>
    /// Options 1 to 3 get that many pairs of eyes; any other number leaves the doorway empty
    /// instead of failing.
    /// </summary>
    private static Texture PaintEyes(int option)
    {
        const int w = 200, h = 200;
        return new Texture("DiffPicture" + option, w, h, t =>
        {
            (float X, float Y)[] eyes = option switch
            {
                1 => new[] { (100f, 92f) },
                2 => new[] { (70f, 80f), (132f, 118f) },
                3 => new[] { (62f, 70f), (140f, 88f), (96f, 138f) },
                _ => Array.Empty<(float, float)>(),
            };
            Color glow = option >= 3 ? new Color(1f, 0.12f, 0.08f) : option == 2 ? new Color(1f, 0.45f, 0.12f) : new Color(0.95f, 0.82f, 0.35f);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float u = x / (float)w, v = y / (float)h;
                    // A doorway's frame: a faint lighter rim around the black.
                    float inDoor = Coverage(MathF.Abs(x - 100f) - 70f) * Coverage(MathF.Abs(y - 108f) - 88f);
                    // Subtracting the inner rectangle from one 8 pixels larger on each side leaves
                    // just the frame. The larger one ends at row 204, beyond the picture, so only
                    // part of the frame shows at the bottom.
                    float rim = Coverage(MathF.Abs(x - 100f) - 78f) * Coverage(MathF.Abs(y - 108f) - 96f) - inDoor;
                    Color c = new Color(0.05f, 0.055f, 0.075f) * (0.8f + 0.4f * Fbm(u, v, 4, 3, 71));
                    c = Color.Lerp(c, new Color(0.20f, 0.19f, 0.17f), rim);
                    c = Color.Lerp(c, Palette.Ink, inDoor);
                    float lit = 0f;
                    foreach ((float ex, float ey) in eyes)
                    {
                        foreach (float side in new[] { -13f, 13f })
                        {
                            // Scales the offset so that d is 1 on the outline of an ellipse 8
                            // pixels wide and 4.2 high from its centre, which gives the eye its
                            // flat shape.
                            float dx = (x - (ex + side)) / 8f, dy = (y - ey) / 4.2f;
                            float d = MathF.Sqrt(dx * dx + dy * dy);
                            // Takes the stronger of the solid eye and a soft halo of at most 0.45.
                            // Using the maximum instead of a sum keeps lit within 1 where the
                            // halos of neighbouring eyes overlap.
                            lit = MathF.Max(lit, MathF.Max(Coverage((d - 1f) * 6f), MathF.Exp(-d * d * 0.35f) * 0.45f));
                        }
                    }
                    c = Color.Lerp(c, glow, lit);
                    t.SetPixel(x, y, Byte(c.R), Byte(c.G), Byte(c.B));
                }
            }
        });
    }

    private static Texture PaintSideShade()
    {
        const int w = 256, h = 16;
        return new Texture("SideShade", w, h, t =>
        {
            for (int x = 0; x < w; x++)
            {
                // Dividing by w - 1 makes the last column exactly 1, so the shade ends fully
                // transparent without a visible edge. The S-shaped curve gives an alpha of 0.88 at
                // the left and 0.44 halfway.
                float u = x / (float)(w - 1);
                float a = 0.88f * (1f - u * u * (3f - 2f * u));
                for (int y = 0; y < h; y++)
                {
                    t.SetPixel(x, y, 2, 2, 5, Byte(a));
                }
            }
        });
    }

    private static Texture PaintBack()
    {
        const int s = 96;
        return new Texture("BackIcon", s, s, t =>
        {
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    float fx = x + 0.5f, fy = y + 0.5f;
                    // A shaft and a head of two strokes meeting at the left.
                    float shaft = Coverage(MathF.Abs(fy - 48f) - 5f) * Coverage(MathF.Abs(fx - 50f) - 30f);
                    // Folding the vertical offset with Abs lets one 45 degree stroke draw both
                    // halves of the head. They meet at (22, 48), and the limits of 30 cut off
                    // their ends.
                    float dx = fx - 22f, dy = MathF.Abs(fy - 48f);
                    float arm = dx > -4f && dx < 30f ? Coverage(MathF.Abs(dx - dy) / 1.41f - 5f) : 0f;
                    t.SetPixel(x, y, 255, 255, 255, Byte(MathF.Max(shaft, dy < 30f ? arm : 0f)));
                }
            }
        });
    }

    private static Texture PaintBag()
    {
        const int s = 96;
        return new Texture("BagIcon", s, s, t =>
        {
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    float fx = x + 0.5f, fy = y + 0.5f;
                    // The body: a slightly tapered box.
                    float half = 30f - (fy - 36f) * 0.06f;
                    // The half width shrinks from 30 at the top to 27 at the bottom, 50 rows
                    // lower.
                    float body = fy > 36f && fy < 86f ? Coverage(MathF.Abs(fx - 48f) - half) * Coverage(fy - 86f) * Coverage(36f - fy) : 0f;
                    // The handle: a ring above the body.
                    float hr = MathF.Sqrt((fx - 48f) * (fx - 48f) + (fy - 36f) * (fy - 36f));
                    // Only the ring's upper half is drawn; the limit of 38 reaches two rows into
                    // the body, so that no gap opens between them.
                    float handle = fy < 38f ? Coverage(MathF.Abs(hr - 15f) - 3.5f) : 0f;
                    t.SetPixel(x, y, 255, 255, 255, Byte(MathF.Max(body, handle)));
                }
            }
        });
    }

    private static Texture PaintLock()
    {
        const int s = 64;
        return new Texture("LockIcon", s, s, t =>
        {
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    float fx = x + 0.5f, fy = y + 0.5f;
                    float body = Coverage(MathF.Abs(fx - 32f) - 18f) * Coverage(MathF.Abs(fy - 42f) - 14f);
                    float hole = Coverage(MathF.Sqrt((fx - 32f) * (fx - 32f) + (fy - 40f) * (fy - 40f)) - 4f);
                    float sr = MathF.Sqrt((fx - 32f) * (fx - 32f) + (fy - 26f) * (fy - 26f));
                    // The shackle stops at row 28, exactly where the body begins, so it cannot
                    // cover the body or show through the keyhole.
                    float shackle = fy < 28f ? Coverage(MathF.Abs(sr - 11f) - 3f) : 0f;
                    float a = MathF.Max(body * (1f - hole), shackle);
                    t.SetPixel(x, y, 255, 255, 255, Byte(a));
                }
            }
        });
    }

    // Anti-aliased coverage of a signed distance (pixels; negative inside).
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>
    /// Averages a square of 2 * radius + 1 pixels in two passes, along rows into tmp and then along
    /// columns into dst. For radius 9 that is 19 + 19 reads a pixel instead of 361. Positions
    /// beyond the border repeat the border pixel, so the weights still add up to 1 there.
    /// </summary>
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

    /// <summary>
    /// Clamping comes before the cast to byte, which would otherwise wrap: 1.2 becomes 306 and then
    /// 255, not 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Mixes position and seed into a repeatable value from 0 up to but not including 1. Keeping 24
    /// bits matters, since a float holds them exactly and the result cannot round up to 1.
    /// </summary>
    private static float Hash01(int x, int y, int seed)
    {
        // The products are meant to overflow; x = 6 already exceeds an int. Unchecked keeps them
        // wrapping even in a build that checks arithmetic.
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
        // Floor, unlike a plain cast, also works below zero, where the paper's tear noise samples:
        // -0.25 gives cell -1 and fraction 0.75.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing the fractions flattens the slope at the cell borders, which would otherwise show
        // as creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash01(x0, y0, seed), b = Hash01(x0 + 1, y0, seed);
        float c = Hash01(x0, y0 + 1, seed), d = Hash01(x0 + 1, y0 + 1, seed);
        // Blends the four corner values: with both fractions 0 it gives a, with both 1 the terms
        // cancel down to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Adds octaves of noise, each twice as fine and half as strong, with its own seed so the
    /// patterns don't line up. Dividing by the summed weights, 0.875 for three octaves, brings the
    /// result back to 0 to 1. At least one octave is needed, as none would divide zero by zero.
    /// </summary>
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
