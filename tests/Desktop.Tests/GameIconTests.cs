/*
 * Checks the pictures AppIcon paints, and the bitmap embedded in the game's assembly against them.
 * The embedded icon is compared byte for byte with the painter's 128-pixel output; the other sizes
 * are sampled at a few points for colour and transparency.
 */
using System.Buffers.Binary;
using Bandeiras.Desktop.Hosting;
using Bandeiras.Game.Board.Art;

namespace Bandeiras.Desktop.Tests;

/// <summary>The game's icon: one painter's picture, and the window icon built into the game is that picture.</summary>
public sealed class GameIconTests
{
    [Fact]
    public void TheWindowIconInTheGameIsThePaintersPicture()
    {
        using var stream = typeof(BandeirasGame).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        var bmp = new byte[stream.Length];
        stream.ReadExactly(bmp);
        var span = bmp.AsSpan();
        Assert.Equal("BM", System.Text.Encoding.ASCII.GetString(bmp, 0, 2));
        // The BMP header is little-endian: pixel data offset at byte 10, width at 18, height at
        // 22, bits per pixel at 28.
        int offset = BinaryPrimitives.ReadInt32LittleEndian(span[10..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(span[18..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(span[22..]);
        Assert.Equal((128, 128, 32), (width, height, (int)BinaryPrimitives.ReadInt16LittleEndian(span[28..])));

        var expected = AppIcon.Bgra(128);
        int row = width * 4;
        // A BMP of positive height stores its bottom row first, so picture row 0 is file row 127.
        // At 32 bits per pixel the rows need no padding.
        for (int y = 0; y < height; y++)
            Assert.True(span.Slice(offset + (height - 1 - y) * row, row).SequenceEqual(expected.AsSpan(y * row, row)), $"linha {y}");
    }

    [Theory]
    [InlineData(128)]
    [InlineData(512)]
    public void TheIconIsTheFramedCabinetWithTheFlagInTheMiddle(int size)
    {
        var pixels = AppIcon.Bgra(size);
        (byte B, byte G, byte R, byte A) At(float x, float y)
        {
            // Coordinates are fractions of the side and must stay below 1. At size 128, (0.5,
            // 0.57) is column 64, row 72, so byte (72 * 128 + 64) * 4 = 37120.
            int i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(0.999f, 0.999f).A);
        var blue = At(0.5f, 0.57f);
        Assert.True(blue.A == 255 && blue.B > blue.R + 60, $"disco azul {blue}");
        var yellow = At(0.4f, 0.5f);
        Assert.True(yellow.A == 255 && yellow.R > 200 && yellow.G > 170 && yellow.B < 100, $"losango amarelo {yellow}");
        var green = At(0.42f, 0.38f);
        Assert.True(green.A == 255 && green.G > green.R + 60 && green.G > green.B + 40, $"campo verde {green}");
        var gold = At(0.05f, 0.5f);
        Assert.True(gold.A > 240 && gold.R > 150 && gold.R > gold.B + 60, $"moldura dourada {gold}");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    public void TheSmallIconsKeepTheirShape(int size)
    {
        var pixels = AppIcon.Bgra(size);
        Assert.Equal(0, pixels[3]);
        // Alpha is a pixel's fourth byte, hence the + 3: the corner is clear and the centre
        // opaque.
        Assert.Equal(255, pixels[(size / 2 * size + size / 2) * 4 + 3]);
    }
}
