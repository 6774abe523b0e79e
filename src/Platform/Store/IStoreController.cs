namespace Bandeiras.Platform.Store;

/// <summary>The started store, as its listener uses it.</summary>
public interface IStoreController
{
    /// <summary>The products, in the order the configuration added them.</summary>
    IReadOnlyList<Product> Products { get; }

    /// <summary>The product with that identifier, or null.</summary>
    Product? Find(string productId);

    /// <summary>Starts a purchase of <paramref name="product"/>, answered later through the listener.</summary>
    void StartPurchase(Product product);
}
