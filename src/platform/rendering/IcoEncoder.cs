/*
 * Builds the icon in memory: a 6-byte header, one 16-byte entry per picture, then the PNG data.
 * Each picture is checked and compressed before anything is written, because an entry must give
 * its PNG's length and position ahead of the data itself. Entries and PNGs both follow the list's
 * order, and the offsets rely on that.
 */
using System.Buffers.Binary;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Packs square pictures into a Windows icon file, each stored as a PNG (what icons of 256 px
/// need, and what every current version of Windows reads at every size).
/// </summary>
public static class IcoEncoder
{
    public static byte[] Encode(IReadOnlyList<Texture> pictures)
    {
        // The header keeps the count in 16 bits, so a longer list would wrap in the cast below.
        if (pictures.Count == 0 || pictures.Count > ushort.MaxValue)
        {
            throw new ArgumentException("An icon holds one picture or more.", nameof(pictures));
        }
        var pngs = new byte[pictures.Count][];
        for (int i = 0; i < pictures.Count; i++)
        {
            Texture t = pictures[i];
            if (t.Width != t.Height || t.Width > 256)
            {
                throw new ArgumentException($"Icon pictures are square and at most 256 px, not {t.Width}x{t.Height}.", nameof(pictures));
            }
            pngs[i] = PngEncoder.Encode(t);
        }
        const int headerSize = 6, entrySize = 16;
        var ico = new MemoryStream();
        // New arrays are zeroed, so the reserved first two bytes stay 0.
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        ico.Write(header);
        int offset = headerSize + entrySize * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = new byte[entrySize];
            int size = pictures[i].Width;
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 means 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            // With two PNGs of 100 and 50 bytes, the entries point to 6 + 16 × 2 = 38 and then
            // 138.
            offset += pngs[i].Length;
        }
        foreach (byte[] png in pngs)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }
}
