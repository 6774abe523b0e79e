namespace Bandeiras.Platform.Store;

/// <summary>
/// The sheet over the game on which the player confirms or cancels a purchase, drawn by the game in its own style.
/// The store opens it for an attempt, tells it when the confirmed purchase is being processed, and closes it.
/// </summary>
public interface IPurchaseSheet
{
    /// <summary>Shows the product and its price, waiting for <see cref="PurchaseAttempt.Confirm"/> or
    /// <see cref="PurchaseAttempt.Cancel"/>.</summary>
    void Open(PurchaseAttempt attempt);

    /// <summary>The player confirmed: the purchase is being processed, and can no longer be cancelled.</summary>
    void ShowProcessing(PurchaseAttempt attempt);

    /// <summary>The attempt is over, whichever way.</summary>
    void Close(PurchaseAttempt attempt);
}
