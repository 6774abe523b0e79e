/*
 * Packs already rendered square pictures into three icon containers, each returned as a complete
 * byte array for the caller to save. The BMP and the smaller ICO pictures take raw BGRA pixels and
 * share one row-flipping helper, while the larger ICO pictures and all ICNS entries embed PNG
 * bytes unchanged. BMP and ICO numbers are little-endian, ICNS numbers big-endian. Sizes and
 * offsets are computed before the data they describe is written, so a change to a header's length
 * must be carried into those sums.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bandeiras.Tools.IconMaker;

/// <summary>The icon containers, written by hand: each is a short header over PNG or DIB pictures.</summary>
internal static class IconFiles
{
    /// <summary>A 32-bit BMP with an alpha mask (BITMAPV4HEADER, bottom-up), which SDL loads with its transparency.</summary>
    public static byte[] Bmp(int size, byte[] bgra)
    {
        const int fileHeader = 14, infoHeader = 108;
        int pixelBytes = size * size * 4;
        var bytes = new byte[fileHeader + infoHeader + pixelBytes];
        var span = bytes.AsSpan();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], bytes.Length);
        // Pixels start after both headers, at byte 14 + 108 = 122.
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], fileHeader + infoHeader);
        var info = span[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(info, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], size);
        // A positive height declares the rows bottom-up, which is why the pixels go through
        // BottomUp.
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], size);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], pixelBytes);
        BinaryPrimitives.WriteInt32LittleEndian(info[24..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(info[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000); // red
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00); // green
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FF); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000); // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742); // LCS_sRGB
        BottomUp(size, bgra, span[(fileHeader + infoHeader)..]);
        return bytes;
    }

    /// <summary>
    /// A Windows .ico: the sizes under 256 as 32-bit DIBs (what every reader of icons takes), 256 as PNG.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> bgra, Func<int, byte[]> png)
    {
        // Every picture is encoded before the directory is written, because each directory entry
        // needs its picture's byte length and offset.
        var images = sizes.Select(s => s >= 256 ? png(s) : Dib(s, bgra(s))).ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Count);
        // The first picture follows the 6-byte header and one 16-byte entry per size: seven sizes
        // give 6 + 112 = 118.
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            // Width and height have one byte each, so 256 cannot be stored and the format uses 0
            // for it.
            writer.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            writer.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) writer.Write(image);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>An Apple .icns of PNG entries, each under its four-letter type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        // The total counts the file's own 8-byte header, and each entry adds 8 bytes for its type
        // and length.
        int length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            // The type must be exactly four ASCII characters, since the length is written right
            // after them at a fixed position.
            Encoding.ASCII.GetBytes(type, span[at..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>An icon's DIB: BITMAPINFOHEADER of twice the height, the colour rows bottom-up, then an empty AND mask.</summary>
    private static byte[] Dib(int size, byte[] bgra)
    {
        // Mask rows hold one bit per pixel, padded to 32 bits: size 16 gives 4 bytes, size 48
        // gives 8.
        int maskRow = (size + 31) / 32 * 4;
        var bytes = new byte[40 + size * size * 4 + maskRow * size];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        // The height counts the colour rows and the mask rows together, as the icon format
        // requires.
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskRow * size);
        BottomUp(size, bgra, span[40..]);
        // The mask bytes stay zero from allocation, masking nothing out, so transparency comes
        // from the alpha channel.
        return bytes;
    }

    /// <summary>
    /// Copies top-down rows in reverse order: at size 16, row 0 lands at byte 15 * 64 = 960. A
    /// source shorter than size * size * 4 bytes throws.
    /// </summary>
    private static void BottomUp(int size, byte[] bgra, Span<byte> target)
    {
        int row = size * 4;
        for (int y = 0; y < size; y++)
            bgra.AsSpan(y * row, row).CopyTo(target[((size - 1 - y) * row)..]);
    }
}
