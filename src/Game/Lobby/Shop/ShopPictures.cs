using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>The credit shop's pictures, each declared once; part of <see cref="Pictures.All"/>.</summary>
public static class ShopPictures
{
    /// <summary>Size of a pack's tile in the shop, in world units.</summary>
    public const float TileWidth = 1.62f, TileHeight = 1.22f;

    /// <summary>How many packs the shop has pictures for.</summary>
    public const int PackCount = 5;

    /// <summary>The section of the get-credits panel that holds the shop.</summary>
    public static readonly PictureHandle Section = Make("shop/section", 4.9f, 3.28f, c => RewardPainter.Section(c, 490f, 328f));

    /// <summary>The purchase sheet's panel.</summary>
    public static readonly PictureHandle SheetPanel = Make("shop/sheet", 5.0f, 5.3f, c => PanelPainter.Draw(c, 500f, 530f));

    /// <summary>The plate under the price on the purchase sheet.</summary>
    public static readonly PictureHandle PricePlate = Make("shop/price-plate", 2.4f, 0.6f, c => DisplayPainter.Frame(c, 240f, 60f, 12f, 5f));

    private static readonly PictureHandle[] s_tiles = MakePacks("shop/pack/", TileWidth, TileHeight, (c, k) => ShopPainter.Tile(c, 162f, 122f, k));
    private static readonly PictureHandle[] s_coins = MakePacks("shop/coins/", 1.8f, 1.1f, (c, k) => ShopPainter.Coins(c, 180f, 110f, k));
    private static readonly PictureHandle[] s_all = Collect();

    /// <summary>Every shop picture, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    /// <summary>The tile of the pack at <paramref name="index"/> (0 for the smallest): "shop/pack/1" … "shop/pack/5".</summary>
    public static PictureHandle Tile(int index) => s_tiles[Math.Clamp(index, 0, PackCount - 1)];

    /// <summary>The coins of the pack at <paramref name="index"/>, for the purchase sheet: "shop/coins/1" … "shop/coins/5".</summary>
    public static PictureHandle Coins(int index) => s_coins[Math.Clamp(index, 0, PackCount - 1)];

    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));

    private static PictureHandle[] MakePacks(string prefix, float width, float height, Action<SKCanvas, int> paint)
    {
        var handles = new PictureHandle[PackCount];
        for (int k = 1; k <= PackCount; k++)
        {
            int size = k;
            handles[k - 1] = Make(prefix + k, width, height, c => paint(c, size));
        }
        return handles;
    }

    private static PictureHandle[] Collect()
    {
        var all = new List<PictureHandle> { Section, SheetPanel, PricePlate };
        all.AddRange(s_tiles);
        all.AddRange(s_coins);
        return all.ToArray();
    }
}
