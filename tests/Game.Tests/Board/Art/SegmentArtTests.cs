
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Tests.Kit.Art;

namespace Bandeiras.Game.Tests.Board.Art;

public class SegmentArtTests
{
    // Segment centres as fractions of the 0.3 × 0.5 digit: a top, b top-right, c bottom-right, d bottom,
    // e bottom-left, f top-left, g middle.
    private static readonly (char Name, double X, double Y)[] s_segments =
    {
        ('a', 0.5, 0.08), ('b', 0.867, 0.29), ('c', 0.867, 0.71), ('d', 0.5, 0.92),
        ('e', 0.133, 0.71), ('f', 0.133, 0.29), ('g', 0.5, 0.5),
    };

    [Theory]
    [InlineData('0', "abcdef")]
    [InlineData('1', "bc")]
    [InlineData('2', "abdeg")]
    [InlineData('3', "abcdg")]
    [InlineData('4', "bcfg")]
    [InlineData('5', "acdfg")]
    [InlineData('6', "acdefg")]
    [InlineData('7', "abc")]
    [InlineData('8', "abcdefg")]
    [InlineData('9', "abcdfg")]
    [InlineData('-', "g")]
    public void Digit_LightsExactlyItsSegments_InDisplayYellow(char digit, string lit)
    {
        var image = ArtCatalog.Get(Pictures.Segment(digit).Key).Draw(60, 100);
        foreach (var (name, x, y) in s_segments)
        {
            var pixel = ImageProbe.At(image, x, y);
            if (lit.Contains(name))
                Assert.True(pixel.A > 220 && pixel.R > 240 && pixel.G > 200 && pixel.B < 200, $"'{digit}' segment {name} should be lit: {pixel}");
            else
                Assert.True(pixel.A < 60, $"'{digit}' segment {name} should be dark: {pixel}");
        }
    }

    [Fact]
    public void Ghost_ShowsAllSevenSegmentsFaintly()
    {
        // Faint enough that a dark counter reads as unlit glass, never as a row of dim 8s.
        var image = ArtCatalog.Get(Pictures.SegmentGhost.Key).Draw(60, 100);
        foreach (var (name, x, y) in s_segments)
        {
            var pixel = ImageProbe.At(image, x, y);
            Assert.True(pixel.A is > 4 and < 20, $"ghost segment {name}: {pixel}");
        }
        Assert.Equal(0, ImageProbe.At(image, 0.5, 0.29).A);
    }
}
