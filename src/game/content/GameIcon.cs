using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>
/// The game's icon: a yellow note pinned on a dark tile, lit as if by a flashlight. Painted at
/// every size a desktop asks for, each sampled 4 x 4 a pixel so that small sizes stay crisp.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop uses, smallest first (Linux icon themes, the Windows icon file).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public const string FileBase = "nightnotes";

    private static readonly Color TileTop = new(0.11f, 0.12f, 0.17f);
    private static readonly Color TileBottom = new(0.03f, 0.035f, 0.05f);
    private static readonly Color Rim = new(0.25f, 0.27f, 0.34f);
    private static readonly Color Glow = new(0.32f, 0.27f, 0.15f);
    private static readonly Color Paper = new(0.96f, 0.84f, 0.42f);
    private static readonly Color PaperShade = new(0.84f, 0.69f, 0.30f);
    private static readonly Color Fold = new(0.74f, 0.58f, 0.24f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.30f);
    private static readonly Color Pin = new(0.72f, 0.10f, 0.09f);

    private const float NoteAngle = -10f * MathF.PI / 180f;
    private const float NoteHalf = 0.27f;
    private const float FoldSize = 0.42f;

    public static Texture Paint(int size)
    {
        if (size < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 8 px.");
        }
        return new Texture($"Icon{size}", size, size, t =>
        {
            const int ss = 4;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (int sy = 0; sy < ss; sy++)
                    {
                        for (int sx = 0; sx < ss; sx++)
                        {
                            float u = (x + (sx + 0.5f) / ss) / size, v = (y + (sy + 0.5f) / ss) / size;
                            Color c = Sample(u, v, size);
                            // Averaged premultiplied, so the tile's rounded edge fades instead of fringing.
                            r += c.R * c.A;
                            g += c.G * c.A;
                            b += c.B * c.A;
                            a += c.A;
                        }
                    }
                    const float n = ss * ss;
                    float alpha = a / n;
                    Color px = alpha > 0 ? new Color(r / a, g / a, b / a, alpha) : Color.Clear;
                    (byte pr, byte pg, byte pb, byte pa) = px.ToBytes();
                    t.SetPixel(x, y, pr, pg, pb, pa);
                }
            }
        });
    }

    /// <summary>Every size, smallest first.</summary>
    public static List<Texture> PaintAll()
    {
        var all = new List<Texture>(Sizes.Length);
        foreach (int s in Sizes)
        {
            all.Add(Paint(s));
        }
        return all;
    }

    /// <summary>Writes "nightnotes-N.png" for every size and "nightnotes.ico" into a folder.</summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        List<Texture> all = PaintAll();
        foreach (Texture t in all)
        {
            string path = Path.Combine(folder, $"{FileBase}-{t.Width}.png");
            File.WriteAllBytes(path, PngEncoder.Encode(t));
            written.Add(path);
        }
        string ico = Path.Combine(folder, FileBase + ".ico");
        File.WriteAllBytes(ico, IcoEncoder.Encode(all));
        written.Add(ico);
        return written;
    }

    private static Color Sample(float u, float v, int size)
    {
        // The tile: a rounded square with a little margin.
        float tile = RoundedBox(u - 0.5f, v - 0.5f, 0.47f, 0.19f);
        if (tile > 0)
        {
            return Color.Clear;
        }
        Color c = Color.Lerp(TileTop, TileBottom, v);
        float du = u - 0.5f, dv = v - 0.52f;
        float pool = MathF.Max(0f, 1f - MathF.Sqrt(du * du + dv * dv) / 0.5f);
        c = Add(c, Glow * (pool * pool));
        if (tile > -0.025f)
        {
            c = Color.Lerp(c, Rim, 0.6f);
        }

        // The note in its own frame: x, y from -1 to 1, y down, turned a little.
        (float nx, float ny) = ToNote(u, v, 0f, 0f);
        (float sx, float sy) = ToNote(u, v, 0.035f, 0.045f);
        if (InNote(sx, sy) && !InNote(nx, ny))
        {
            c = c * 0.45f; // its shadow on the tile
        }
        if (InNote(nx, ny))
        {
            bool flap = nx >= 1f - FoldSize && ny >= 1f - FoldSize && nx + ny <= 2f - FoldSize;
            c = flap ? Fold : Color.Lerp(Paper, PaperShade, (ny + 1f) * 0.35f);
            if (!flap && size >= 24 && OnInkLine(nx, ny, size))
            {
                c = Ink;
            }
        }

        // The pin holding it up, where there are pixels enough to show one.
        if (size >= 24)
        {
            (float px, float py) = ToNote(u, v, 0f, 0f);
            float pr = 0.16f, dx = px, dy = py + 0.78f;
            float d2 = dx * dx + dy * dy;
            if (d2 < pr * pr)
            {
                bool shine = (dx + 0.05f) * (dx + 0.05f) + (dy + 0.05f) * (dy + 0.05f) < 0.0025f;
                c = shine ? new Color(1f, 0.65f, 0.6f) : Pin;
            }
        }
        return c;
    }

    private static (float X, float Y) ToNote(float u, float v, float offU, float offV)
    {
        float x = u - 0.5f - offU, y = v - 0.53f - offV;
        float cos = MathF.Cos(NoteAngle), sin = MathF.Sin(NoteAngle);
        return ((x * cos + y * sin) / NoteHalf, (-x * sin + y * cos) / NoteHalf);
    }

    // A square with its bottom-right corner folded under.
    private static bool InNote(float x, float y) => MathF.Abs(x) <= 1f && MathF.Abs(y) <= 1f && x + y <= 2f - FoldSize;

    private static bool OnInkLine(float x, float y, int size)
    {
        float half = size >= 64 ? 0.045f : 0.07f;
        float[] rows = size >= 64 ? new[] { -0.42f, -0.12f, 0.18f, 0.48f } : new[] { -0.35f, 0.05f, 0.45f };
        for (int i = 0; i < rows.Length; i++)
        {
            float end = i == rows.Length - 1 ? 0.05f : 0.62f - 0.1f * (i % 2);
            if (MathF.Abs(y - rows[i]) <= half && x >= -0.66f && x <= end)
            {
                return true;
            }
        }
        return false;
    }

    // Signed distance to a rounded square of half-size h and corner radius r (negative inside).
    private static float RoundedBox(float x, float y, float h, float r)
    {
        float qx = MathF.Abs(x) - h + r, qy = MathF.Abs(y) - h + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);
}
