using System.Numerics;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Content;

/// <summary>
/// The pictures of the on-screen controls, painted by code under "Textures/Sprites/...": round
/// translucent buttons with a light rim, the stick's ring and knob, the hand, the flashlight,
/// the running and the crouching figure, key caps and the stamina bar. Shapes are tested at
/// 4 × 4 points a pixel, so the edges come out smooth; the same input always gives the same pixels.
/// </summary>
public static class IconArt
{
    public const string Folder = "Textures/Sprites/";
    public const string ButtonDisc = Folder + "ButtonDisc";
    public const string StickRing = Folder + "StickRing";
    public const string StickKnob = Folder + "StickKnob";
    public const string Hand = Folder + "Hand";
    public const string Flashlight = Folder + "Flashlight";
    public const string Runner = Folder + "Runner";
    public const string Croucher = Folder + "Croucher";

    private const int Samples = 4;

    // What was painted in this run, so each picture is painted once.
    private static Dictionary<string, Sprite> painted = new();

    private delegate bool Shape(float x, float y);

    private delegate Color Paint(float x, float y);

    /// <summary>The sprite at one of the paths above, painted on first use and registered under its path.</summary>
    public static Sprite Get(string path)
    {
        if (!painted.TryGetValue(path, out Sprite? sprite))
        {
            Texture t = path switch
            {
                ButtonDisc => PaintDisc(),
                StickRing => PaintRing(),
                StickKnob => PaintKnob(),
                Hand => Glyph(path, HandShape()),
                Flashlight => Glyph(path, FlashlightShape()),
                Runner => Glyph(path, RunnerShape()),
                Croucher => Glyph(path, CroucherShape()),
                _ => throw new ArgumentException("No picture is painted at " + path, nameof(path)),
            };
            sprite = new Sprite(t, null, path);
            painted[path] = sprite;
        }
        if (!Resources.Contains(path))
        {
            Resources.Register(path, sprite);
        }
        return sprite;
    }

    /// <summary>
    /// A rounded bar (ends are half circles) of exactly this pixel size, so a rectangle of the
    /// same proportions shows it undistorted: a fill with a thin lighter rim.
    /// </summary>
    public static Sprite Bar(string name, int width, int height, Color fill, Color rim, float rimPixels)
    {
        string path = Folder + name;
        if (!painted.TryGetValue(path, out Sprite? sprite))
        {
            float r = height / 2f;
            Shape outer = Pill(r, r, width - r, r, r);
            Shape inner = Pill(r, r, width - r, r, r - rimPixels);
            Texture t = Render(path, width, height, rim,
                (outer, (_, _) => rim),
                (inner, (_, y) => Color.Lerp(fill * 1.25f, fill, y / height).WithAlpha(fill.A)));
            sprite = new Sprite(t, null, path);
            painted[path] = sprite;
        }
        if (!Resources.Contains(path))
        {
            Resources.Register(path, sprite);
        }
        return sprite;
    }

    // ---- the round pieces ----

    private static Texture PaintDisc()
    {
        const int size = 160;
        float c = size / 2f;
        Color rim = new(1f, 1f, 1f, 1f);
        // The rim is lit from above; the face is dark glass, a touch lighter at the top.
        return Render(ButtonDisc, size, size, rim,
            (Circle(c, c, size * 0.48f), (_, y) => rim.WithAlpha(Mix(0.5f, 0.22f, y / size))),
            (Circle(c, c, size * 0.445f), (_, y) => new Color(0.07f, 0.075f, 0.09f, Mix(0.46f, 0.62f, y / size))));
    }

    private static Texture PaintRing()
    {
        const int size = 224;
        float c = size / 2f;
        Color rim = new(1f, 1f, 1f, 1f);
        var layers = new List<(Shape, Paint)>
        {
            (Circle(c, c, size * 0.485f), (_, y) => rim.WithAlpha(Mix(0.45f, 0.2f, y / size))),
            (Circle(c, c, size * 0.46f), (_, _) => new Color(0.06f, 0.065f, 0.08f, 0.36f)),
            (Circle(c, c, size * 0.30f), (_, _) => new Color(1f, 1f, 1f, 0.07f)),
            (Circle(c, c, size * 0.29f), (_, _) => new Color(0.06f, 0.065f, 0.08f, 0.30f)),
        };
        // Four small arrows show which way the stick walks.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            Vector2 dir = new(MathF.Sin(a), -MathF.Cos(a));
            Vector2 side = new(-dir.Y, dir.X);
            Vector2 tip = new Vector2(c, c) + dir * size * 0.43f;
            Vector2 back = new Vector2(c, c) + dir * size * 0.37f;
            layers.Add((Polygon(tip, back + side * size * 0.05f, back - side * size * 0.05f), (_, _) => new Color(1f, 1f, 1f, 0.42f)));
        }
        return Render(StickRing, size, size, rim, layers.ToArray());
    }

    private static Texture PaintKnob()
    {
        const int size = 128;
        float c = size / 2f;
        Color rim = new(1f, 1f, 1f, 1f);
        Paint face = (_, y) => new Color(0.78f, 0.8f, 0.86f, Mix(0.5f, 0.32f, y / size));
        // A soft sheen near the top that fades into the face.
        var sheenAt = new Vector2(c, c * 0.8f);
        float sheenR = size * 0.22f;
        return Render(StickKnob, size, size, rim,
            (Circle(c, c, size * 0.48f), (_, y) => rim.WithAlpha(Mix(0.8f, 0.45f, y / size))),
            (Circle(c, c, size * 0.42f), face),
            (Circle(sheenAt.X, sheenAt.Y, sheenR), (x, y) =>
            {
                float k = 1f - Vector2.Distance(new(x, y), sheenAt) / sheenR;
                return Color.Lerp(face(x, y), new Color(1f, 1f, 1f, 0.8f), k * k);
            }
        ));
    }

    // ---- the pictograms, drawn in a unit square (0..1, y down) ----

    private static Texture Glyph(string name, Shape unitShape)
    {
        const int size = 96;
        Color ink = Color.White;
        return Render(name, size, size, ink, ((x, y) => unitShape(x / size, y / size), (_, _) => ink));
    }

    private static Shape HandShape()
    {
        // An open right palm, fingers up, thumb out to the left.
        Shape[] parts =
        {
            RoundRect(0.50f, 0.63f, 0.185f, 0.17f, 0.07f),
            Pill(0.36f, 0.56f, 0.36f, 0.27f, 0.043f),
            Pill(0.455f, 0.56f, 0.455f, 0.19f, 0.043f),
            Pill(0.55f, 0.56f, 0.55f, 0.22f, 0.043f),
            Pill(0.64f, 0.58f, 0.64f, 0.31f, 0.04f),
            Pill(0.36f, 0.70f, 0.20f, 0.50f, 0.05f),
            RoundRect(0.51f, 0.86f, 0.13f, 0.07f, 0.03f),
        };
        return Union(parts);
    }

    private static Shape FlashlightShape()
    {
        // A torch lying on its side, head to the right, with a fan of light in front.
        Shape body = Union(
            RoundRect(0.33f, 0.50f, 0.20f, 0.085f, 0.035f),
            Polygon(new(0.52f, 0.41f), new(0.67f, 0.33f), new(0.67f, 0.67f), new(0.52f, 0.59f)));
        Shape button = RoundRect(0.36f, 0.44f, 0.05f, 0.022f, 0.015f);
        Shape rays = Union(
            Pill(0.75f, 0.50f, 0.92f, 0.50f, 0.028f),
            Pill(0.75f, 0.38f, 0.88f, 0.25f, 0.028f),
            Pill(0.75f, 0.62f, 0.88f, 0.75f, 0.028f));
        return (x, y) => (body(x, y) && !button(x, y)) || rays(x, y);
    }

    private static Shape RunnerShape()
    {
        // A figure in mid stride, leaning into the run, facing right.
        const float limb = 0.047f;
        return Union(
            Circle(0.61f, 0.16f, 0.085f),
            Pill(0.555f, 0.31f, 0.46f, 0.54f, 0.062f),
            Pill(0.55f, 0.33f, 0.67f, 0.43f, limb),
            Pill(0.67f, 0.43f, 0.78f, 0.35f, limb),
            Pill(0.53f, 0.34f, 0.39f, 0.39f, limb),
            Pill(0.39f, 0.39f, 0.30f, 0.30f, limb),
            Pill(0.46f, 0.55f, 0.63f, 0.63f, limb + 0.005f),
            Pill(0.63f, 0.63f, 0.61f, 0.85f, limb),
            Pill(0.61f, 0.85f, 0.69f, 0.86f, 0.035f),
            Pill(0.45f, 0.56f, 0.37f, 0.72f, limb + 0.005f),
            Pill(0.37f, 0.72f, 0.19f, 0.79f, limb));
    }

    private static Shape CroucherShape()
    {
        // A figure down on its heels, back bent, hands on the knees, facing right.
        const float limb = 0.05f;
        return Union(
            Circle(0.63f, 0.28f, 0.085f),
            Pill(0.54f, 0.42f, 0.38f, 0.63f, 0.065f),
            Pill(0.53f, 0.45f, 0.66f, 0.60f, limb),
            Pill(0.38f, 0.63f, 0.64f, 0.66f, limb + 0.01f),
            Pill(0.64f, 0.66f, 0.57f, 0.86f, limb),
            Pill(0.57f, 0.86f, 0.69f, 0.87f, 0.037f),
            Pill(0.38f, 0.64f, 0.40f, 0.86f, 0.045f),
            Pill(0.18f, 0.93f, 0.82f, 0.93f, 0.014f));
    }

    // ---- shapes ----

    private static Shape Circle(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static Shape Pill(float ax, float ay, float bx, float by, float r)
    {
        var a = new Vector2(ax, ay);
        Vector2 ab = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        float minX = MathF.Min(ax, bx) - r, maxX = MathF.Max(ax, bx) + r, minY = MathF.Min(ay, by) - r, maxY = MathF.Max(ay, by) + r;
        return (x, y) =>
        {
            if (x < minX || x > maxX || y < minY || y > maxY)
            {
                return false;
            }
            Vector2 ap = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return (ap - ab * t).LengthSquared() <= r * r;
        };
    }

    private static Shape RoundRect(float cx, float cy, float halfW, float halfH, float r)
    {
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - (halfW - r);
            float qy = MathF.Abs(y - cy) - (halfH - r);
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return ox * ox + oy * oy <= r * r && MathF.Max(qx, qy) <= r;
        };
    }

    /// <summary>A convex polygon, corners in either winding.</summary>
    private static Shape Polygon(params Vector2[] corners)
    {
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minY = corners.Min(c => c.Y), maxY = corners.Max(c => c.Y);
        return (x, y) =>
        {
            if (x < minX || x > maxX || y < minY || y > maxY)
            {
                return false;
            }
            int sign = 0;
            for (int i = 0; i < corners.Length; i++)
            {
                Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
                float cross = (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
                int s = Math.Sign(cross);
                if (s != 0)
                {
                    if (sign != 0 && s != sign)
                    {
                        return false;
                    }
                    sign = s;
                }
            }
            return true;
        };
    }

    private static Shape Union(params Shape[] parts) => (x, y) =>
    {
        foreach (Shape p in parts)
        {
            if (p(x, y))
            {
                return true;
            }
        }
        return false;
    };

    private static float Mix(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Paints layers bottom to top, each sample taking the topmost layer that covers it. A pixel
    /// whose corners and centre all fall in one layer takes its centre's colour; the others (the
    /// edges) are sampled 4 × 4. Bare pixels keep the given colour at zero alpha, so the
    /// smoothing on the GPU brings no dark fringe.
    /// </summary>
    private static Texture Render(string name, int width, int height, Color bare, params (Shape Shape, Paint Paint)[] layers)
    {
        int Top(float x, float y)
        {
            for (int i = layers.Length - 1; i >= 0; i--)
            {
                if (layers[i].Shape(x, y))
                {
                    return i;
                }
            }
            return -1;
        }
        return new Texture(name, width, height, t =>
        {
            var corners = new int[(width + 1) * (height + 1)];
            for (int y = 0; y <= height; y++)
            {
                for (int x = 0; x <= width; x++)
                {
                    corners[y * (width + 1) + x] = Top(x, y);
                }
            }
            for (int py = 0; py < height; py++)
            {
                for (int px = 0; px < width; px++)
                {
                    int k = py * (width + 1) + px;
                    int centre = Top(px + 0.5f, py + 0.5f);
                    Color pixel;
                    if (corners[k] == centre && corners[k + 1] == centre && corners[k + width + 1] == centre && corners[k + width + 2] == centre)
                    {
                        pixel = centre < 0 ? bare.WithAlpha(0f) : layers[centre].Paint(px + 0.5f, py + 0.5f);
                    }
                    else
                    {
                        float r = 0f, g = 0f, b = 0f, a = 0f;
                        for (int sy = 0; sy < Samples; sy++)
                        {
                            for (int sx = 0; sx < Samples; sx++)
                            {
                                float x = px + (sx + 0.5f) / Samples;
                                float y = py + (sy + 0.5f) / Samples;
                                int i = Top(x, y);
                                if (i >= 0)
                                {
                                    Color c = layers[i].Paint(x, y);
                                    r += c.R * c.A;
                                    g += c.G * c.A;
                                    b += c.B * c.A;
                                    a += c.A;
                                }
                            }
                        }
                        const float n = Samples * Samples;
                        pixel = a > 0f ? new Color(r / a, g / a, b / a, a / n) : bare.WithAlpha(0f);
                    }
                    (byte cr, byte cg, byte cb, byte ca) = pixel.ToBytes();
                    t.SetPixel(px, py, cr, cg, cb, ca);
                }
            }
            t.MarkChanged();
        });
    }
}
