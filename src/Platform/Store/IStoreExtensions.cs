namespace Bandeiras.Platform.Store;

/// <summary>What the started store tells beyond its products.</summary>
public interface IStoreExtensions
{
    /// <summary>Purchases made and not yet answered complete.</summary>
    int PendingPurchases { get; }

    /// <summary>True for a store of free play: nothing bought costs real money.</summary>
    bool IsFreePlay { get; }
}
