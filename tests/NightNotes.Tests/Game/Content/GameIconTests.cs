/*
 * Checks the painted game icon by sampling pixels, and checks its export by reading the written
 * files back. The export test compares each PNG with a fresh Paint of the same size, then parses
 * the .ico directory by hand and compares each embedded picture with the PNG file of that size.
 */
using System.Buffers.Binary;
using NightNotes.Content;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Game.Content;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    public void Each_size_is_a_yellow_note_on_a_dark_tile_with_see_through_corners(int size)
    {
        // The sample points scale with the size: at 32 the note is read at (16, 19) and the tile's
        // foot at (16, 29).
        Texture t = GameIcon.Paint(size);

        Assert.Equal((size, size), (t.Width, t.Height));
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(size - 1, size - 1).A);
        (byte r, byte g, byte b, byte a) = t.GetPixel(size / 2, size / 2 + size / 10);
        Assert.Equal(255, a);
        Assert.True(r > 180 && g > 140 && b < 140, $"the middle should be the note's yellow, got {r},{g},{b}");
        (byte tr, byte tg, byte tb, byte ta) = t.GetPixel(size / 2, size - 1 - size / 12);
        Assert.Equal(255, ta);
        Assert.True(tr < 60 && tg < 60 && tb < 70, $"the tile's foot should be dark, got {tr},{tg},{tb}");
    }

    [Fact]
    public void Exported_pictures_read_back_pixel_for_pixel_and_the_icon_file_holds_every_size()
    {
        // The process id keeps test runs going on at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), $"nightnotes-icons-{Environment.ProcessId}");
        try
        {
            IReadOnlyList<string> files = GameIcon.Export(dir);

            // One PNG for each size, plus the .ico file.
            Assert.Equal(GameIcon.Sizes.Length + 1, files.Count);
            foreach (int size in GameIcon.Sizes)
            {
                (int w, int h, byte[] rgba) = PngReader.Read(Path.Combine(dir, $"nightnotes-{size}.png"));
                Assert.Equal((size, size), (w, h));
                Assert.Equal(GameIcon.Paint(size).Pixels, rgba);
            }

            byte[] ico = File.ReadAllBytes(Path.Combine(dir, "nightnotes.ico"));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(GameIcon.Sizes.Length, count);
            for (int i = 0; i < count; i++)
            {
                // A 6-byte header comes before the 16-byte entries, so the entry at index 2 starts
                // at byte 38.
                ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
                // The width is a single byte, which cannot hold 256, so the format writes that
                // width as 0.
                int size = entry[0] == 0 ? 256 : entry[0];
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal(GameIcon.Sizes[i], size);
                byte[] png = File.ReadAllBytes(Path.Combine(dir, $"nightnotes-{size}.png"));
                // The .ico embeds the PNG files whole, so the bytes must match exactly, at the
                // offset and length the entry gives.
                Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
