namespace Bandeiras.RewardServer.Storage;

/// <summary>What the database holds for one device key; times are Unix seconds (UTC), null when never granted.</summary>
public readonly record struct KeyState(long? WelcomeAt, long? DailyAt);
