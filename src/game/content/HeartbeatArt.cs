using NightNotes.Platform.Audio;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Content;

/// <summary>
/// The heartbeat's pictures, painted by code: the frames of a beating heart (a quick double
/// beat, then rest) and the scare screen's red vignette. Same pixels every run.
/// </summary>
public static class HeartbeatArt
{
    public const string HeartFolder = "Textures/Sprites/Heart/";
    public const string Vignette = "Textures/Sprites/ScareVignette";

    /// <summary>Frames a second at animator speed 1: twelve frames make one beat in 1.2 s (50 beats a minute).</summary>
    public const float FramesPerSecond = 10f;

    /// <summary>The heart's size in each frame of one beat: the lub, the dub, then rest.</summary>
    public static readonly float[] BeatScale = { 1.00f, 1.16f, 1.06f, 1.12f, 1.03f, 0.97f, 0.95f, 0.95f, 0.95f, 0.95f, 0.96f, 0.98f };

    private const int HeartSize = 128;
    private const int Samples = 4;

    private static List<Sprite>? heartFrames;
    private static Sprite? vignette;

    /// <summary>The frames of one beat, painted on first use and registered under their paths.</summary>
    public static List<Sprite> HeartFrames()
    {
        if (heartFrames == null)
        {
            heartFrames = new List<Sprite>();
            for (int i = 0; i < BeatScale.Length; i++)
            {
                string path = HeartFolder + "Frame" + i;
                heartFrames.Add(new Sprite(PaintHeart(path, BeatScale[i]), null, path));
            }
        }
        for (int i = 0; i < heartFrames.Count; i++)
        {
            if (!Resources.Contains(heartFrames[i].Name))
            {
                Resources.Register(heartFrames[i].Name, heartFrames[i]);
            }
        }
        return heartFrames;
    }

    /// <summary>
    /// Clear in the middle, deepening to a dark blood red at the edges and darkest in the
    /// corners; stretched over the screen it closes the view in without hiding what is ahead.
    /// </summary>
    public static Sprite ScareVignette()
    {
        if (vignette == null)
        {
            const int w = 256, h = 144;
            var t = new Texture(Vignette, w, h, painted =>
            {
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                        // A rounded-square distance, so the corners close in more than the sides.
                        float r = MathF.Pow(MathF.Pow(MathF.Abs(u), 3f) + MathF.Pow(MathF.Abs(v), 3f), 1f / 3f);
                        // Dark blood red, deepening to near black at the rim: it darkens what it covers.
                        float a = SmoothStep(0.4f, 1.15f, r);
                        float red = 0.2f * (1f - 0.75f * SmoothStep(0.85f, 1.35f, r));
                        var c = new Color(red, 0f, 0.005f, 0.95f * a);
                        (byte cr, byte cg, byte cb, byte ca) = c.ToBytes();
                        painted.SetPixel(x, y, cr, cg, cb, ca);
                    }
                }
            });
            vignette = new Sprite(t, null, Vignette);
        }
        if (!Resources.Contains(Vignette))
        {
            Resources.Register(Vignette, vignette);
        }
        return vignette;
    }

    /// <summary>How strongly the heart beats at this point of a beat (0 at rest, 1 at the lub), 0..1 of the beat.</summary>
    public static float BeatStrength(double phase)
    {
        int i = (int)Math.Floor((phase - Math.Floor(phase)) * BeatScale.Length) % BeatScale.Length;
        return Math.Clamp((BeatScale[i] - 0.95f) / (1.16f - 0.95f), 0f, 1f);
    }

    private static Texture PaintHeart(string name, float scale)
    {
        return new Texture(name, HeartSize, HeartSize, t =>
        {
            for (int py = 0; py < HeartSize; py++)
            {
                for (int px = 0; px < HeartSize; px++)
                {
                    float cover = 0f, shade = 0f;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            // The unit heart spans about -1.15..1.15 across and -1..1.25 up; y up.
                            float x = ((px + (sx + 0.5f) / Samples) / HeartSize * 2f - 1f) * 1.3f / scale;
                            float y = -((py + (sy + 0.5f) / Samples) / HeartSize * 2f - 1f) * 1.3f / scale + 0.12f;
                            float f = HeartField(x, y);
                            if (f <= 0f)
                            {
                                cover += 1f;
                                // Lit from the upper left: a soft highlight on the left lobe.
                                float d = MathF.Sqrt((x + 0.45f) * (x + 0.45f) + (y - 0.55f) * (y - 0.55f));
                                shade += Math.Clamp(1f - d / 0.55f, 0f, 1f);
                            }
                        }
                    }
                    const float n = Samples * Samples;
                    float a = cover / n;
                    float hl = cover > 0 ? shade / cover : 0f;
                    // Deep red, a darker rim where the field is near its edge, a pale shine on the lobe.
                    var c = Color.Lerp(new Color(0.78f, 0.06f, 0.1f, 1f), new Color(1f, 0.62f, 0.62f, 1f), hl * hl * 0.8f);
                    (byte cr, byte cg, byte cb, _) = c.ToBytes();
                    t.SetPixel(px, py, cr, cg, cb, (byte)MathF.Round(a * 255f));
                }
            }
            t.MarkChanged();
        });
    }

    // The classic heart curve: negative inside.
    private static float HeartField(float x, float y)
    {
        float q = x * x + y * y - 1f;
        return q * q * q - x * x * y * y * y;
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float k = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
