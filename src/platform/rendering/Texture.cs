namespace NightNotes.Platform.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, row by row from the top. The window uploads it to the GPU
/// the first time it is drawn and again whenever <see cref="Version"/> changes. A texture made
/// with a painter paints itself the first time its pixels are asked for, so a run that never
/// draws (headless) never spends the time. Painting may happen on a worker thread (the window
/// paints what its first frame shows while it opens): a thread asking for the pixels meanwhile
/// waits for the painted picture and never sees half of one.
/// </summary>
public sealed class Texture
{
    private byte[]? pixels;
    private Action<Texture>? painter;
    private readonly object? gate;
    private volatile bool painted;
    // The thread running the painter, which reads and writes its own unfinished pixels.
    private int paintingThread;

    /// <summary>A texture whose pixels <paramref name="paint"/> sets on first use (it starts transparent black).</summary>
    public Texture(string name, int width, int height, Action<Texture> paint)
        : this(name, width, height, (byte[]?)null, deferred: true)
    {
        painter = paint;
        gate = new object();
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
        painted = !deferred;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel (painted now if the texture was made with a painter).</summary>
    public byte[] Pixels => painted ? pixels! : PaintOrWait();

    /// <summary>Whether the pixels are painted (false until a deferred painter has run).</summary>
    public bool IsPainted => painted;

    private byte[] PaintOrWait()
    {
        if (paintingThread == Environment.CurrentManagedThreadId)
        {
            return pixels!;
        }
        lock (gate!)
        {
            if (!painted)
            {
                pixels = new byte[Width * Height * 4];
                Action<Texture>? paint = painter;
                painter = null;
                paintingThread = Environment.CurrentManagedThreadId;
                try
                {
                    paint?.Invoke(this);
                }
                finally
                {
                    paintingThread = 0;
                    painted = true;
                }
            }
        }
        return pixels!;
    }

    /// <summary>Grows when the pixels were changed, so the window uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        byte[] p = Pixels;
        int i = (y * Width + x) * 4;
        p[i] = r;
        p[i + 1] = g;
        p[i + 2] = b;
        p[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        byte[] p = Pixels;
        int i = (y * Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
