namespace Bandeiras.Game.Lobby.Shop;

/// <summary>The shop's five consumable packs, in the order they are registered with the store and shown.</summary>
public static class CreditPacks
{
    public static IReadOnlyList<CreditPack> All { get; } = new CreditPack[]
    {
        new("creditos_1", 2000),
        new("creditos_2", 4000),
        new("creditos_3", 8500),
        new("creditos_4", 25500),
        new("creditos_5", 55000),
    };

    /// <summary>The pack of a product identifier, or null for any other.</summary>
    public static CreditPack? Find(string productId)
    {
        foreach (var pack in All)
            if (pack.ProductId == productId) return pack;
        return null;
    }
}
