/*
 * Checks that PackedPicture gives back exactly the pixels it was made from, for the game's whole
 * art catalogue and for made-up pictures that are hard to pack. The tests share AssertUnpacksTo,
 * which rents the unpacked pixels, compares them and returns the buffer.
 */
using System.Buffers;
using Bandeiras.Desktop.Rendering;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Desktop.Tests;

public sealed class PackedPictureTests
{
    [Fact]
    public void EveryPictureOfTheGameUnpacksToItsOwnPixelsAndPacksSmaller()
    {
        // Sizes are summed over the catalogue, so a single picture may pack badly as long as the
        // total is under half.
        long drawn = 0, packed = 0;
        foreach (var (key, image) in ArtCatalog.RenderAll(80))
        {
            var picture = PackedPicture.Pack(image);
            AssertUnpacksTo(image, picture, key);
            drawn += image.Pixels.Length;
            packed += picture.PackedLength;
        }
        // The point of packing: the pictures kept off the card cost a fraction of their drawn size.
        Assert.True(packed * 2 < drawn, $"packed {packed} of {drawn} bytes");
    }

    [Theory]
    [InlineData(1, 1, 0)]      // the smallest picture
    [InlineData(37, 5, 1)]     // noise packs larger than it is: still whole
    [InlineData(640, 480, 2)]  // larger than the pool's reused buffers of a frame
    public void OddPicturesComeBackWhole(int width, int height, int kind)
    {
        var pixels = new byte[width * height * 4];
        if (kind == 1) new Random(7).NextBytes(pixels);
        // The four bytes of a pixel share one value, which climbs from 0 to 250 and starts again.
        // Kind 0 leaves the pixels all zero.
        if (kind == 2) for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / 4 % 251);
        var image = new RgbaImage(width, height, pixels);
        AssertUnpacksTo(image, PackedPicture.Pack(image), $"{width}x{height}");
    }

    [Fact]
    public void UnpackingTwiceGivesTheSamePixels()
    {
        var pixels = new byte[64 * 64 * 4];
        // Half noise and half zeros, so one picture holds both extremes.
        new Random(3).NextBytes(pixels.AsSpan(0, pixels.Length / 2));
        var image = new RgbaImage(64, 64, pixels);
        var picture = PackedPicture.Pack(image);
        AssertUnpacksTo(image, picture, "first");
        AssertUnpacksTo(image, picture, "second");
    }

    private static void AssertUnpacksTo(RgbaImage image, PackedPicture picture, string what)
    {
        Assert.Equal((image.Width, image.Height, image.Pixels.Length), (picture.Width, picture.Height, picture.Length));
        var rented = picture.RentPixels();
        try
        {
            // A pooled array may be longer than asked for, so only the first Length bytes count.
            Assert.True(rented.AsSpan(0, picture.Length).SequenceEqual(image.Pixels), what);
        }
        finally
        {
            // The caller owns the rented buffer, and gives it back even when the comparison fails.
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
