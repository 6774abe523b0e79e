namespace Bandeiras.Platform.Store;

/// <summary>
/// Where the store keeps its pending purchases, so that a purchase confirmed before the game stopped is delivered
/// at the next start. Each change is durable when the call returns. A failure is answered with why (in Portuguese),
/// never thrown.
/// </summary>
public interface IPurchaseJournal
{
    /// <summary>The pending purchases, oldest first; null when the journal cannot be used, with why.</summary>
    IReadOnlyList<PendingPurchase>? Read(out string problem);

    /// <summary>Keeps a purchase; false, with why, when it could not be kept.</summary>
    bool Add(PendingPurchase purchase, out string problem);

    /// <summary>Forgets a purchase; false, with why, when the journal could not be written.</summary>
    bool Remove(string transactionId, out string problem);
}
