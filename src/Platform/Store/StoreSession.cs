namespace Bandeiras.Platform.Store;

/// <summary>One start of the desktop store: its listener and products; the controller and extensions it hands out.</summary>
internal sealed class StoreSession : IStoreController, IStoreExtensions
{
    private readonly DesktopStore _store;
    private readonly Product[] _products;

    public StoreSession(DesktopStore store, IStoreListener listener, Product[] products)
    {
        _store = store;
        Listener = listener;
        _products = products;
    }

    public IStoreListener Listener { get; }

    /// <summary>False once a later start replaced this one, or its listener went.</summary>
    public bool IsLive { get; set; } = true;

    public IReadOnlyList<Product> Products => _products;

    public int PendingPurchases => _store.PendingCount;

    public bool IsFreePlay => true;

    public Product? Find(string productId)
    {
        foreach (var product in _products)
            if (product.Definition.Id == productId) return product;
        return null;
    }

    public void StartPurchase(Product product) => _store.StartPurchase(this, product);
}
