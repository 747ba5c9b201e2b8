using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Rewards;

/// <summary>
/// The emerald, painted by code: a cut gem seen from the side (a flat table, a crown and a
/// pavilion that ends in a point), each facet its own shade of green, with a dark rim and a
/// glint. Painted once per run at 4 × 4 samples a pixel so the edges are smooth.
/// </summary>
public static class EmeraldArt
{
    public const int Size = 128;

    public static readonly Color Green = new(0.12f, 0.78f, 0.42f, 1f);

    private static Sprite? painted;

    public static Sprite Emerald() => painted ??= new Sprite(Paint(), null, "Emerald");

    private static Texture Paint()
    {
        const int samples = 4;
        return new Texture("Emerald", Size, Size, t =>
        {
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (int sy = 0; sy < samples; sy++)
                    {
                        for (int sx = 0; sx < samples; sx++)
                        {
                            // -1..1 across the picture.
                            float px = ((x + (sx + 0.5f) / samples) / Size) * 2f - 1f;
                            float py = ((y + (sy + 0.5f) / samples) / Size) * 2f - 1f;
                            if (!Inside(px, py, 1f))
                            {
                                continue;
                            }
                            Color c = Inside(px, py, 0.90f) ? Facet(px, py) : Green * 0.32f;
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1f;
                        }
                    }
                    if (a > 0)
                    {
                        float n = samples * samples;
                        t.SetPixel(x, y, Byte(r / a), Byte(g / a), Byte(b / a), Byte(a / n));
                    }
                }
            }
        });
    }

    private const float Top = -0.62f, Girdle = -0.22f, Tip = 0.92f, TableHalf = 0.48f, GirdleHalf = 0.96f, Inner = 0.36f;

    // The gem's outline, shrunk about its middle by k.
    private static bool Inside(float x, float y, float k)
    {
        float cy = (Top + Tip) * 0.5f;
        x /= k;
        y = cy + (y - cy) / k;
        if (y < Top || y > Tip)
        {
            return false;
        }
        if (y <= Girdle)
        {
            float f = (y - Top) / (Girdle - Top);
            return MathF.Abs(x) <= TableHalf + (GirdleHalf - TableHalf) * f;
        }
        float p = (y - Girdle) / (Tip - Girdle);
        return MathF.Abs(x) <= GirdleHalf * (1f - p);
    }

    private static Color Facet(float x, float y)
    {
        float shade;
        if (y <= Girdle)
        {
            float f = (y - Top) / (Girdle - Top);
            float edge = TableHalf + (Inner - TableHalf) * f;
            shade = x < -edge ? 0.78f : x > edge ? 0.52f : 1.0f;
            // The table catches the light from the upper left.
            if (x >= -edge && x <= edge)
            {
                shade += 0.25f * (1f - f) * (0.5f - x);
            }
        }
        else
        {
            float p = (y - Girdle) / (Tip - Girdle);
            float edge = Inner * (1f - p);
            shade = x < -edge ? 0.62f : x > edge ? 0.40f : 0.84f;
            shade *= 1f - 0.25f * p;
        }
        Color c = Green * shade;
        // A glint on the table's upper left corner.
        float gx = x + 0.22f, gy = y + 0.50f;
        float glint = MathF.Exp(-(gx * gx * 40f + gy * gy * 160f));
        return Color.Lerp(c, Color.White, Math.Clamp(glint, 0f, 0.9f));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
