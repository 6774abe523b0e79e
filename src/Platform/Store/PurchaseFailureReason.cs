namespace Bandeiras.Platform.Store;

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The store cannot take a purchase now: there is no purchase sheet to ask the player on, or the
    /// purchase could not be kept.</summary>
    StoreUnavailable,

    /// <summary>Another purchase is still being made.</summary>
    PurchaseInProgress,

    /// <summary>The product is not one the store sells.</summary>
    ProductNotSold,

    /// <summary>The player cancelled it.</summary>
    Cancelled,

    /// <summary>The purchase could not be written down before it was made (a full disk, a folder that cannot be
    /// written): nothing was bought.</summary>
    NotKept,
}
