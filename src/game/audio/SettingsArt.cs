using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Audio;

/// <summary>
/// The settings menu's pictures, painted by code: white tab and button symbols (tinted where
/// they are shown) and the four language flags. Edges are smoothed over one pixel.
/// </summary>
public static class SettingsArt
{
    private static Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>A cog: the game page.</summary>
    public static Sprite Gear() => Cached("SettingsGear", () => Symbol("SettingsGear", GearShape));

    /// <summary>A loudspeaker with two sound waves: the sound page.</summary>
    public static Sprite Speaker() => Cached("SettingsSpeaker", () => Symbol("SettingsSpeaker", SpeakerShape));

    /// <summary>A globe with meridians: the language page.</summary>
    public static Sprite Globe() => Cached("SettingsGlobe", () => Symbol("SettingsGlobe", GlobeShape));

    /// <summary>A keyboard of three rows of keys: the controls and display page.</summary>
    public static Sprite Keyboard() => Cached("SettingsKeyboard", () => Symbol("SettingsKeyboard", KeyboardShape));

    /// <summary>A cross: the close button.</summary>
    public static Sprite Cross() => Cached("SettingsCross", () => Symbol("SettingsCross", CrossShape));

    /// <summary>A check mark for the toggles.</summary>
    public static Sprite Check() => Cached("SettingsCheck", () => Symbol("SettingsCheck", CheckShape));

    /// <summary>A soft round knob for the sliders.</summary>
    public static Sprite Knob() => Cached("SettingsKnob", () => Symbol("SettingsKnob", (x, y) => Len(x, y) - 0.42f));

    /// <summary>The flag of a language code ("EN", "PT", "RU", "BE"); null for another code.</summary>
    public static Sprite? Flag(string code) => code switch
    {
        "EN" => Cached("FlagEN", () => PaintFlag("FlagEN", UnionFlag)),
        "PT" => Cached("FlagPT", () => PaintFlag("FlagPT", PortugalFlag)),
        "RU" => Cached("FlagRU", () => PaintFlag("FlagRU", RussiaFlag)),
        "BE" => Cached("FlagBE", () => PaintFlag("FlagBE", BelarusFlag)),
        _ => null,
    };

    private static Sprite Cached(string name, Func<Texture> paint)
    {
        if (!cache.TryGetValue(name, out Sprite? sprite))
        {
            sprite = new Sprite(paint());
            cache[name] = sprite;
        }
        return sprite;
    }

    // ---- symbols: a signed distance (negative inside) over -0.5..0.5 ----

    private const int SymbolSize = 96;

    private static Texture Symbol(string name, Func<float, float, float> distance)
    {
        return new Texture(name, SymbolSize, SymbolSize, t =>
        {
            float pixel = 1f / SymbolSize;
            for (int y = 0; y < SymbolSize; y++)
            {
                for (int x = 0; x < SymbolSize; x++)
                {
                    float u = (x + 0.5f) / SymbolSize - 0.5f, v = (y + 0.5f) / SymbolSize - 0.5f;
                    float a = Math.Clamp(0.5f - distance(u, v) / pixel, 0f, 1f);
                    t.SetPixel(x, y, 255, 255, 255, (byte)MathF.Round(a * 255f));
                }
            }
        });
    }

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Len(px - dx * h, py - dy * h) - half;
    }

    private static float GearShape(float x, float y)
    {
        float r = Len(x, y);
        float angle = MathF.Atan2(y, x);
        // Eight flat-topped teeth on a ring with a hole.
        float tooth = MathF.Cos(angle * 8f) > 0.25f ? 0.43f : 0.34f;
        float outer = r - tooth;
        float hole = 0.13f - r;
        return MathF.Max(outer, hole);
    }

    private static float SpeakerShape(float x, float y)
    {
        // The box and the cone.
        float box = MathF.Max(MathF.Abs(x + 0.30f) - 0.08f, MathF.Abs(y) - 0.11f);
        float coneShape = MathF.Max(MathF.Max(-(x + 0.24f), x - 0.02f), MathF.Abs(y) - (0.11f + (x + 0.24f) * 1.2f));
        float body = MathF.Min(box, coneShape);
        // Two arcs to the right.
        float r = Len(x - 0.0f, y);
        float facing = MathF.Abs(MathF.Atan2(y, x)) < 0.75f ? 0f : 1f;
        float arc1 = MathF.Abs(r - 0.18f) - 0.03f + facing;
        float arc2 = MathF.Abs(r - 0.32f) - 0.03f + facing;
        return MathF.Min(body, MathF.Min(arc1, arc2));
    }

    private static float KeyboardShape(float x, float y)
    {
        // A rounded frame with three rows of square keys and a space bar.
        float frame = MathF.Abs(MathF.Max(MathF.Abs(x) - 0.42f, MathF.Abs(y) - 0.25f)) - 0.03f;
        float keys = 1f;
        for (int row = 0; row < 2; row++)
        {
            float cy = -0.13f + row * 0.12f;
            for (int col = 0; col < 5; col++)
            {
                float cx = -0.28f + col * 0.14f;
                keys = MathF.Min(keys, MathF.Max(MathF.Abs(x - cx), MathF.Abs(y - cy)) - 0.04f);
            }
        }
        float space = MathF.Max(MathF.Abs(x) - 0.2f, MathF.Abs(y - 0.13f) - 0.035f);
        return MathF.Min(frame, MathF.Min(keys, space));
    }

    private static float GlobeShape(float x, float y)
    {
        float r = Len(x, y);
        float rim = MathF.Abs(r - 0.40f) - 0.035f;
        float inside = r - 0.40f;
        float equator = MathF.Max(MathF.Abs(y) - 0.025f, inside);
        float tropics = MathF.Max(MathF.Abs(MathF.Abs(y) - 0.2f) - 0.022f, inside);
        float meridian = MathF.Max(MathF.Abs(x) - 0.025f, inside);
        // An ellipse through the poles.
        float e = Len(x / 0.45f, y / 1.0f);
        float ellipse = MathF.Max(MathF.Abs(e - 0.40f) * 0.45f - 0.022f, inside);
        return MathF.Min(MathF.Min(rim, equator), MathF.Min(MathF.Min(tropics, meridian), ellipse));
    }

    private static float CrossShape(float x, float y) =>
        MathF.Min(Segment(x, y, -0.3f, -0.3f, 0.3f, 0.3f, 0.06f), Segment(x, y, -0.3f, 0.3f, 0.3f, -0.3f, 0.06f));

    private static float CheckShape(float x, float y) =>
        MathF.Min(Segment(x, y, -0.32f, 0.02f, -0.1f, 0.26f, 0.07f), Segment(x, y, -0.1f, 0.26f, 0.34f, -0.26f, 0.07f));

    // ---- flags: a colour at each point of 0..1 × 0..1 (y down) ----

    private const int FlagWidth = 180, FlagHeight = 120;

    private static Texture PaintFlag(string name, Func<float, float, Color> colour)
    {
        return new Texture(name, FlagWidth, FlagHeight, t =>
        {
            for (int y = 0; y < FlagHeight; y++)
            {
                for (int x = 0; x < FlagWidth; x++)
                {
                    // 2 × 2 samples per pixel keep the diagonals and the disc smooth.
                    float sr = 0f, sg = 0f, sb = 0f;
                    for (int s = 0; s < 4; s++)
                    {
                        float u = (x + 0.25f + 0.5f * (s % 2)) / FlagWidth;
                        float v = (y + 0.25f + 0.5f * (s / 2)) / FlagHeight;
                        Color c = colour(u, v);
                        sr += c.R * 0.25f;
                        sg += c.G * 0.25f;
                        sb += c.B * 0.25f;
                    }
                    (byte r, byte g, byte b, _) = new Color(sr, sg, sb, 1f).ToBytes();
                    t.SetPixel(x, y, r, g, b, 255);
                }
            }
        });
    }

    private static readonly Color White = new(0.96f, 0.96f, 0.96f, 1f);
    private static readonly Color Red = new(0.80f, 0.10f, 0.15f, 1f);
    private static readonly Color Blue = new(0.0f, 0.14f, 0.49f, 1f);

    private static Color RussiaFlag(float u, float v) => v < 1f / 3f ? White : v < 2f / 3f ? new Color(0.0f, 0.22f, 0.65f, 1f) : new Color(0.84f, 0.16f, 0.12f, 1f);

    private static Color PortugalFlag(float u, float v)
    {
        Color c = u < 0.4f ? new Color(0.0f, 0.40f, 0.0f, 1f) : new Color(1.0f, 0.0f, 0.0f, 1f);
        // The armillary sphere, simplified to a yellow ring around a red-and-white shield.
        float dx = (u - 0.4f) * 1.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 0.2f && r > 0.15f)
        {
            c = new Color(1.0f, 0.85f, 0.0f, 1f);
        }
        else if (MathF.Abs(dx) < 0.085f && dy > -0.11f && dy < 0.09f + 0.04f * (1f - MathF.Abs(dx) / 0.085f))
        {
            c = MathF.Abs(dx) < 0.06f && dy > -0.08f && dy < 0.08f ? White : Red;
        }
        return c;
    }

    private static Color UnionFlag(float u, float v)
    {
        // Distances in flag heights, so the crosses keep their width on the 3 : 2 picture.
        float x = (u - 0.5f) * 1.5f, y = v - 0.5f;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (ax < 0.1f || ay < 0.1f)
        {
            return ax < 0.06f || ay < 0.06f ? Red : White;
        }
        // The diagonals, corner to corner; the red stripe sits off-centre (counter-changed).
        float diag1 = (x / 0.75f - y / 0.5f) * 0.30f;
        float diag2 = (x / 0.75f + y / 0.5f) * 0.30f;
        float d = MathF.Min(MathF.Abs(diag1), MathF.Abs(diag2));
        if (d < 0.09f)
        {
            bool onFirst = MathF.Abs(diag1) < MathF.Abs(diag2);
            float side = onFirst ? diag1 : diag2;
            bool upperHalf = (x < 0) == (y < 0) ? onFirst : !onFirst;
            bool red = upperHalf ? side > -0.005f && side < 0.04f : side < 0.005f && side > -0.04f;
            return red ? Red : White;
        }
        return Blue;
    }

    private static Color BelarusFlag(float u, float v)
    {
        Color red = new(0.78f, 0.18f, 0.17f, 1f);
        Color green = new(0.0f, 0.48f, 0.21f, 1f);
        float hoist = 1f / 9f;
        if (u < hoist)
        {
            // The ornament strip: red diamonds on white, repeating down the hoist.
            float cx = u / hoist - 0.5f;
            float cy = (v * 6f) % 1f - 0.5f;
            float diamond = MathF.Abs(cx) + MathF.Abs(cy);
            bool ink = diamond < 0.42f && diamond > 0.22f || diamond < 0.1f;
            return ink ? red : White;
        }
        return v < 2f / 3f ? red : green;
    }
}
