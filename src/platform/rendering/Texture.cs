namespace NightNotes.Platform.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, row by row from the top. The window uploads it to the GPU
/// the first time it is drawn and again whenever <see cref="Version"/> changes. A texture made
/// with a painter paints itself the first time its pixels are asked for, so a run that never
/// draws (headless) never spends the time.
/// </summary>
public sealed class Texture
{
    private byte[]? pixels;
    private Action<Texture>? painter;

    /// <summary>A texture whose pixels <paramref name="paint"/> sets on first use (it starts transparent black).</summary>
    public Texture(string name, int width, int height, Action<Texture> paint)
        : this(name, width, height, (byte[]?)null, deferred: true)
    {
        painter = paint;
    }

    public Texture(string name, int width, int height, byte[]? rgba = null)
        : this(name, width, height, rgba, deferred: false)
    {
    }

    private Texture(string name, int width, int height, byte[]? rgba, bool deferred)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        Name = name;
        Width = width;
        Height = height;
        if (rgba != null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        }
        pixels = rgba ?? (deferred ? null : new byte[width * height * 4]);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel (painted now if the texture was made with a painter).</summary>
    public byte[] Pixels
    {
        get
        {
            if (pixels == null)
            {
                pixels = new byte[Width * Height * 4];
                Action<Texture>? paint = painter;
                painter = null;
                paint?.Invoke(this);
            }
            return pixels;
        }
    }

    /// <summary>Whether the pixels exist yet (false until a deferred painter has run).</summary>
    public bool IsPainted => pixels != null;

    /// <summary>Grows when the pixels were changed, so the window uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
