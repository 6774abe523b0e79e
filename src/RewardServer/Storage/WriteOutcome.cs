namespace Bandeiras.RewardServer.Storage;

/// <summary>Whether a write granted, and what the database holds for the key right after it.</summary>
public readonly record struct WriteOutcome(bool Granted, KeyState State);
