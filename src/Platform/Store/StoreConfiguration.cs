namespace Bandeiras.Platform.Store;

/// <summary>
/// What the game gives the store when it starts it: the app's public key and the products it sells, in the
/// order they are added.
/// </summary>
public sealed class StoreConfiguration
{
    private readonly List<ProductDefinition> _products = new();

    /// <summary>The app's public key: Base64 text of a DER-encoded RSA public key.</summary>
    public string PublicKey { get; set; } = "";

    /// <summary>The products, in the order they were added.</summary>
    public IReadOnlyList<ProductDefinition> Products => _products;

    /// <summary>Adds a product; a second product of the same identifier replaces the first.</summary>
    public StoreConfiguration AddProduct(string id, ProductKind kind, string storeSpecificId, string priceText = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentException.ThrowIfNullOrEmpty(storeSpecificId);
        int existing = _products.FindIndex(p => p.Id == id);
        var definition = new ProductDefinition(id, storeSpecificId, kind, priceText);
        if (existing >= 0) _products[existing] = definition;
        else _products.Add(definition);
        return this;
    }
}
