namespace Bandeiras.Platform.Store;

/// <summary>
/// One purchase on the purchase sheet: the product and its price, and the player's answer. Only the first answer
/// counts, and only while the sheet asks: a second press of either button does nothing.
/// </summary>
public sealed class PurchaseAttempt
{
    private readonly DesktopStore _store;

    internal PurchaseAttempt(DesktopStore store, StoreSession session, Product product)
    {
        _store = store;
        Session = session;
        Product = product;
    }

    public Product Product { get; }

    public PurchaseAttemptState State { get; internal set; }

    /// <summary>The transaction, once confirmed.</summary>
    public string? TransactionId { get; internal set; }

    internal StoreSession Session { get; }

    /// <summary>When the processing step ends, in game time.</summary>
    internal double ProcessedAt { get; set; }

    internal IPurchaseSheet? Sheet { get; set; }

    /// <summary>The player buys: the store keeps the purchase and processes it.</summary>
    public void Confirm()
    {
        if (State == PurchaseAttemptState.Asking) _store.Confirm(this);
    }

    /// <summary>The player does not buy.</summary>
    public void Cancel()
    {
        if (State == PurchaseAttemptState.Asking) _store.Cancel(this);
    }
}
