/*
 * Decodes a picture file into raylib's native memory, copies the pixels to a managed array and
 * frees the native image.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>Reads a PNG back into RGBA bytes (no window needed); tests check screenshots with it.</summary>
public static class PngReader
{
    public static unsafe (int Width, int Height, byte[] Rgba) Read(string path)
    {
        Raylib_cs.Image img = RL.LoadImage(path);
        if (img.Data == null || img.Width == 0)
        {
            throw new IOException("Not a readable picture: " + path);
        }
        // Must precede the copy, which counts 4 bytes a pixel: a 2 × 3 RGB picture holds 18 bytes,
        // not the 24 read.
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
        (int w, int h) = (img.Width, img.Height);
        RL.UnloadImage(img);
        return (w, h, bytes);
    }
}
