namespace Bandeiras.Platform.Store;

/// <summary>
/// Hears the store: its start answered by exactly one of <see cref="OnInitializeFailed"/> and
/// <see cref="OnInitialized"/>, and each purchase started answered by <see cref="ProcessPurchase"/> or
/// <see cref="OnPurchaseFailed"/>. Every call comes on the main thread, in a later frame than the call that
/// started the work.
/// </summary>
public interface IStoreListener
{
    /// <summary>The store did not start; nothing can be bought until it is started again.</summary>
    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>
    /// A purchase to deliver. The store keeps it until the answer is <see cref="PurchaseProcessingResult.Complete"/>
    /// and delivers it again at its next start otherwise, or when the game stopped before answering; a
    /// transaction already delivered may therefore come again, with the same <see cref="PurchaseEvent.TransactionId"/>.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase);

    /// <summary>A purchase that was started did not go through.</summary>
    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);

    /// <summary>The store is ready: its controller starts purchases, its extensions tell what is kept.</summary>
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
}
