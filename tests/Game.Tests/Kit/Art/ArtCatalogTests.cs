/*
 * Tests the catalogue of drawn pictures, both as data and as pixels. Pictures hands out handles
 * whose keys look up entries in ArtCatalog, and an entry draws itself at a requested pixel size.
 * Some tests check that keys, handles and entries agree; others draw pictures and probe chosen
 * points for size, transparency and colour. Single pictures go through the Render helper, while
 * whole sets come from RenderAll.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Graphics;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Kit.Art;

public class ArtCatalogTests
{
    /// <summary>
    /// Besides 80, the odd scales 37 and 163 make fractional pixel sizes likely, which puts the
    /// rounding to the test.
    /// </summary>
    [Theory]
    [InlineData(80f)]
    [InlineData(37f)]
    [InlineData(163f)]
    public void RenderAll_DrawsEveryEntryAtItsSizeWithVisiblePremultipliedPixels(float pixelsPerUnit)
    {
        var images = ArtCatalog.RenderAll(pixelsPerUnit);

        Assert.Equal(ArtCatalog.Entries.Count, images.Count);
        foreach (var entry in ArtCatalog.Entries)
        {
            var image = images[entry.Key];
            // Halves round away from zero: 2.5 pixels become 3, where .NET's default rounding to
            // even would give 2.
            Assert.Equal((int)MathF.Round(entry.WidthUnits * pixelsPerUnit, MidpointRounding.AwayFromZero), image.Width);
            Assert.Equal((int)MathF.Round(entry.HeightUnits * pixelsPerUnit, MidpointRounding.AwayFromZero), image.Height);

            // A picture of light may carry more colour than alpha: that share is added to what lies beneath.
            int visible = 0;
            byte[] p = image.Pixels;
            // Pixels are four bytes each with alpha last, so i + 3 is the alpha of the pixel
            // starting at i.
            for (int i = 0; i < p.Length; i += 4)
            {
                if (p[i + 3] > 0 || (entry.IsLight && (p[i] | p[i + 1] | p[i + 2]) > 0)) visible++;
                // With premultiplied alpha no colour byte may exceed its pixel's alpha; light
                // pictures are exempt because their surplus colour is added to the background.
                if (!entry.IsLight)
                    Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], $"{entry.Key}: colour above alpha at byte {i}");
            }
            // More than a twentieth of the area must be visible: over 500 pixels in a 100 by 100
            // picture.
            Assert.True(visible > image.Width * image.Height / 20, $"{entry.Key} is (nearly) empty");
        }
    }

    [Fact]
    public void Entries_HaveUniqueKeys_AndDrawTheSamePixelsEveryTime()
    {
        var keys = new HashSet<string>();
        foreach (var entry in ArtCatalog.Entries) Assert.True(keys.Add(entry.Key), $"duplicate key {entry.Key}");

        // RenderAll draws on several threads; a single draw must come out identical.
        var all = ArtCatalog.RenderAll(80f);
        foreach (string key in new[] { Pictures.Cabinet.Key, "tile/Croacia/x50", "bet/Brasil", Pictures.Segment('7').Key })
        {
            var image = all[key];
            // Draws at the size the batch produced, so the two pixel arrays can be compared byte
            // for byte.
            var again = ArtCatalog.Get(key).Draw(image.Width, image.Height);
            Assert.Equal(image.Pixels, again.Pixels);
        }
    }

    [Fact]
    public void EveryHandleTheHelpersHandOut_IsTheCataloguedPicture()
    {
        // Gathers handles from the fixed pictures and from the helpers that build a key out of a
        // style, tile, character, flag, colour or icon. A new helper or fixed picture has to be
        // added here to be covered.
        var handed = new List<PictureHandle>
        {
            Pictures.Cabinet, Pictures.TileHighlight, Pictures.LampSocket, Pictures.LampOn, Pictures.CenterLampSocket,
            Pictures.CenterLampOn, Pictures.CenterDisplay, Pictures.CounterPanel, Pictures.SegmentGhost, Pictures.SegmentMinus,
            Pictures.RoundButton, Pictures.DialogPanel, Pictures.HelpPanel, Pictures.White, Pictures.Glow, Pictures.Coin,
            Pictures.CabinetBackdrop, Pictures.TileGlow, Pictures.LampHalo, Pictures.AnnouncementPanel,
        };
        foreach (var style in BoardVariants.All)
        {
            handed.Add(Pictures.CabinetOf(style));
            handed.Add(Pictures.BackdropOf(style));
        }
        foreach (var ringTile in RingLayout.Tiles) handed.Add(Pictures.Tile(ringTile));
        // Counting up to Special relies on the tile types being numbered from 0 with Special as
        // the highest to be covered.
        for (int type = 0; type <= (int)TileTypes.Special; type++)
        {
            handed.Add(Pictures.Tile(new RingTile((TileTypes)type)));
            // Sets both multiplier flags at once, a combination that must still lead to a
            // catalogued picture.
            handed.Add(Pictures.Tile(new RingTile((TileTypes)type, IsHalf: true, IsBar50: true)));
        }
        foreach (char c in "0123456789- ") handed.Add(Pictures.Segment(c));
        foreach (var flag in Pictures.Flags)
        {
            handed.Add(Pictures.BetButton(flag));
            handed.Add(Pictures.Flag(flag));
        }
        foreach (var color in Enum.GetValues<ButtonColor>()) handed.Add(Pictures.Button(color));
        foreach (var icon in Enum.GetValues<Icon>()) handed.Add(Pictures.Icon(icon));

        // Same compares references: a second handle with an equal key would fail, since the
        // catalogue must return the very object handed out.
        foreach (var handle in handed) Assert.Same(handle, ArtCatalog.Get(handle.Key));
        Assert.Equal("icon/help", Pictures.Icon(Icon.Help).Key);
        Assert.Equal("button/orange", Pictures.Button(ButtonColor.Orange).Key);
    }

    /// <summary>
    /// The key is the type name plus a suffix for the multiplier: x2 for a half tile, x25 or x50
    /// for a bar, and nothing for a plain tile.
    /// </summary>
    [Theory]
    [InlineData(TileTypes.Brasil, false, false, false, "tile/Brasil")]
    [InlineData(TileTypes.Croacia, false, false, true, "tile/Croacia/x50")]
    [InlineData(TileTypes.Argentina, false, true, false, "tile/Argentina/x25")]
    [InlineData(TileTypes.Croacia, true, false, false, "tile/Croacia/x2")]
    [InlineData(TileTypes.Special, false, false, false, "tile/Special")]
    public void TileKey_NamesTypeAndMultiplier(TileTypes type, bool half, bool bar25, bool bar50, string expected) =>
        Assert.Equal(expected, Pictures.Tile(new RingTile(type, half, bar25, bar50)).Key);

    /// <summary>
    /// An unknown key fails loudly at the lookup rather than yielding null or a blank picture.
    /// </summary>
    [Fact]
    public void Get_UnknownKey_Throws() =>
        Assert.Throws<KeyNotFoundException>(() => ArtCatalog.Get("tile/Portugal"));

    [Theory]
    [InlineData("lamp/socket")]
    [InlineData("lamp/on")]
    [InlineData("lamp/center-on")]
    [InlineData("button/round")]
    [InlineData("bet/Italia")]
    [InlineData("coin")]
    [InlineData("glow")]
    [InlineData("tile/Holanda")]
    [InlineData("tile/highlight")]
    [InlineData("button/red")]
    [InlineData("dialog/panel")]
    [InlineData("seg/8")]
    public void ShapedPictures_AreTransparentOutsideTheirShape(string key)
    {
        var image = Render(key, 120f);
        // The four corner pixels stand for the outside of the shape, so each must have an alpha of
        // exactly 0.
        foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1) })
            Assert.Equal(0, ImageProbe.AtPixel(image, x, y).A);
    }

    [Theory]
    [InlineData("white")]
    [InlineData("cabinet")]
    [InlineData("flag/Brasil")]
    public void FullBleedPictures_AreOpaqueToTheEdges(string key)
    {
        var image = Render(key, 80f);
        // The centre is probed along with the corners, so a picture opaque only around its border
        // fails too.
        foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1), (image.Width / 2, image.Height / 2) })
            Assert.Equal(255, ImageProbe.AtPixel(image, x, y).A);
        // White must be 255 in its colour bytes as well as its alpha.
        if (key == Pictures.White.Key) Assert.All(image.Pixels, b => Assert.Equal(255, b));
    }

    [Fact]
    public void EachBoardsCabinet_HasColoursOfItsOwn()
    {
        var cabinets = BoardVariants.All.Select(board => Render(Pictures.CabinetOf(board).Key, 40f)).ToList();
        // Starting j at i + 1 compares each pair once and no cabinet with itself. More than a
        // quarter of the pixels must differ, so a small change of trim is not enough.
        for (int i = 0; i < cabinets.Count; i++)
            for (int j = i + 1; j < cabinets.Count; j++)
                Assert.True(ImageProbe.DifferingPixels(cabinets[i], cabinets[j], 16) > cabinets[i].Width * cabinets[i].Height / 4,
                    $"cabinets {i} and {j} look alike");
    }

    [Fact]
    public void Glow_FadesFromOpaqueCentreToNothing()
    {
        var image = Render(Pictures.Glow.Key, 100f);
        int centre = ImageProbe.At(image, 0.5, 0.5).A;
        // Positions are fractions of the picture: 0.75 lies halfway from the centre to the right
        // edge, and 0.995 just inside that edge.
        int half = ImageProbe.At(image, 0.75, 0.5).A;
        int edge = ImageProbe.At(image, 0.995, 0.5).A;
        Assert.True(centre > 240 && centre > half && half > edge && edge < 10, $"{centre} > {half} > {edge}");
    }

    [Fact]
    public void LitLamps_AreBrightRed_OverDarkSockets()
    {
        foreach (var (socketKey, litKey) in new[] { (Pictures.LampSocket.Key, Pictures.LampOn.Key), (Pictures.CenterLampSocket.Key, Pictures.CenterLampOn.Key) })
        {
            // Just below the centre, clear of the specular highlight.
            var socket = ImageProbe.At(Render(socketKey, 160f), 0.5, 0.62);
            var lit = ImageProbe.At(Render(litKey, 160f), 0.5, 0.62);
            // Red needs a high R with G and B both held down, as a white highlight would also pass
            // a test on R alone.
            Assert.True(lit.R > 230 && lit.G < 140 && lit.B < 140 && lit.A == 255, $"{litKey} {lit}");
            // The unlit socket is judged by proportion: it must be dark, yet its red more than
            // twice its green, so a neutral grey fails.
            Assert.True(socket.R < 150 && socket.R > socket.G * 2 && socket.A == 255, $"{socketKey} {socket}");
        }
    }

    /// <summary>
    /// Draws one picture by its key, taking the pixel size from the entry's size in units; an
    /// unknown key throws in Get before anything is drawn.
    /// </summary>
    private static Bandeiras.Platform.Graphics.RgbaImage Render(string key, float pixelsPerUnit)
    {
        var entry = ArtCatalog.Get(key);
        return entry.Draw(ArtCatalog.PixelSize(entry.WidthUnits, pixelsPerUnit), ArtCatalog.PixelSize(entry.HeightUnits, pixelsPerUnit));
    }
}
