using System.Runtime.InteropServices;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// The mip levels made on the processor against those the driver makes itself, read back from
/// the GPU level by level: the window uploads ours instead, so a surface seen from afar must look
/// exactly as it did.
/// </summary>
public class MipChainTests : EngineTestBase
{
    [WindowFact]
    public void The_levels_made_on_the_processor_are_the_drivers_own()
    {
        using DisplayServer display = DisplayServer.Ensure();
        var host = new WindowHost(new WindowSettings { Width = 320, Height = 240, RenderScale = 0.5f });
        host.Open();
        // The software renderer's arithmetic is copied exactly; another driver rounds its own way.
        int allowed = host.IsSoftwareRenderer ? 0 : 2;
        try
        {
            var cases = new (string Name, int W, int H, int Channels, PixelFormat Format)[]
            {
                ("square", 256, 256, 4, PixelFormat.UncompressedR8G8B8A8),
                ("wide, odd sizes on the way down", 836, 140, 4, PixelFormat.UncompressedR8G8B8A8),
                ("tall, odd from the start", 45, 97, 4, PixelFormat.UncompressedR8G8B8A8),
                ("grey and alpha", 512, 256, 2, PixelFormat.UncompressedGrayAlpha),
                ("coverage alone, as a font atlas", 512, 256, 1, PixelFormat.UncompressedGrayscale),
            };
            foreach (var c in cases)
            {
                // Noise over hard edges: the worst case for a filter that went wrong.
                byte[] top = new byte[c.W * c.H * c.Channels];
                for (int i = 0; i < top.Length; i++)
                {
                    int x = i / c.Channels % c.W, y = i / c.Channels / c.W;
                    top[i] = (byte)((((x / 7) + (y / 5)) & 1) == 0 ? TextureGenerator.Hash01(x, y, i % c.Channels) * 90 : 160 + TextureGenerator.Hash01(y, x, 3) * 95);
                }
                using MipLevels chain = MipChain.Build(top, c.W, c.H, c.Channels);
                byte[] ours = chain.Span.ToArray();
                int levels = chain.Count;
                Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(c.W, c.H))), levels);

                Texture2D theirs = GpuCache.UploadLevels(top, c.W, c.H, c.Format);
                RL.GenTextureMipmaps(ref theirs);
                Texture2D uploaded = GpuCache.UploadLevels(chain, c.W, c.H, c.Format);
                Assert.Equal(levels, theirs.Mipmaps);
                int offset = 0;
                for (int level = 0, w = c.W, h = c.H; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    byte[] driver = ReadLevel(theirs.Id, level, w, h, c.Channels);
                    byte[] sent = ReadLevel(uploaded.Id, level, w, h, c.Channels);
                    int worst = 0;
                    for (int i = 0; i < driver.Length; i++)
                    {
                        worst = Math.Max(worst, Math.Abs(driver[i] - ours[offset + i]));
                    }
                    Assert.True(worst <= allowed, $"{c.Name}: level {level} ({w}x{h}) differs from the driver's by up to {worst}");
                    // And the upload put every level where the filter reads it.
                    Assert.True(sent.AsSpan().SequenceEqual(ours.AsSpan(offset, driver.Length)), $"{c.Name}: level {level} did not arrive as made");
                    offset += w * h * c.Channels;
                }
                Assert.Equal(ours.Length, offset);
                RL.UnloadTexture(theirs);
                RL.UnloadTexture(uploaded);
            }
        }
        finally
        {
            host.Close();
        }
    }

    private static unsafe byte[] ReadLevel(uint texture, int level, int w, int h, int channels)
    {
        const uint Texture2D = 0x0DE1, Red = 0x1903, Rg = 0x8227, Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
        var data = new byte[w * h * channels];
        GlBindTexture(Texture2D, texture);
        GlPixelStorei(PackAlignment, 1);
        fixed (byte* p = data)
        {
            // Grey, and grey and alpha, are kept as red and green, shown through a swizzle.
            GlGetTexImage(Texture2D, level, channels switch { 1 => Red, 2 => Rg, _ => Rgba }, UnsignedByte, p);
        }
        GlBindTexture(Texture2D, 0);
        return data;
    }

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void GlBindTexture(uint target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static extern void GlPixelStorei(uint name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static extern unsafe void GlGetTexImage(uint target, int level, uint format, uint type, void* pixels);
}
