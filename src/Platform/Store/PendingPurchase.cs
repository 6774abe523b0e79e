namespace Bandeiras.Platform.Store;

/// <summary>A confirmed purchase the store keeps until the game answers it complete.</summary>
public sealed record PendingPurchase(string TransactionId, string ProductId, DateTime ConfirmedUtc);
