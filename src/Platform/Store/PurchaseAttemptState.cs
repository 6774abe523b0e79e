namespace Bandeiras.Platform.Store;

/// <summary>Where a purchase on the sheet stands.</summary>
public enum PurchaseAttemptState
{
    /// <summary>The sheet asks the player.</summary>
    Asking,

    /// <summary>Confirmed and kept by the store; delivered once processed.</summary>
    Processing,

    /// <summary>Over: delivered, cancelled or dropped.</summary>
    Ended,
}
