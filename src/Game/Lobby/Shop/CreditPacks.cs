using Bandeiras.Platform.Configuration;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>The shop's five consumable packs, in the order they are registered with the store and shown.</summary>
public static class CreditPacks
{
    public static IReadOnlyList<CreditPack> All { get; } = new CreditPack[]
    {
        new("creditos_1", 2000, "R$ 4,99"),
        new("creditos_2", 4000, "R$ 9,99"),
        new("creditos_3", 8500, "R$ 19,99"),
        new("creditos_4", 25500, "R$ 49,99"),
        new("creditos_5", 55000, "R$ 99,99"),
    };

    /// <summary>The packs' own prices by product identifier: what the configuration file's prices go over.</summary>
    public static IReadOnlyDictionary<string, string> ListedPrices { get; } = All.ToDictionary(p => p.ProductId, p => p.Price, StringComparer.Ordinal);

    /// <summary>The game's configuration before the file is read: the packs at their own prices.</summary>
    public static GameConfiguration Defaults { get; } = GameConfiguration.Default with { ShopPrices = ListedPrices };

    /// <summary>The pack of a product identifier, or null for any other.</summary>
    public static CreditPack? Find(string productId)
    {
        foreach (var pack in All)
            if (pack.ProductId == productId) return pack;
        return null;
    }
}
