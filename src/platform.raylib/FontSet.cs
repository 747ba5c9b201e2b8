using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using NightNotes.Platform.Core;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The interface font: a system TrueType font rasterised at a few sizes with every glyph the
/// game's four languages need. raylib loads only ASCII unless told the code points, and shows
/// "?" for anything it was not given, so the full set is passed here.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel sizes the atlases are made at; text picks the nearest larger one and scales down.</summary>
    public static readonly int[] AtlasSizes = { 20, 32, 48, 72, 112 };

    public static readonly string[] WellKnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    // One atlas a size, smallest first; one not drawn with yet may still wait for its upload.
    private sealed class Atlas
    {
        public int Size;
        public Font Font;
        public FontAtlases.Size? Pending;
    }

    private readonly List<Atlas> fonts = new();

    public string? Path { get; private set; }

    public bool IsSystemFont => Path != null;

    /// <summary>ASCII, Latin-1, Latin Extended-A, Cyrillic U+0400–U+045F and the punctuation the texts use.</summary>
    public static int[] CodePoints()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }
        for (int c = 0xA0; c <= 0x17F; c++)
        {
            set.Add(c);
        }
        for (int c = 0x400; c <= 0x45F; c++)
        {
            set.Add(c);
        }
        foreach (int c in new[] { 0x2BC, 0x2010, 0x2011, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 })
        {
            set.Add(c);
        }
        return set.ToArray();
    }

    /// <summary>The font file: fontconfig's match for "DejaVu Sans", else the first well-known path that exists.</summary>
    public static string? FindFontFile()
    {
        string? fromFc = AskFontconfig("DejaVu Sans");
        if (fromFc != null && File.Exists(fromFc) && fromFc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
        {
            return fromFc;
        }
        return WellKnownPaths.FirstOrDefault(File.Exists);
    }

    private static string? AskFontconfig(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", family })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine: the well-known paths decide
        }
    }

    /// <summary>Finds, rasterises and uploads the font at once (see <see cref="Load(FontAtlases?)"/>).</summary>
    public void Load() => Load(null);

    /// <summary>
    /// Takes atlases made beforehand (on a worker thread, while the window opened), or makes them
    /// now. Each is uploaded the first time text is drawn at its size, or by <see cref="UploadNext"/>
    /// between frames: the first frame waits only for the sizes it shows.
    /// </summary>
    public unsafe void Load(FontAtlases? ready)
    {
        FontAtlases made = ready ?? FontAtlases.Make();
        Path = made.Path;
        if (Path == null)
        {
            fonts.Add(new Atlas { Size = 10, Font = RL.GetFontDefault() });
            Log.Error("Font: no TrueType font found (tried fontconfig and " + string.Join(", ", WellKnownPaths) + "); using raylib's built-in font, which has no Cyrillic");
            return;
        }
        foreach (FontAtlases.Size size in made.Sizes)
        {
            fonts.Add(new Atlas
            {
                Size = size.Pixels,
                Font = new Font
                {
                    BaseSize = size.Pixels,
                    GlyphCount = made.CodePoints.Length,
                    GlyphPadding = FontAtlases.Padding,
                    Recs = (Rectangle*)size.Recs,
                    Glyphs = (GlyphInfo*)size.Glyphs,
                },
                Pending = size,
            });
        }
        // Each size belongs to its font now.
        made.Sizes.Clear();
        if (fonts.Count == 0)
        {
            fonts.Add(new Atlas { Size = 10, Font = RL.GetFontDefault() });
            Path = null;
            Log.Error("Font: could not load any size; using raylib's built-in font");
            return;
        }
        Log.Info($"Font: {Path} at {string.Join("/", fonts.Select(f => f.Size))} px, {made.CodePoints.Length} glyphs (Latin, Latin-1, Cyrillic)");
    }

    /// <summary>Uploads one atlas still waiting; false when none is.</summary>
    public bool UploadNext()
    {
        foreach (Atlas a in fonts)
        {
            if (a.Pending != null)
            {
                Upload(a);
                return true;
            }
        }
        return false;
    }

    private static void Upload(Atlas a)
    {
        FontAtlases.Size size = a.Pending!;
        a.Pending = null;
        using MipLevels levels = size.Levels!;
        a.Font.Texture = GpuCache.UploadLevels(levels, size.Width, size.Height, size.Format);
        if (size.WhiteWithAlpha && !GlTextures.TryReadAsWhiteWithAlpha(a.Font.Texture.Id))
        {
            // No way to say so to this GL: grey and alpha, as the drawing library makes them.
            RL.UnloadTexture(a.Font.Texture);
            using MipLevels greyAlpha = MipChain.WhiteWithAlpha(levels);
            a.Font.Texture = GpuCache.UploadLevels(greyAlpha, size.Width, size.Height, PixelFormat.UncompressedGrayAlpha);
        }
        RL.SetTextureFilter(a.Font.Texture, TextureFilter.Trilinear);
    }

    // The smallest atlas at least the given pixel size.
    private Atlas Pick(float pixelSize)
    {
        foreach (Atlas a in fonts)
        {
            if (a.Size >= pixelSize * 0.95f)
            {
                return a;
            }
        }
        return fonts[^1];
    }

    /// <summary>The atlas to draw a given pixel size with: the smallest one at least that big (uploaded now if it was not).</summary>
    public Font For(float pixelSize)
    {
        Atlas a = Pick(pixelSize);
        if (a.Pending != null)
        {
            Upload(a);
        }
        return a.Font;
    }

    /// <summary>Metrics need the glyphs, not the picture: an atlas not uploaded yet stays so.</summary>
    public Vector2 Measure(string text, float size)
    {
        Font f = Pick(size).Font;
        if (f.Texture.Id == 0)
        {
            // The drawing library measures nothing for a font without a texture, though it never
            // reads it there; its own font's texture stands in.
            f.Texture = RL.GetFontDefault().Texture;
        }
        return RL.MeasureTextEx(f, text, size, Spacing(size));
    }

    public void Draw(string text, Vector2 at, float size, Raylib_cs.Color color) => RL.DrawTextEx(For(size), text, at, size, Spacing(size), color);

    public static float Spacing(float size) => 0f;

    /// <summary>True when the atlases hold the code point itself rather than raylib's "?" stand-in.</summary>
    public unsafe bool HasGlyph(int codePoint)
    {
        Font f = fonts[^1].Font;
        int i = RL.GetGlyphIndex(f, codePoint);
        return i >= 0 && i < f.GlyphCount && f.Glyphs[i].Value == codePoint;
    }

    public unsafe void Dispose()
    {
        if (IsSystemFont)
        {
            foreach (Atlas a in fonts)
            {
                if (a.Pending != null)
                {
                    // Never uploaded: only the glyph data is the drawing library's to free.
                    RL.UnloadFontData(a.Font.Glyphs, a.Font.GlyphCount);
                    RL.MemFree(a.Font.Recs);
                    a.Pending.Levels?.Dispose();
                }
                else
                {
                    RL.UnloadFont(a.Font);
                }
            }
        }
        fonts.Clear();
    }
}
