namespace Bandeiras.Platform.Store;

/// <summary>A purchase to deliver: the product bought and the transaction that bought it.</summary>
public sealed class PurchaseEvent
{
    internal PurchaseEvent(Product purchasedProduct, string transactionId, bool isRedelivery)
    {
        PurchasedProduct = purchasedProduct;
        TransactionId = transactionId;
        IsRedelivery = isRedelivery;
    }

    public Product PurchasedProduct { get; }

    /// <summary>The purchase's own identifier, the same every time this purchase is delivered.</summary>
    public string TransactionId { get; }

    /// <summary>True when the purchase comes again from an earlier start of the store, because it was never
    /// answered complete (the game stopped first): it may have been delivered already.</summary>
    public bool IsRedelivery { get; }
}
