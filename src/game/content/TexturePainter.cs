/*
 * Draws shapes and text straight into the pixels of one texture. Boxes, frames, discs, lines and
 * glyphs all end in Pixel, which clips and blends, so the shapes need no bounds checks of their
 * own. Grain instead rewrites the stored bytes, so it affects only what was painted before it. The
 * painter never calls MarkChanged; the callbacks in SchoolTextures do that after their last
 * stroke.
 */
using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>Small drawing tools over a texture: filled boxes, frames, discs, lines and pixel-font text.</summary>
public sealed class TexturePainter
{
    public TexturePainter(Texture texture)
    {
        Texture = texture;
    }

    public Texture Texture { get; }

    public void Pixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Texture.Width || y >= Texture.Height)
        {
            return;
        }
        // A translucent colour is mixed with the pixel already there and stored opaque: chalk at
        // alpha 0.85 keeps 15% of the board beneath.
        if (c.A < 1f)
        {
            (byte r0, byte g0, byte b0, _) = Texture.GetPixel(x, y);
            var under = Color.FromBytes(r0, g0, b0);
            c = Color.Lerp(under, c.WithAlpha(1f), c.A);
        }
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        Texture.SetPixel(x, y, r, g, b, a);
    }

    public void Fill(Color c) => Box(0, 0, Texture.Width, Texture.Height, c);

    public void Box(int x, int y, int w, int h, Color c)
    {
        for (int yy = y; yy < y + h; yy++)
        {
            for (int xx = x; xx < x + w; xx++)
            {
                Pixel(xx, yy, c);
            }
        }
    }

    /// <summary>
    /// The border lies inside the given box. Corners are painted twice, so a translucent colour
    /// comes out denser there.
    /// </summary>
    public void Frame(int x, int y, int w, int h, int thickness, Color c)
    {
        Box(x, y, w, thickness, c);
        Box(x, y + h - thickness, w, thickness, c);
        Box(x, y, thickness, h, c);
        Box(x + w - thickness, y, thickness, h, c);
    }

    public void Disc(int cx, int cy, int radius, Color c)
    {
        for (int y = -radius; y <= radius; y++)
        {
            for (int x = -radius; x <= radius; x++)
            {
                if (x * x + y * y <= radius * radius)
                {
                    Pixel(cx + x, cy + y, c);
                }
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, int thickness, Color c)
    {
        // One step per pixel of the longer axis leaves no gaps. Equal end points give 0 steps, and
        // the check below then avoids 0 / 0 and paints a single square.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            float t = steps == 0 ? 0 : i / (float)steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t);
            int y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Box(x - thickness / 2, y - thickness / 2, thickness, thickness, c);
        }
    }

    /// <summary>Width in pixels of a line of text at a scale (one pixel gap between glyphs).</summary>
    public static int TextWidth(string text, int scale) =>
        text.Length == 0 ? 0 : (text.Length * (PixelFont.GlyphWidth + 1) - 1) * scale;

    public void Text(string text, int x, int y, int scale, Color c)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int gx = x + i * (PixelFont.GlyphWidth + 1) * scale;
            for (int py = 0; py < PixelFont.GlyphHeight; py++)
            {
                for (int px = 0; px < PixelFont.GlyphWidth; px++)
                {
                    if (PixelFont.Ink(text[i], px, py))
                    {
                        Box(gx + px * scale, y + py * scale, scale, scale, c);
                    }
                }
            }
        }
    }

    /// <summary>Centred, word-wrapped text; returns the y below the last line.</summary>
    public int TextBlock(string text, int top, int scale, int margin, Color c)
    {
        // The last glyph needs no gap after it, so one scale is added to the free width before
        // dividing. At least one character per line is allowed, even if the margins leave no room.
        int maxChars = Math.Max(1, (Texture.Width - 2 * margin + scale) / ((PixelFont.GlyphWidth + 1) * scale));
        int y = top;
        foreach (string line in PixelFont.Wrap(text, maxChars))
        {
            Text(line, (Texture.Width - TextWidth(line, scale)) / 2, y, scale, c);
            y += (PixelFont.GlyphHeight + 3) * scale;
        }
        // This includes the 3 * scale gap under the last line, so another block can start right
        // here.
        return y;
    }

    /// <summary>Darkens pixels at random by up to <paramref name="amount"/>, like old paper.</summary>
    public void Grain(int seed, float amount)
    {
        for (int y = 0; y < Texture.Height; y++)
        {
            for (int x = 0; x < Texture.Width; x++)
            {
                float k = 1f - amount * TextureGenerator.Hash01(x, y, seed);
                (byte r, byte g, byte b, byte a) = Texture.GetPixel(x, y);
                // The casts drop fractions, so even a slight grain can darken a channel by one
                // step; alpha is kept.
                Texture.SetPixel(x, y, (byte)(r * k), (byte)(g * k), (byte)(b * k), a);
            }
        }
    }
}
