using System.Buffers;
using System.IO.Compression;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// A picture's pixels kept compressed (zlib, its default level) while the picture is not on the graphics card.
/// The art is flat colours, smooth shading and transparent margins: the game's pictures pack to about a seventh of
/// their size (21 MB to 3.2 MB, in about 0.2 s of one worker) and unpack at several hundred megabytes a second
/// (about 2 ms for a full-height cabinet). The fastest level would pack them to a quarter.
/// </summary>
public sealed class PackedPicture
{
    private readonly byte[] _data;

    private PackedPicture(int width, int height, byte[] data)
    {
        Width = width;
        Height = height;
        _data = data;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes of the unpacked pixels (4 per pixel).</summary>
    public int Length => Width * Height * 4;

    /// <summary>Bytes kept while packed.</summary>
    public int PackedLength => _data.Length;

    public static PackedPicture Pack(RgbaImage image)
    {
        var packed = new MemoryStream(image.Pixels.Length / 4 + 64);
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(image.Pixels);
        return new PackedPicture(image.Width, image.Height, packed.ToArray());
    }

    /// <summary>
    /// The pixels, unpacked into the first <see cref="Length"/> bytes of a buffer rented from the shared pool, which
    /// the caller hands back (<see cref="ArrayPool{T}.Return"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">The packed bytes are damaged.</exception>
    public byte[] RentPixels()
    {
        var pixels = ArrayPool<byte>.Shared.Rent(Length);
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(_data, writable: false), CompressionMode.Decompress);
            zlib.ReadExactly(pixels, 0, Length);
            return pixels;
        }
        catch (EndOfStreamException ex)
        {
            ArrayPool<byte>.Shared.Return(pixels);
            throw new InvalidDataException("Packed picture shorter than its size.", ex);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(pixels);
            throw;
        }
    }
}
