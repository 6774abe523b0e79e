namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// What the database holds for one device key; times are Unix seconds (UTC), null when never granted.
/// <paramref name="Recorded"/> is the grant stored with the request id that was asked about, null when none was
/// asked about or the id has no grant.
/// </summary>
public readonly record struct KeyState(long? WelcomeAt, long? DailyAt, GrantKind? Recorded = null);
