namespace Bandeiras.Platform.Store;

/// <summary>What kind of product the store sells.</summary>
public enum ProductKind
{
    /// <summary>Used up when delivered, and bought again as often as the player likes (a pack of credits).</summary>
    Consumable,
}
