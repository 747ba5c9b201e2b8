namespace NightNotes.Platform.Raylib;

/// <summary>
/// The smaller copies of a picture that trilinear filtering reads, made on the processor: each
/// level half the one before (rounded down, at least 1), down to 1 × 1, each pixel sampled
/// bilinearly at its centre from the level above, as the driver's own mipmap generation does.
/// A software renderer makes them slowly on the window's thread (and compiles a shader for it
/// first); made here they can be made on any thread, before the window is even open.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels in a full chain for a picture of this size (the picture itself included).</summary>
    public static int LevelCount(int width, int height) => 1 + System.Numerics.BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>Every level of the chain, largest first, one after the other, as the drawing library uploads them.</summary>
    public static MipLevels Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        int levels = LevelCount(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
        }
        var made = new MipLevels(total, levels);
        Span<byte> chain = made.Span;
        top[..(width * height * channels)].CopyTo(chain);
        int from = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * channels;
            Halve(chain.Slice(from, sw * sh * channels), sw, sh, chain.Slice(to, dw * dh * channels), dw, dh, channels);
            from = to;
            sw = dw;
            sh = dh;
        }
        return made;
    }

    /// <summary>A one-channel chain as grey and alpha: white, with the channel for alpha.</summary>
    public static MipLevels WhiteWithAlpha(MipLevels alpha)
    {
        var made = new MipLevels(alpha.Length * 2, alpha.Count);
        Span<byte> to = made.Span;
        ReadOnlySpan<byte> from = alpha.Span;
        for (int i = 0; i < from.Length; i++)
        {
            to[i * 2] = 255;
            to[i * 2 + 1] = from[i];
        }
        return made;
    }

    // Bilinear at each destination pixel's centre, edges clamped, in the software renderer's own
    // arithmetic (weights in 256ths, across then down, each step rounded), so its pictures come
    // out exactly as before. Halving an even size, each step is the rounded mean of two.
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            HalveEven(src, sw, dst, dw, dh, channels);
            return;
        }
        var xs = new (int A, int B, int W)[dw];
        for (int x = 0; x < dw; x++)
        {
            xs[x] = Tap(x, sw, dw);
        }
        for (int y = 0; y < dh; y++)
        {
            (int ya, int yb, int wy) = Tap(y, sh, dh);
            int rowA = ya * sw * channels, rowB = yb * sw * channels;
            int o = y * dw * channels;
            for (int x = 0; x < dw; x++)
            {
                (int xa, int xb, int wx) = xs[x];
                int a = xa * channels, b = xb * channels;
                for (int c = 0; c < channels; c++)
                {
                    int top = Lerp(src[rowA + a + c], src[rowA + b + c], wx);
                    int bottom = Lerp(src[rowB + a + c], src[rowB + b + c], wx);
                    dst[o++] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    private static void HalveEven(ReadOnlySpan<byte> src, int sw, Span<byte> dst, int dw, int dh, int channels)
    {
        int stride = sw * channels;
        int o = 0;
        for (int y = 0; y < dh; y++)
        {
            int rowA = y * 2 * stride, rowB = rowA + stride;
            for (int x = 0; x < dw; x++)
            {
                int a = rowA + x * 2 * channels, b = rowB + x * 2 * channels;
                for (int c = 0; c < channels; c++)
                {
                    int top = (src[a + c] + src[a + channels + c] + 1) >> 1;
                    int bottom = (src[b + c] + src[b + channels + c] + 1) >> 1;
                    dst[o++] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }

    private static int Lerp(int p, int q, int w) => (p * (256 - w) + q * w + 128) >> 8;

    // The two source pixels around a destination pixel's centre and the second one's weight in 256ths.
    private static (int A, int B, int W) Tap(int i, int size, int halved)
    {
        float at = (i + 0.5f) / halved * size - 0.5f;
        int a = (int)MathF.Floor(at);
        int w = (int)MathF.Round((at - a) * 256f);
        return (Math.Clamp(a, 0, size - 1), Math.Clamp(a + 1, 0, size - 1), w);
    }
}
