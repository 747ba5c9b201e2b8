using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The interface font made ready without the window: the file found and read, its glyphs
/// rasterised and packed for every size at once on worker threads (what the drawing library's
/// own font loading does for a TrueType file), and each atlas's mip chain made. Only the upload
/// needs the window's thread (<see cref="FontSet.Load(FontAtlases?)"/>).
/// </summary>
internal sealed class FontAtlases
{
    public const int Padding = 4;

    /// <summary>One size: the glyph metrics and rectangles (the drawing library's memory) and the atlas with its mip levels.</summary>
    public sealed class Size
    {
        public int Pixels;
        public IntPtr Glyphs;
        public IntPtr Recs;
        public MipLevels? Levels;
        public int Width;
        public int Height;
        public PixelFormat Format;

        /// <summary>One channel of coverage, to be read as white with it for alpha.</summary>
        public bool WhiteWithAlpha;
    }

    private FontAtlases(string? path, int[] codePoints, List<Size> sizes)
    {
        Path = path;
        CodePoints = codePoints;
        Sizes = sizes;
    }

    /// <summary>The font file, or null when none was found.</summary>
    public string? Path { get; }

    public int[] CodePoints { get; }

    /// <summary>The sizes that could be made, smallest first (handed over to the font set when it loads them).</summary>
    public List<Size> Sizes { get; }

    /// <summary>Finds, reads and rasterises the font; safe on any thread.</summary>
    public static FontAtlases Make()
    {
        string? path = FontSet.FindFontFile();
        int[] cps = FontSet.CodePoints();
        if (path == null)
        {
            return new FontAtlases(null, cps, new List<Size>());
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontAtlases(null, cps, new List<Size>());
        }
        var made = new Size?[FontSet.AtlasSizes.Length];
        Parallel.For(0, FontSet.AtlasSizes.Length, i => made[i] = MakeSize(file, cps, FontSet.AtlasSizes[i]));
        return new FontAtlases(path, cps, made.OfType<Size>().ToList());
    }

    private static unsafe Size? MakeSize(byte[] file, int[] cps, int pixels)
    {
        fixed (byte* data = file)
        fixed (int* points = cps)
        {
            GlyphInfo* g = RL.LoadFontData(data, file.Length, pixels, points, cps.Length, FontType.Default);
            if (g == null)
            {
                return null;
            }
            Rectangle* r = null;
            Raylib_cs.Image atlas = RL.GenImageFontAtlas(g, &r, cps.Length, pixels, Padding, 0);
            try
            {
                int channels = Channels(atlas.Format);
                var size = new Size { Pixels = pixels, Glyphs = (IntPtr)g, Recs = (IntPtr)r, Width = atlas.Width, Height = atlas.Height, Format = atlas.Format };
                var top = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels);
                if (channels == 2 && AlphaOnly(top) is byte[] alpha)
                {
                    // Glyphs are white; only their coverage varies. Kept as one channel read
                    // back as white with that alpha, they take half the memory and look the same.
                    size.Format = PixelFormat.UncompressedGrayscale;
                    size.WhiteWithAlpha = true;
                    size.Levels = MipChain.Build(alpha, atlas.Width, atlas.Height, 1);
                }
                else
                {
                    size.Levels = MipChain.Build(top, atlas.Width, atlas.Height, channels);
                }
                return size;
            }
            finally
            {
                RL.UnloadImage(atlas);
            }
        }
    }

    // The coverage of a grey-and-alpha atlas whose grey is white throughout, or null.
    private static byte[]? AlphaOnly(ReadOnlySpan<byte> greyAlpha)
    {
        var alpha = new byte[greyAlpha.Length / 2];
        for (int i = 0; i < alpha.Length; i++)
        {
            if (greyAlpha[i * 2] != 255)
            {
                return null;
            }
            alpha[i] = greyAlpha[i * 2 + 1];
        }
        return alpha;
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new NotSupportedException("Font atlas in an unexpected pixel format: " + format),
    };

    /// <summary>Frees the sizes nobody loaded (the window did not open).</summary>
    public unsafe void Release()
    {
        foreach (Size s in Sizes)
        {
            RL.UnloadFontData((GlyphInfo*)s.Glyphs, CodePoints.Length);
            RL.MemFree((void*)s.Recs);
            s.Levels?.Dispose();
        }
        Sizes.Clear();
    }
}
