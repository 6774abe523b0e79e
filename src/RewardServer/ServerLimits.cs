namespace Bandeiras.RewardServer;

/// <summary>The connection cap in force and the descriptor limit it was derived from (null where unknown).</summary>
public sealed record ServerLimits(long Connections, long? Descriptors);
