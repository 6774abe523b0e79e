/*
 * Renders pictures from the art catalogue and samples their pixels, so a flag with swapped bands,
 * a badge without digits or a highlight that hides its tile fails a test. Sample points are
 * fractions of the picture's width and height, which keeps them independent of the size drawn.
 * Bare flags are checked against the Probes table; tiles, multiplier badges and the highlight are
 * drawn separately, with looser or purpose-made limits where shading alters the colours.
 */
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Tests.Kit.Art;
using Bandeiras.Platform.Graphics;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Art;

public class FlagArtTests
{
    /// <summary>
    /// Colour distance allowed on bare flags only; the tile and highlight tests pass their own
    /// limits to IsNear.
    /// </summary>
    private const int Tolerance = 24;

    /// <summary>Where each flag's recognisable colours must show, as fractions of the bare flag picture.</summary>
    public static TheoryData<TileTypes, double, double, int, int, int, string> Probes => new()
    {
        { TileTypes.Croacia, 0.10, 0.15, 255, 0, 0, "top band red" },
        { TileTypes.Croacia, 0.10, 0.50, 255, 255, 255, "middle band white" },
        { TileTypes.Croacia, 0.10, 0.85, 23, 23, 150, "bottom band blue" },
        { TileTypes.Croacia, 0.404, 0.366, 255, 0, 0, "shield's first check red, on the white band" },
        { TileTypes.Croacia, 0.50, 0.675, 255, 0, 0, "shield check red, on the blue band" },
        { TileTypes.Croacia, 0.452, 0.675, 255, 255, 255, "shield check white, on the blue band" },
        { TileTypes.Argentina, 0.10, 0.15, 116, 172, 223, "top band sky blue" },
        { TileTypes.Argentina, 0.10, 0.50, 255, 255, 255, "middle band white" },
        { TileTypes.Argentina, 0.10, 0.85, 116, 172, 223, "bottom band sky blue" },
        { TileTypes.Argentina, 0.535, 0.51, 248, 190, 40, "golden sun in the middle" },
        { TileTypes.Dinamarca, 0.10, 0.15, 200, 16, 46, "red field" },
        { TileTypes.Dinamarca, 0.80, 0.85, 200, 16, 46, "red field, fly side" },
        { TileTypes.Dinamarca, 0.372, 0.12, 255, 255, 255, "upright of the cross, towards the hoist" },
        { TileTypes.Dinamarca, 0.80, 0.50, 255, 255, 255, "bar of the cross" },
        { TileTypes.Dinamarca, 0.50, 0.15, 200, 16, 46, "centre top is red (cross is off-centre)" },
        { TileTypes.Holanda, 0.50, 0.15, 174, 28, 40, "red band" },
        { TileTypes.Holanda, 0.50, 0.50, 255, 255, 255, "white band" },
        { TileTypes.Holanda, 0.50, 0.85, 33, 70, 139, "blue band" },
        { TileTypes.Alemanha, 0.50, 0.15, 12, 12, 12, "black band" },
        { TileTypes.Alemanha, 0.50, 0.50, 221, 0, 0, "red band" },
        { TileTypes.Alemanha, 0.50, 0.85, 255, 206, 0, "gold band" },
        { TileTypes.Italia, 0.15, 0.50, 0, 146, 70, "green pale" },
        { TileTypes.Italia, 0.50, 0.50, 255, 255, 255, "white pale" },
        { TileTypes.Italia, 0.85, 0.50, 206, 43, 55, "red pale" },
        { TileTypes.Franca, 0.15, 0.50, 0, 35, 149, "blue pale" },
        { TileTypes.Franca, 0.50, 0.50, 255, 255, 255, "white pale" },
        { TileTypes.Franca, 0.85, 0.50, 237, 41, 57, "red pale" },
        { TileTypes.Brasil, 0.04, 0.08, 0, 156, 59, "green field" },
        { TileTypes.Brasil, 0.30, 0.50, 255, 223, 0, "yellow rhombus" },
        { TileTypes.Brasil, 0.20, 0.20, 0, 156, 59, "green beside the rhombus" },
        { TileTypes.Brasil, 0.42, 0.33, 0, 39, 118, "blue disc" },
        { TileTypes.Brasil, 0.50, 0.505, 255, 255, 255, "white band across the disc" },
    };

    /// <summary>
    /// Each row draws the flag again and reads a single pixel: Croacia at (0.10, 0.15) lands near x
    /// 24, y 24 of the 240 × 160 picture. Full opacity is required too, so a hole in the flag fails
    /// even where its colour matches. The row's text serves only the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void BareFlag_ShowsItsColoursWhereTheyBelong(TileTypes flag, double fx, double fy, int r, int g, int b, string what)
    {
        var pixel = ImageProbe.At(Bare(flag), fx, fy);
        Assert.True(pixel.A == 255 && pixel.IsNear(r, g, b, Tolerance), $"{flag}: {what} at ({fx}, {fy}) is {pixel}");
    }

    [Fact]
    public void Tiles_AreAllDifferent_BetweenFlagsAndBetweenMultipliers()
    {
        var images = ArtCatalog.RenderAll(80f);
        // The highlight and the glow share the "tile/" prefix without being flag tiles, so they
        // are taken out by key.
        var tiles = images.Where(p => p.Key.StartsWith("tile/", StringComparison.Ordinal) && p.Key != Pictures.TileHighlight.Key && p.Key != Pictures.TileGlow.Key).ToList();
        // The count comes first because an empty list would pass the loops below with nothing
        // compared. Any picture added under "tile/" changes it and must be counted or excluded
        // here.
        Assert.Equal(9 * 4, tiles.Count);
        // Starting j after i compares each pair once: 36 tiles make 630 pairs.
        for (int i = 0; i < tiles.Count; i++)
            for (int j = i + 1; j < tiles.Count; j++)
            {
                int differing = ImageProbe.DifferingPixels(tiles[i].Value, tiles[j].Value, 40);
                Assert.True(differing > 60, $"{tiles[i].Key} and {tiles[j].Key} differ in only {differing} pixels");
            }
    }

    /// <summary>
    /// The points lie well away from the centre, so a flag shrunk into the middle of its tile would
    /// miss them: Italia must still be green at 0.22 across and red at 0.78.
    /// </summary>
    [Theory]
    [InlineData(TileTypes.Italia, 0.22, 0.6, 0, 146, 70)]
    [InlineData(TileTypes.Italia, 0.78, 0.6, 206, 43, 55)]
    [InlineData(TileTypes.Franca, 0.22, 0.6, 0, 35, 149)]
    [InlineData(TileTypes.Alemanha, 0.5, 0.78, 255, 206, 0)]
    [InlineData(TileTypes.Holanda, 0.5, 0.78, 33, 70, 139)]
    public void Tile_IsFilledByItsFlag(TileTypes flag, double fx, double fy, int r, int g, int b)
    {
        var entry = ArtCatalog.Get("tile/" + flag);
        var pixel = ImageProbe.At(entry.Draw(148, 148), fx, fy);
        // The tile's gloss and inner shadow shift the flag's colours a little.
        Assert.True(pixel.IsNear(r, g, b, 50), $"{flag} tile at ({fx}, {fy}) is {pixel}");
    }

    [Fact]
    public void MultiplierBadge_ShowsYellowDigitsOnItsDarkPill_WhereThePlainTileShowsTheFlag()
    {
        // Croacia's blue lower band is where the badge sits; yellow there can only be the badge's digits.
        int Yellow(RgbaImage image)
        {
            int count = 0;
            // Multiplying before dividing keeps the integer bounds accurate: a 148-pixel tile is
            // scanned over rows 88 to 132 and columns 29 to 117.
            for (int y = image.Height * 6 / 10; y < image.Height * 9 / 10; y++)
                for (int x = image.Width / 5; x < image.Width * 4 / 5; x++)
                {
                    var p = ImageProbe.AtPixel(image, x, y);
                    // Croacia's own colours each fail one part: red has too little green, white
                    // too much blue, and blue too little red.
                    if (p.R > 220 && p.G > 170 && p.B < 90) count++;
                }
            return count;
        }

        // The zero on the plain tile is the baseline that lets the yellow counted below be
        // credited to the badge.
        Assert.Equal(0, Yellow(ArtCatalog.Get("tile/Croacia").Draw(148, 148)));
        int two = Yellow(ArtCatalog.Get("tile/Croacia/x2").Draw(148, 148));
        int fifty = Yellow(ArtCatalog.Get("tile/Croacia/x50").Draw(148, 148));
        Assert.True(two > 150, $"x2 shows {two} yellow pixels");
        // x50 has one digit more than x2, so an equal or lower count would mean a digit is missing
        // or cut off.
        Assert.True(fifty > two, $"x50 ({fifty}) should show more digit ink than x2 ({two})");
    }

    /// <summary>
    /// The middle must stay mostly transparent so that a tile underneath remains visible, while the
    /// rim, sampled about 11 pixels below the top edge, must be nearly opaque white.
    /// </summary>
    [Fact]
    public void TileHighlight_IsARimWithAClearMiddle()
    {
        var image = ArtCatalog.Get(Pictures.TileHighlight.Key).Draw(160, 160);
        var middle = ImageProbe.At(image, 0.5, 0.55);
        var rim = ImageProbe.At(image, 0.5, 0.07);
        Assert.True(middle.A < 64, $"middle {middle}");
        Assert.True(rim.A > 230 && rim.IsNear(255, 255, 255, 20), $"rim {rim}");
    }

    /// <summary>
    /// Draws the flag without the tile's gloss and inner shadow, which is why the tighter Tolerance
    /// holds here.
    /// </summary>
    private static RgbaImage Bare(TileTypes flag) => ArtCatalog.Get(Pictures.Flag(flag).Key).Draw(240, 160);
}
