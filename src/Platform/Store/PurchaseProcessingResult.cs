namespace Bandeiras.Platform.Store;

/// <summary>The game's answer to a purchase delivered to it.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Delivered and kept: the store forgets the purchase.</summary>
    Complete,

    /// <summary>Not kept for good yet (the game could not store it): the store keeps the purchase and delivers it
    /// again at its next start.</summary>
    Pending,
}
