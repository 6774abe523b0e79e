using Bandeiras.Platform.Configuration;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>A credit pack of the shop: its product identifier in the store, the credits a purchase of it grants and
/// the price its listing shows unless the configuration file gives another.</summary>
public sealed record CreditPack(string ProductId, int Credits, string Price)
{
    /// <summary>The price the listing shows under <paramref name="configuration"/>.</summary>
    public string PriceIn(GameConfiguration configuration) => configuration.ShopPrices.GetValueOrDefault(ProductId, Price);
}
